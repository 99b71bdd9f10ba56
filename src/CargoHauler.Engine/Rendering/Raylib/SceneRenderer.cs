using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace CargoHauler.Engine.Rendering;

/// <summary>Draws every enabled camera, lowest depth first, with our shader. Window host only.</summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    private readonly LitShader? _lit;
    private RlMaterial _material;
    private readonly Texture2D _white;
    private readonly List<Camera> _cameras = new();
    private static readonly Comparison<Camera> ByDepth = (a, b) => a.depth.CompareTo(b.depth);
    private Frustum _frustum;
    private Vector3 _eye;
    private int _layerMask;
    private float _pixelsPerRadian;
    private bool _cullBack = true;
    private int _pass;
    private RenderTexture? _target;

    /// <summary>Freeing this much of the GPU side at once is worth handing the pages back: the driver frees its small buffers into the C heap, which keeps them.</summary>
    private const long TrimAfterBytes = 256L << 10;

    public int Frame { get; private set; }
    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }
    public int OccludedCount { get; private set; }

    public SceneRenderer()
    {
        _lit = LitShader.Load();
        _material = Raylib.LoadMaterialDefault();
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        _sky = BuildSky();
    }

    public void DrawCameras()
    {
        Frame++;
        PrepareScaledTarget();
        DrawCalls = 0;
        Triangles = 0;
        OccludedCount = 0;
        var strips = RenderWorld.Strips;
        for (var i = 0; i < strips.Count; i++) strips[i].Flush();
        if (!RenderDiagnostics.naiveDrawing)
        {
            var batches = RenderWorld.Batches;
            for (var i = 0; i < batches.Count; i++) batches[i].EnsureBuilt();
        }
        _cameras.Clear();
        for (var i = 0; i < RenderWorld.Cameras.Count; i++) _cameras.Add(RenderWorld.Cameras[i]);
        _cameras.Sort(ByDepth);
        for (var i = 0; i < _cameras.Count; i++)
        {
            var cam = _cameras[i];
            if (!cam.isActiveAndEnabled) continue;
            try
            {
                Render(cam);
            }
            catch (Exception e) when (!Runtime.RethrowExceptions)
            {
                Log.Error($"Drawing camera {cam.name} failed: {e}");
            }
        }
        Camera.current = null;
        if (_scaledInUse) DrawScaledTarget();
        var freed = GpuMesh.Sweep(Frame) + GpuTexture.Sweep(Frame);
        if (freed >= TrimAfterBytes) NativeHeap.Trim();
        RenderDiagnostics.uploadedVertices = GpuMesh.Uploaded;
        GpuMesh.Uploaded = 0;
        RenderDiagnostics.drawCalls = DrawCalls;
        RenderDiagnostics.triangles = Triangles;
        RenderDiagnostics.occluded = OccludedCount;
    }

    /// <summary>
    /// Whether the first camera drawn into the window clears all of it, so a clear before it would only be
    /// cleared again. A software rasterizer finishes that first clear on its own when a camera with a picture
    /// of its own is drawn between them, and on its slow path: raylib's clear leaves the stencil.
    /// </summary>
    public bool ClearsWindow() => !_scaledOn && FirstWindowCameraClearsAll(RenderWorld.Cameras.Items);

    internal static bool FirstWindowCameraClearsAll(IReadOnlyList<Camera> cameras)
    {
        Camera? first = null;
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.targetTexture != null || !c.isActiveAndEnabled) continue;
            if (first == null || c.depth < first.depth) first = c;
        }
        return first != null && first.clearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor &&
            first.rect.x <= 0f && first.rect.y <= 0f && first.rect.xMax >= 1f && first.rect.yMax >= 1f;
    }

    private void Render(Camera cam)
    {
        Camera.current = cam;
        _target = cam.targetTexture;
        _pass++;
        Camera.RaisePreRender(cam);
        var toTexture = cam.targetTexture != null;
        int targetW, targetH;
        if (toTexture)
        {
            var rt = GpuTexture.Target(cam.targetTexture!, Frame);
            cam.targetTexture!.drawnVersion++;
            Raylib.BeginTextureMode(rt);
            targetW = cam.targetTexture!.width;
            targetH = cam.targetTexture.height;
        }
        else if (_scaledOn)
        {
            BeginScaledTarget();
            toTexture = true;
            targetW = _scaled.Texture.Width;
            targetH = _scaled.Texture.Height;
        }
        else
        {
            Rlgl.DrawRenderBatchActive();
            targetW = Raylib.GetRenderWidth();
            targetH = Raylib.GetRenderHeight();
        }
        var vx = (int)(cam.rect.x * targetW);
        var vy = (int)(cam.rect.y * targetH);
        var vw = Math.Max(1, (int)(cam.rect.width * targetW));
        var vh = Math.Max(1, (int)(cam.rect.height * targetH));
        Rlgl.Viewport(vx, vy, vw, vh);
        Clear(cam, vx, vy, vw, vh);

        var view = cam.DrawnWorldToCameraMatrix;
        var proj = cam.projectionMatrix;
        _frustum = Frustum.FromMatrix(view * proj);
        _eye = Matrix4x4.Invert(view, out var inv) ? inv.Translation : cam.transform.position;
        _layerMask = cam.cullingMask;
        _pixelsPerRadian = cam.orthographic ? 0f : vh / (2f * MathF.Tan(cam.fieldOfView * MathF.PI / 360f));
        BeginOcclusion(cam, view * proj, vw, vh);

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&proj.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&view.M11);
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(cam.invertCulling ? 0 : 1);
        SetCulling(true);
        _lit?.BeginCamera(_eye, Light.sun);

        DrawOpaque();
        // The sky goes after the opaque things, behind them: only the pixels they left are shaded.
        if (cam.clearFlags == CameraClearFlags.Skybox) DrawSky(cam, proj);
        DrawTransparent();

        SetCulling(true);
        Rlgl.SetCullFace(1);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        if (toTexture) Raylib.EndTextureMode();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    private static void Clear(Camera cam, int x, int y, int w, int h)
    {
        if (cam.clearFlags == CameraClearFlags.Nothing) return;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        var c = cam.clearFlags == CameraClearFlags.Skybox ? RenderSettings.skyHorizonColor : cam.backgroundColor;
        if (cam.clearFlags == CameraClearFlags.Depth) Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearColor(GpuMesh.ToByte(c.r), GpuMesh.ToByte(c.g), GpuMesh.ToByte(c.b), GpuMesh.ToByte(c.a));
        // The naive side clears as raylib does: colour and depth.
        if (RenderDiagnostics.naiveDrawing || !GlCalls.ClearAll()) Rlgl.ClearScreenBuffers();
        if (cam.clearFlags == CameraClearFlags.Depth) Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableScissorTest();
    }

    private void SetCulling(bool back)
    {
        if (_cullBack == back) return;
        _cullBack = back;
        if (back) Rlgl.EnableBackfaceCulling();
        else Rlgl.DisableBackfaceCulling();
    }

    /// <summary>
    /// One mesh with one material: the only place a draw call is made. <paramref name="merged"/> marks
    /// a batch's mesh, already in the world with unit normals (the matrix is then the identity);
    /// <paramref name="triangles"/> stops the draw after that many of the mesh's triangles.
    /// </summary>
    private void Draw(Mesh mesh, Material mat, in Matrix4x4 world, bool merged = false, int triangles = int.MaxValue)
    {
        var pieces = GpuMesh.Get(mesh, Frame);
        if (pieces.Length == 0) return;
        SetCulling(!mat.doubleSided);
        ref var map = ref _material.Maps[(int)MaterialMapIndex.Albedo];
        if (mat.mainTexture != null)
            map.Texture = GpuTexture.Get(mat.mainTexture, Frame).Texture;
        else if (mat.texture != null) map.Texture = GpuPicture.Get(mat.texture);
        else map.Texture = _white;
        map.Color = ToRl(mat.color);
        if (_lit != null) _material.Shader = _lit.SetSurface(mat.unlit, mat.fog, mat.mainTexture != null || mat.texture != null, merged);
        var transform = Matrix4x4.Transpose(world);
        for (var i = 0; i < pieces.Length && triangles > 0; i++)
        {
            // A copy: the pieces are cut from the mesh in order, so a shorter count draws the first triangles.
            var piece = pieces[i];
            piece.TriangleCount = Math.Min(piece.TriangleCount, triangles);
            Raylib.DrawMesh(piece, _material, transform);
            triangles -= piece.TriangleCount;
            DrawCalls++;
            Triangles += piece.TriangleCount;
        }
    }

    internal static Raylib_cs.Color ToRl(Color c) => new(GpuMesh.ToByte(c.r), GpuMesh.ToByte(c.g), GpuMesh.ToByte(c.b), GpuMesh.ToByte(c.a));

    public void Dispose()
    {
        GpuMesh.UnloadAll();
        GpuTexture.UnloadAll();
        GpuPicture.UnloadAll();
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
        _lit?.Unload();
        if (_scaled.Id != 0) Raylib.UnloadRenderTexture(_scaled);
        _scaled = default;
    }
}
