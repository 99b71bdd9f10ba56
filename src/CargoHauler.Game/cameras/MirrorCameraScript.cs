using System.Numerics;

namespace CargoHauler.Game;

/// <summary>
/// The mirror's camera. Before it draws it stands where the viewing camera's reflection in the mirror's plane
/// stands, turned as the mirror is, and looks through the mirror's rectangle alone: its frustum is cut to the
/// rectangle and its near plane lies in the mirror, so nothing behind the glass gets in. The picture then fits
/// the mirror's surface as it is, texel for point.
/// </summary>
public sealed class MirrorCameraScript : Behaviour
{
    public GameObject? MirrorObject;
    [NonSerialized] public MeshRenderer? mirrorRenderer;
    [NonSerialized] public Material? mirrorMaterial;
    [NonSerialized] public MirrorScript? mirrorScript;
    [NonSerialized] public Camera? cameraObject;
    [NonSerialized] public RenderTexture? reflectionTexture;
    [NonSerialized] public Matrix4x4 reflectionMatrix;
    [NonSerialized] public int oldReflectionTextureSize;

    /// <summary>A mirror is being drawn: a mirror seen in it is not drawn again.</summary>
    public static bool renderingMirror;

    /// <summary>The size of the mirror's rectangle in its own plane, metres.</summary>
    public Vector2 surfaceSize = new(0.3f, 0.45f);

    /// <summary>The picture is drawn every this many frames: the road behind moves slowly enough in a small mirror.</summary>
    public int drawEvery = 3;

    [NonSerialized] private Action<Camera>? _onDraw;

    protected override void Start()
    {
        mirrorScript = GetComponent<MirrorScript>();
        cameraObject = GetComponent<Camera>();
        if (MirrorObject != null) mirrorRenderer = MirrorObject.GetComponent<MeshRenderer>();
        if (mirrorRenderer != null)
        {
            // The mirror's own material, so the picture is not shared with anything else drawn alike.
            mirrorMaterial = new Material("Mirror", mirrorRenderer.sharedMaterial?.color ?? Color.white) { unlit = true, fog = false, doubleSided = true };
            mirrorRenderer.sharedMaterial = mirrorMaterial;
        }
        CreateTexture();
        _onDraw = BeforeDraw;
        Camera.onPreRender += _onDraw;
    }

    protected override void LateUpdate()
    {
        if (cameraObject == null) return;
        var due = drawEvery <= 1 || Time.frameCount % drawEvery == 0;
        // Seen from behind, the glass shows nothing: its camera would only draw its last view again, for nobody.
        cameraObject.enabled = due && InFrontOfGlass(Camera.main);
    }

    /// <summary>Whether the viewer stands on the side of the glass that shows the picture, with the glass drawn.</summary>
    public bool InFrontOfGlass(Camera? viewer)
    {
        if (viewer == null || MirrorObject == null || mirrorRenderer == null || !mirrorRenderer.enabled) return false;
        var surface = MirrorObject.transform;
        return EyeOnGlass(viewer, surface).Z < -0.01f;
    }

    /// <summary>The viewer's eye in the glass's own frame; the glass faces along its forward (-z).</summary>
    private static Vector3 EyeOnGlass(Camera viewer, Transform surface) =>
        Vector3.Transform(viewer.transform.drawnPosition - surface.drawnPosition, Quaternion.Inverse(surface.drawnRotation));

    protected override void OnDestroy()
    {
        if (_onDraw != null) Camera.onPreRender -= _onDraw;
        reflectionTexture?.Release();
    }

    /// <summary>A new picture when there is none or its size changed; the same size keeps the one there is.</summary>
    public void CreateTexture()
    {
        var size = mirrorScript?.ClampedTextureSize ?? 256;
        if (reflectionTexture == null || size != oldReflectionTextureSize)
        {
            reflectionTexture?.Release();
            reflectionTexture = new RenderTexture(size, size) { name = "MirrorRenderTexture_" + gameObject.GetHashCode() };
            if (mirrorMaterial != null) mirrorMaterial.mainTexture = reflectionTexture;
            oldReflectionTextureSize = size;
        }
        if (cameraObject != null && cameraObject.targetTexture != reflectionTexture) cameraObject.targetTexture = reflectionTexture;
    }

    private void BeforeDraw(Camera drawing)
    {
        if (drawing != cameraObject) return;
        RenderMirror(Camera.main);
    }

    /// <summary>Places the mirror's camera for the viewer; false when there is nothing to draw (the viewer behind the glass).</summary>
    public bool RenderMirror(Camera? viewer)
    {
        if (renderingMirror || !enabled || viewer == null || cameraObject == null || mirrorRenderer == null || mirrorMaterial == null || !mirrorRenderer.enabled) return false;
        renderingMirror = true;
        try
        {
            CreateTexture();
            var s = mirrorScript;
            var surface = MirrorObject!.transform;
            var at = surface.drawnPosition;
            var turn = surface.drawnRotation;
            var eye = EyeOnGlass(viewer, surface);
            // A viewer behind the glass sees nothing in it.
            if (eye.Z >= -0.01f) return false;
            var reflected = new Vector3(eye.X, eye.Y, -eye.Z);
            reflectionMatrix = Reflection(Vector3.Transform(-Vector3.UnitZ, turn), at);
            // The near plane just past the glass, so the mirror's own housing stays out of its picture.
            var glass = -eye.Z;
            var near = glass + (s?.ClipPlaneOffset ?? 0f);
            var far = s?.FarClipPlane ?? 1000f;
            var k = near / glass;
            var w = surfaceSize.X / 2f;
            var h = surfaceSize.Y / 2f;
            cameraObject.projectionMatrix = Frustum((-w - reflected.X) * k, (w - reflected.X) * k, (-h - reflected.Y) * k, (h - reflected.Y) * k, near, far);
            var camToWorld = Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(at + Vector3.Transform(reflected, turn));
            cameraObject.worldToCameraMatrix = Matrix4x4.Invert(camToWorld, out var view) ? view : Matrix4x4.Identity;
            cameraObject.farClipPlane = far;
            cameraObject.cullingMask = (s?.ReflectLayers ?? ~0) & ~(1 << 4);
            cameraObject.clearFlags = viewer.clearFlags;
            cameraObject.backgroundColor = viewer.backgroundColor;
            return true;
        }
        finally
        {
            renderingMirror = false;
        }
    }

    /// <summary>Reflection about the plane through <paramref name="point"/> with unit normal <paramref name="n"/>, for row vectors.</summary>
    public static Matrix4x4 Reflection(Vector3 n, Vector3 point)
    {
        var d = -Vector3.Dot(n, point);
        return new Matrix4x4(
            1f - 2f * n.X * n.X, -2f * n.X * n.Y, -2f * n.X * n.Z, 0f,
            -2f * n.Y * n.X, 1f - 2f * n.Y * n.Y, -2f * n.Y * n.Z, 0f,
            -2f * n.Z * n.X, -2f * n.Z * n.Y, 1f - 2f * n.Z * n.Z, 0f,
            -2f * d * n.X, -2f * d * n.Y, -2f * d * n.Z, 1f);
    }

    /// <summary>An off-centre perspective frustum through the near-plane rectangle left, right, bottom, top.</summary>
    public static Matrix4x4 Frustum(float l, float r, float b, float t, float near, float far) => new(
        2f * near / (r - l), 0f, 0f, 0f,
        0f, 2f * near / (t - b), 0f, 0f,
        (r + l) / (r - l), (t + b) / (t - b), -(far + near) / (far - near), -1f,
        0f, 0f, -2f * far * near / (far - near), 0f);
}
