using Raylib_cs;

namespace CargoHauler.Engine.Rendering;

/// <summary>
/// The GPU side of a <see cref="RenderTexture"/>: a colour texture and a depth buffer on one framebuffer, made
/// on first use and freed on release or when unused for a while. The depth buffer only matters while a camera
/// draws into the picture, so it goes once nobody has drawn into it for a while, even where the picture stays,
/// and a persistent picture's (the minimap's streets, drawn once and shown for the scene's life) the frame
/// after it was drawn; it comes back cleared. A
/// persistent picture stays while unused only as long as the scene it was last used in is still shown.
/// </summary>
internal sealed class GpuTexture
{
    private const int SweepEvery = 300;
    private static readonly List<GpuTexture> All = new();
    private static int _lastSweep;
    private static readonly SceneTurnover Turnover = new();
    private static Texture2D _empty;

    private readonly RenderTexture _owner;
    private int _lastUsedFrame;
    private int _lastDrawnFrame;
    private Scene? _lastUsedIn;
    private RenderTexture2D _target;

    private bool HasDepth => _target.Depth.Id != 0;

    /// <summary>Four bytes a pixel of colour, four of depth where there is one.</summary>
    private long Bytes => _target.Texture.Width * (long)_target.Texture.Height * (HasDepth ? 8 : 4);

    private GpuTexture(RenderTexture owner)
    {
        _owner = owner;
        var w = owner.width;
        var h = owner.height;
        var fbo = Rlgl.LoadFramebuffer();
        unsafe
        {
            var colour = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
            _target = new RenderTexture2D
            {
                Id = fbo,
                Texture = new Texture2D { Id = colour, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            };
        }
        Rlgl.FramebufferAttach(fbo, _target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
    }

    /// <summary>
    /// The picture to show (by a material or the UI). One no camera has drawn into yet is empty, so it is shown
    /// as one clear texel: the minimap's route layer waits empty until there is a route.
    /// </summary>
    public static RenderTexture2D Get(RenderTexture rt, int frame)
    {
        if (rt.Released && rt.Gpu is GpuTexture old)
        {
            old.Unload();
            All.Remove(old);
        }
        rt.Released = false;
        if (rt.Gpu is not GpuTexture gpu) return new RenderTexture2D { Texture = Empty() };
        gpu._lastUsedFrame = frame;
        gpu._lastUsedIn = Runtime.ActiveScene;
        return gpu._target;
    }

    private static unsafe Texture2D Empty()
    {
        if (_empty.Id != 0) return _empty;
        var clear = 0u;
        _empty = new Texture2D { Id = Rlgl.LoadTexture(&clear, 1, 1, PixelFormat.UncompressedR8G8B8A8, 1), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return _empty;
    }

    /// <summary>The picture for a camera to draw into: with its depth buffer, made again (cleared) if it went.</summary>
    public static RenderTexture2D Target(RenderTexture rt, int frame)
    {
        Get(rt, frame);
        if (rt.Gpu is not GpuTexture gpu)
        {
            gpu = new GpuTexture(rt);
            rt.Gpu = gpu;
            All.Add(gpu);
            gpu._lastUsedFrame = frame;
            gpu._lastUsedIn = Runtime.ActiveScene;
        }
        gpu._lastDrawnFrame = frame;
        if (!gpu.HasDepth) gpu.AttachDepth();
        return gpu._target;
    }

    private void AttachDepth()
    {
        // What is queued goes to the framebuffer it was meant for before this one is bound.
        Rlgl.DrawRenderBatchActive();
        var w = _target.Texture.Width;
        var h = _target.Texture.Height;
        var depth = Rlgl.LoadTextureDepth(w, h, true);
        Rlgl.FramebufferAttach(_target.Id, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        _target.Depth = new Texture2D { Id = depth, Width = w, Height = h, Mipmaps = 1 };
        // A camera that keeps what was drawn before finds nothing in front.
        Rlgl.EnableFramebuffer(_target.Id);
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    private void DropDepth()
    {
        Rlgl.DrawRenderBatchActive();
        var depth = _target.Depth.Id;
        Rlgl.FramebufferAttach(_target.Id, 0, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        // rlgl deletes a renderbuffer only with the framebuffer it is attached to: a throwaway one carries it off.
        var carrier = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(carrier, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        Rlgl.UnloadFramebuffer(carrier);
        _target.Depth = default;
    }

    private void Unload()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.UnloadTexture(_target.Texture.Id);
        // Takes the depth buffer with it, where there is one.
        Rlgl.UnloadFramebuffer(_target.Id);
        _target = default;
        _owner.Gpu = null;
    }

    /// <summary>Frees what is no longer needed; returns about how many bytes went.</summary>
    public static long Sweep(int frame)
    {
        var freed = DropDrawnOnce(frame);
        // Soon after a scene switch, what the new scene has not used was the old one's.
        var turnover = Turnover.Due(frame);
        if (!turnover && frame - _lastSweep < SweepEvery) return freed;
        if (!turnover) _lastSweep = frame;
        var since = turnover ? Turnover.SwitchFrame : frame - SweepEvery;
        for (var i = All.Count - 1; i >= 0; i--)
        {
            var g = All[i];
            var idle = g._lastUsedFrame < since;
            var kept = g._owner.persistent && g._lastUsedIn == Runtime.ActiveScene;
            if (g._owner.Released || (idle && !kept))
            {
                freed += g.Bytes;
                g.Unload();
                All[i] = All[^1];
                All.RemoveAt(All.Count - 1);
                continue;
            }
            if (g.HasDepth && g._lastDrawnFrame < since)
            {
                freed += g.Bytes / 2;
                g.DropDepth();
            }
        }
        return freed;
    }

    /// <summary>
    /// A persistent picture is drawn once and shown for long (the minimap's streets): its depth buffer, as
    /// big as the picture, goes as soon as a frame has passed without drawing into it, not after the usual
    /// wait, which would keep it through the new scene's first seconds.
    /// </summary>
    private static long DropDrawnOnce(int frame)
    {
        long freed = 0;
        for (var i = 0; i < All.Count; i++)
        {
            var g = All[i];
            if (!g._owner.persistent || !g.HasDepth || g._lastDrawnFrame >= frame) continue;
            freed += g.Bytes / 2;
            g.DropDepth();
        }
        return freed;
    }

    public static void UnloadAll()
    {
        foreach (var g in All) g.Unload();
        All.Clear();
        if (_empty.Id != 0) Rlgl.UnloadTexture(_empty.Id);
        _empty = default;
        _lastSweep = 0;
        Turnover.Reset();
    }
}
