using CargoHauler.Engine;

namespace CargoHauler.Scenes;

/// <summary>The settings button that cycles the on-screen controls through auto, always and never, and names the choice.</summary>
public sealed class TouchControlsChoice : Behaviour
{
    private static readonly string[] Names = { "AUTO", "ALWAYS", "NEVER" };

    public Text? caption;

    protected override void OnEnable() => Show();

    public void Next()
    {
        var store = Services.Settings;
        store.SetInt(TouchControlsFade.Key, (Current() + 1) % Names.Length);
        Show();
    }

    private static int Current()
    {
        var stored = Services.Settings.GetInt(TouchControlsFade.Key);
        return stored is >= 0 and < 3 ? stored : TouchControlsFade.Auto;
    }

    private void Show()
    {
        if (caption != null) caption.text = Names[Current()];
    }
}
