using System.Numerics;

namespace CargoHauler.Engine;

public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }

/// <summary>
/// Looks down its object's -Z axis. Every enabled camera draws each frame, lowest <see cref="depth"/> first,
/// into the window or into its <see cref="targetTexture"/>.
/// </summary>
public sealed partial class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);
    public RenderTexture? targetTexture;
    public float depth;

    /// <summary>Part of the target drawn into, 0..1, origin bottom left.</summary>
    public Rect rect = new(0f, 0f, 1f, 1f);

    /// <summary>Layers this camera sees, one bit per layer.</summary>
    public int cullingMask = ~0;

    public bool orthographic;

    /// <summary>Half the view's height in metres, when orthographic.</summary>
    public float orthographicSize = 5f;

    /// <summary>Draws back faces instead of front ones: a mirror's view is flipped.</summary>
    public bool invertCulling;

    [NonSerialized] private Matrix4x4? _view;
    [NonSerialized] private Matrix4x4? _projection;
    [NonSerialized] private float? _aspect;

    /// <summary>Every camera before it draws; a mirror places its own camera here.</summary>
    public static event Action<Camera>? onPreRender;

    /// <summary>The camera drawing now, null outside drawing.</summary>
    public static Camera? current { get; internal set; }

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera with no texture.</summary>
    public static Camera? main
    {
        get
        {
            Camera? fallback = null;
            var cams = RenderWorld.Cameras;
            for (var i = 0; i < cams.Count; i++)
            {
                var c = cams[i];
                if (c.CompareTag("MainCamera")) return c;
                if (fallback == null && c.targetTexture == null) fallback = c;
            }
            return fallback;
        }
    }

    public static int allCamerasCount => RenderWorld.Cameras.Count;

    public static Camera[] allCameras
    {
        get
        {
            var cams = new Camera[RenderWorld.Cameras.Count];
            for (var i = 0; i < cams.Length; i++) cams[i] = RenderWorld.Cameras[i];
            return cams;
        }
    }

    /// <summary>Width over height of what the camera draws into, unless set.</summary>
    public float aspect
    {
        get
        {
            if (_aspect is { } a) return a;
            var h = pixelHeight;
            return h > 0 ? (float)pixelWidth / h : 16f / 9f;
        }
        set => _aspect = value;
    }

    public void ResetAspect() => _aspect = null;

    public int pixelWidth => (int)MathF.Round((targetTexture?.width ?? Screen.width) * rect.width);
    public int pixelHeight => (int)MathF.Round((targetTexture?.height ?? Screen.height) * rect.height);

    /// <summary>World to camera space; set it to look from somewhere the transform is not (mirrors).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get => _view ?? ViewFrom(transform.rotation, transform.position);
        set => _view = value;
    }

    public void ResetWorldToCameraMatrix() => _view = null;

    /// <summary>The view drawn with: from the camera's drawn pose, so a camera riding on a body moves as smoothly as the body.</summary>
    internal Matrix4x4 DrawnWorldToCameraMatrix => _view ?? ViewFrom(transform.drawnRotation, transform.drawnPosition);

    private static Matrix4x4 ViewFrom(Quaternion rotation, Vector3 position)
    {
        var camToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return Matrix4x4.Invert(camToWorld, out var inv) ? inv : Matrix4x4.Identity;
    }

    /// <summary>Camera space to clip space, OpenGL depth range; set it for oblique or flipped views.</summary>
    public Matrix4x4 projectionMatrix
    {
        get => _projection ?? (orthographic
            ? Orthographic(orthographicSize, aspect, nearClipPlane, farClipPlane)
            : Perspective(fieldOfView, aspect, nearClipPlane, farClipPlane));
        set => _projection = value;
    }

    public void ResetProjectionMatrix() => _projection = null;

    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far) => new(
        1f / (halfHeight * aspect), 0, 0, 0,
        0, 1f / halfHeight, 0, 0,
        0, 0, -2f / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);

    /// <summary>A world point in window pixels (origin bottom left, like the UI) and metres in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var viewPos = Vector3.Transform(world, worldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(viewPos, 1f), projectionMatrix);
        if (MathF.Abs(clip.W) < 1e-6f) clip.W = 1e-6f;
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        var w = targetTexture?.width ?? Screen.width;
        var h = targetTexture?.height ?? Screen.height;
        var x = (rect.x + (ndc.X * 0.5f + 0.5f) * rect.width) * w;
        var y = (rect.y + (ndc.Y * 0.5f + 0.5f) * rect.height) * h;
        return new Vector3(x, y, -viewPos.Z);
    }

    /// <summary>The world direction through a window pixel (origin bottom left), from the camera's position.</summary>
    public Vector3 ScreenPointToDirection(Vector2 screen)
    {
        var w = targetTexture?.width ?? Screen.width;
        var h = targetTexture?.height ?? Screen.height;
        var ndc = new Vector2((screen.X / w - rect.x) / rect.width * 2f - 1f, (screen.Y / h - rect.y) / rect.height * 2f - 1f);
        if (!Matrix4x4.Invert(worldToCameraMatrix * projectionMatrix, out var inv)) return transform.forward;
        var near = Vector4.Transform(new Vector4(ndc, -1f, 1f), inv);
        var far = Vector4.Transform(new Vector4(ndc, 1f, 1f), inv);
        var a = new Vector3(near.X, near.Y, near.Z) / near.W;
        var b = new Vector3(far.X, far.Y, far.Z) / far.W;
        return Vector3.Normalize(b - a);
    }

    internal static void RaisePreRender(Camera camera) => onPreRender?.Invoke(camera);

    internal static void ClearPreRender() => onPreRender = null;

    internal override void OnActivityChanged(bool activeAndEnabled)
    {
        if (activeAndEnabled) RenderWorld.Cameras.Add(this);
        else RenderWorld.Cameras.Remove(this);
    }
}
