using System.Numerics;
using Raylib_cs;

namespace CargoHauler.Engine.Rendering;

internal sealed partial class SceneRenderer
{
    private RenderTexture2D _scaled;
    private bool _scaledOn, _scaledInUse;

    /// <summary>Below full scale the cameras that draw to the window draw into one smaller picture instead.</summary>
    private void PrepareScaledTarget()
    {
        _scaledInUse = false;
        var scale = QualitySettings.renderScale;
        _scaledOn = scale < 0.999f;
        if (!_scaledOn) return;
        var w = Math.Max(1, (int)MathF.Round(Raylib.GetRenderWidth() * scale));
        var h = Math.Max(1, (int)MathF.Round(Raylib.GetRenderHeight() * scale));
        if (_scaled.Id != 0 && _scaled.Texture.Width == w && _scaled.Texture.Height == h) return;
        if (_scaled.Id != 0) Raylib.UnloadRenderTexture(_scaled);
        _scaled = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_scaled.Texture, TextureFilter.Bilinear);
    }

    private void BeginScaledTarget()
    {
        Raylib.BeginTextureMode(_scaled);
        if (_scaledInUse) return;
        _scaledInUse = true;
        // As the window is cleared each frame, so that a camera that clears nothing draws over black.
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
    }

    /// <summary>The smaller picture stretched over the window, smoothed, before the canvases go over it.</summary>
    private void DrawScaledTarget()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var w = _scaled.Texture.Width;
        var h = _scaled.Texture.Height;
        // A render texture's rows run bottom to top.
        Raylib.DrawTexturePro(_scaled.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight()),
            Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }
}
