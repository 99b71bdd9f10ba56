/*
 * Covers the mirror end to end: the size of its picture, where its camera stands, what that camera
 * sees and when it draws. Each test builds its own MirrorFixture, a small world with a viewer, a
 * pane of glass and a mirror camera, and steps it one frame so that the scripts have run before
 * anything is read. The tests then move the viewer or change the size, call CreateTexture or
 * RenderMirror directly, and compare the result with plain geometry.
 */
using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Game.Tests.cameras;

public sealed class MirrorTests
{
    private sealed class MirrorFixture : IDisposable
    {
        /// <summary>
        /// The folder exists before the host that is given its path, and Dispose ends the host
        /// first, so the folder is not removed under a running host.
        /// </summary>
        private readonly TempDir _dir = new();
        public HeadlessHost Host { get; }
        public Camera Viewer { get; }
        public GameObject Glass { get; }
        public MirrorCameraScript Mirror { get; }
        public MirrorScript Settings { get; }

        public MirrorFixture(int textureSize)
        {
            Host = new HeadlessHost(_dir.Path);
            Viewer = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            Viewer.transform.position = new Vector3(0.4f, 1.2f, -2f);
            var root = new GameObject("Mirror");
            Glass = new GameObject("Glass");
            Glass.transform.SetParent(root.transform, false);
            Glass.transform.position = new Vector3(0f, 1f, -3f);
            // Facing back along +z, towards the viewer.
            Glass.transform.rotation = Angles.Heading(180f);
            Glass.AddComponent<MeshFilter>().sharedMesh = Meshes.Box(new Vector3(0.3f, 0.45f, 0.01f));
            Glass.AddComponent<MeshRenderer>().sharedMaterial = Material.Unlit(Color.white);
            var eye = new GameObject("MirrorCamera");
            eye.transform.SetParent(root.transform, false);
            eye.AddComponent<Camera>();
            Settings = eye.AddComponent<MirrorScript>();
            // Set before MirrorCameraScript is added and before the first frame, because the tests
            // read the texture right after construction and expect it at this size.
            Settings.TextureSize = textureSize;
            Mirror = eye.AddComponent<MirrorCameraScript>();
            Mirror.MirrorObject = Glass;
            // Matches the width and height of the glass box above. The corner test uses half of
            // each, 0.15 and 0.225, so the three places must change together.
            Mirror.surfaceSize = new Vector2(0.3f, 0.45f);
            Glass.AddComponent<MirrorReflectionScript>();
            Host.Frame();
        }

        public void Dispose()
        {
            Host.Dispose();
            _dir.Dispose();
        }
    }

    /// <summary>
    /// Asked size, then expected side: 256 is within the bounds and kept, 8 is raised to 32, and
    /// 4096 is lowered to 1024.
    /// </summary>
    [Theory]
    [InlineData(256, 256)]
    [InlineData(8, 32)]
    [InlineData(4096, 1024)]
    public void The_mirror_picture_is_square_its_size_held_to_the_bounds_and_kept_while_the_size_stays(int asked, int side)
    {
        using var f = new MirrorFixture(asked);
        var texture = f.Mirror.reflectionTexture!;
        Assert.Equal(side, texture.width);
        Assert.Equal(side, texture.height);
        Assert.Same(texture, f.Glass.GetComponent<MeshRenderer>()!.sharedMaterial!.mainTexture);
        // Asking again at an unchanged size must hand back the same texture object. Only the
        // change to 128 below makes a new one, and the camera must then draw into that one.
        f.Mirror.CreateTexture();
        Assert.Same(texture, f.Mirror.reflectionTexture);
        f.Settings.TextureSize = 128;
        f.Mirror.CreateTexture();
        Assert.Equal(128, f.Mirror.reflectionTexture!.width);
        Assert.Same(f.Mirror.reflectionTexture, f.Mirror.GetComponent<Camera>()!.targetTexture);
    }

    [Fact]
    public void The_mirror_camera_stands_at_the_viewer_s_reflection_and_sees_exactly_the_glass()
    {
        using var f = new MirrorFixture(256);
        Assert.True(f.Mirror.RenderMirror(f.Viewer));
        var camera = f.Mirror.GetComponent<Camera>()!;
        // The inverse of the view matrix takes camera space to the world, so its translation is
        // the camera's position.
        Assert.True(Matrix4x4.Invert(camera.worldToCameraMatrix, out var toWorld));
        // The viewer is 1 m in front of the glass: its reflection is 1 m behind it.
        var eye = toWorld.Translation;
        Assert.True(Vector3.Distance(eye, new Vector3(0.4f, 1.2f, -4f)) < 1e-3f, $"the mirror camera stands at {eye}");
        // System.Numerics multiplies row vectors from the left, so the view comes first and the
        // projection second.
        var viewProjection = camera.worldToCameraMatrix * camera.projectionMatrix;
        var glass = f.Glass.transform;
        // Corners in screen terms, from -1 to 1. Corner (1, 1) is the glass's local point (0.15,
        // 0.225, 0) and must be drawn at (1, 1), so a flipped or loosely framed picture fails as
        // well.
        var corners = new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) };
        foreach (var (x, y) in corners)
        {
            var world = glass.TransformPoint(new Vector3(x * 0.15f, y * 0.225f, 0f));
            var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
            var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
            Assert.True(Vector2.Distance(ndc, new Vector2(x, y)) < 0.02f, $"the glass's corner ({x}, {y}) is drawn at {ndc}");
        }
    }

    /// <summary>
    /// The glass stands at z = -3 and faces +z: a viewer at -2 is 1 m in front of it, one at -5 is
    /// 2 m behind.
    /// </summary>
    [Theory]
    [InlineData(-2f, true)]
    [InlineData(-5f, false)]
    public void The_mirror_camera_draws_every_few_frames_for_a_viewer_in_front_of_the_glass_and_never_from_behind(float viewerZ, bool inFront)
    {
        using var f = new MirrorFixture(256);
        f.Viewer.transform.position = new Vector3(0f, 1f, viewerZ);
        Assert.Equal(inFront, f.Mirror.RenderMirror(f.Viewer));
        var camera = f.Mirror.GetComponent<Camera>()!;
        var drawn = 0;
        for (var i = 0; i < 30; i++)
        {
            f.Host.Frame();
            if (camera.enabled) drawn++;
        }
        // Whole-number division: a drawEvery of 3, say, would give 10 drawn frames out of 30. From
        // behind, not a single frame may be drawn.
        Assert.Equal(inFront ? 30 / f.Mirror.drawEvery : 0, drawn);
    }
}
