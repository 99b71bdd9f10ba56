using CargoHauler.Engine;
using CargoHauler.Game;

namespace CargoHauler.Scenes;

/// <summary>
/// The settings button that steps the 3D render scale through full size and three smaller ones and names
/// the choice; the world is drawn that much smaller and stretched, the pages and the HUD stay sharp.
/// </summary>
public sealed class RenderScaleChoice : Behaviour
{
    /// <summary>The stored choice, a float; anything but one of <see cref="Scales"/> counts as full size.</summary>
    public const string Key = StoreKeys.RenderScale;

    public static readonly float[] Scales = { 1f, 0.85f, 0.75f, 0.5f };

    public Text? caption;

    protected override void OnEnable() => Show();

    public void Next()
    {
        Services.Settings.SetFloat(Key, Scales[(Current() + 1) % Scales.Length]);
        Apply();
        Show();
    }

    /// <summary>Hands the stored choice to the renderer; every scene does it as it is built.</summary>
    public static void Apply() => QualitySettings.renderScale = Scales[Current()];

    private static int Current()
    {
        var stored = Services.Settings.GetFloat(Key);
        for (var i = 0; i < Scales.Length; i++)
            if (MathF.Abs(stored - Scales[i]) < 0.001f) return i;
        return 0;
    }

    private void Show()
    {
        if (caption != null) caption.text = $"{MathF.Round(Scales[Current()] * 100f):0}%";
    }
}
