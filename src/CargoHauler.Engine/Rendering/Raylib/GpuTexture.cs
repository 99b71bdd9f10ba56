using Raylib_cs;

namespace CargoHauler.Engine.Rendering;

/// <summary>The GPU side of a <see cref="RenderTexture"/>, made on first use and freed on release or when unused for a while.</summary>
internal sealed class GpuTexture
{
    private const int SweepEvery = 300;
    private static readonly List<GpuTexture> All = new();
    private static int _lastSweep;

    private readonly RenderTexture _owner;
    private int _lastUsedFrame;
    public RenderTexture2D Target { get; }

    private GpuTexture(RenderTexture owner)
    {
        _owner = owner;
        Target = Raylib.LoadRenderTexture(owner.width, owner.height);
        Raylib.SetTextureFilter(Target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(Target.Texture, TextureWrap.Clamp);
    }

    public static RenderTexture2D Get(RenderTexture rt, int frame)
    {
        if (rt.Released && rt.Gpu is GpuTexture old)
        {
            old.Unload();
            All.Remove(old);
        }
        rt.Released = false;
        if (rt.Gpu is not GpuTexture gpu)
        {
            gpu = new GpuTexture(rt);
            rt.Gpu = gpu;
            All.Add(gpu);
        }
        gpu._lastUsedFrame = frame;
        return gpu.Target;
    }

    private void Unload()
    {
        Raylib.UnloadRenderTexture(Target);
        _owner.Gpu = null;
    }

    public static void Sweep(int frame)
    {
        if (frame - _lastSweep < SweepEvery) return;
        _lastSweep = frame;
        for (var i = All.Count - 1; i >= 0; i--)
        {
            var g = All[i];
            if ((frame - g._lastUsedFrame <= SweepEvery || g._owner.persistent) && !g._owner.Released) continue;
            g.Unload();
            All[i] = All[^1];
            All.RemoveAt(All.Count - 1);
        }
    }

    public static void UnloadAll()
    {
        foreach (var g in All) g.Unload();
        All.Clear();
        _lastSweep = 0;
    }
}
