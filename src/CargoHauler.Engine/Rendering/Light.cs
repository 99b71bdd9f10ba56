using System.Numerics;

namespace CargoHauler.Engine;

/// <summary>The sun: light along the object's -Z axis. The first enabled one lights the scene.</summary>
public sealed class Light : Behaviour
{
    public Color color = new(1f, 0.96f, 0.88f);
    public float intensity = 1f;

    public Vector3 direction => transform.forward;

    /// <summary>The light in charge now, or null (then the ambient light alone shows shapes).</summary>
    public static Light? sun => RenderWorld.Lights.Count > 0 ? RenderWorld.Lights[0] : null;

    internal override void OnActivityChanged(bool activeAndEnabled)
    {
        if (activeAndEnabled) RenderWorld.Lights.Add(this);
        else RenderWorld.Lights.Remove(this);
    }
}

/// <summary>The scene's sky, ambient light and fog; a scene builder sets them once.</summary>
public static class RenderSettings
{
    public static Color skyTopColor = new(0.30f, 0.52f, 0.86f);
    public static Color skyHorizonColor = new(0.74f, 0.84f, 0.93f);
    public static Color groundColor = new(0.42f, 0.40f, 0.36f);

    /// <summary>Ambient light from above and from below, blended by the surface's facing.</summary>
    public static Color ambientSkyColor = new(0.46f, 0.52f, 0.60f);
    public static Color ambientGroundColor = new(0.30f, 0.27f, 0.24f);

    public static bool fog = true;
    public static Color fogColor = new(0.74f, 0.84f, 0.93f);

    /// <summary>
    /// The haze round the sun: the sky low towards the sun's bearing, and the fog seen that way, blend
    /// towards this colour by its alpha (0, the default, leaves them plain).
    /// </summary>
    public static Color sunGlow = new(1f, 0.86f, 0.62f, 0f);

    /// <summary>Fog starts this far from the camera and is complete at <see cref="fogEndDistance"/>.</summary>
    public static float fogStartDistance = 120f;
    public static float fogEndDistance = 700f;

    /// <summary>Puts the defaults back; hosts call it when they start.</summary>
    public static void Reset()
    {
        skyTopColor = new Color(0.30f, 0.52f, 0.86f);
        skyHorizonColor = new Color(0.74f, 0.84f, 0.93f);
        groundColor = new Color(0.42f, 0.40f, 0.36f);
        ambientSkyColor = new Color(0.46f, 0.52f, 0.60f);
        ambientGroundColor = new Color(0.30f, 0.27f, 0.24f);
        fog = true;
        fogColor = new Color(0.74f, 0.84f, 0.93f);
        sunGlow = new Color(1f, 0.86f, 0.62f, 0f);
        fogStartDistance = 120f;
        fogEndDistance = 700f;
    }
}
