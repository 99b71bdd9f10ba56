namespace CargoHauler.Engine.Rendering;

/// <summary>
/// Notices the shown scene changing and says once, a short while later, that the frames since were all the
/// new scene's: what nobody drew or showed in them belonged to the scene that went, and can go now rather
/// than after the usual wait, while the new scene is still settling in.
/// </summary>
internal sealed class SceneTurnover
{
    private const int SettleFrames = 30;
    private Scene? _seen;
    private bool _pending;

    /// <summary>The frame the shown scene last changed in.</summary>
    public int SwitchFrame { get; private set; } = -1;

    public bool Due(int frame)
    {
        var active = Runtime.ActiveScene;
        if (!ReferenceEquals(active, _seen))
        {
            _seen = active;
            SwitchFrame = frame;
            _pending = true;
            return false;
        }
        if (!_pending || frame - SwitchFrame < SettleFrames) return false;
        _pending = false;
        return true;
    }

    public void Reset()
    {
        _seen = null;
        _pending = false;
        SwitchFrame = -1;
    }
}
