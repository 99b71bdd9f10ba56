using CargoHauler.Engine;

namespace CargoHauler.Game.Tests.menus;

/// <summary>A real scene of the build list on a headless host over a data folder of its own.</summary>
public sealed class SceneFixture : IDisposable
{
    private readonly TempDir _dir;
    private readonly bool _ownsDir;

    public HeadlessHost Host { get; }

    public SceneFixture(Action<StoredSettings>? before = null, TempDir? dir = null, IReadOnlyDictionary<string, string>? options = null)
    {
        _ownsDir = dir == null;
        _dir = dir ?? new TempDir();
        Host = new HeadlessHost(_dir.Path, options);
        before?.Invoke(Host.Settings);
    }

    /// <summary>A scene over a fresh data folder, or over <paramref name="dir"/> to see what an earlier run left.</summary>
    /// <summary>
    /// The city starts straight in play unless <paramref name="before"/> stores "Preview" 1 (or the test builds
    /// its fixture itself): a first visit would otherwise open with the start preview.
    /// </summary>
    public static SceneFixture Load(int scene, Action<StoredSettings>? before = null, TempDir? dir = null, IReadOnlyDictionary<string, string>? options = null)
    {
        var f = new SceneFixture(s =>
        {
            if (scene == 2 && !s.HasKey(StoreKeys.Preview)) s.SetInt(StoreKeys.Preview, 0);
            before?.Invoke(s);
        }, dir, options);
        try
        {
            f.Host.LoadScene(scene);
            f.Host.Frame();
            return f;
        }
        catch
        {
            // A start that fails the test must not leave its world behind for the next one.
            DisposeQuietly(f);
            throw;
        }
    }

    private static void DisposeQuietly(SceneFixture f)
    {
        try
        {
            f.Dispose();
        }
        catch (UnexpectedLogException)
        {
            // Already reported by the failure being thrown.
        }
    }

    public StoredSettings Store => Host.Settings;
    public PlayManager Manager => PlayManager.instance ?? throw new InvalidOperationException("no game manager in the scene");
    public UIAnimation Pages => UIAnimation.instance ?? throw new InvalidOperationException("no page controller in the scene");
    public Scene Scene => SceneManager.GetActiveScene();

    /// <summary>An object of the scene by its path from a root, active or not ("Canvas/Pages/TruckPanel").</summary>
    public GameObject Obj(string path)
    {
        var parts = path.Split('/');
        GameObject? found = null;
        foreach (var root in Scene.GetRootGameObjects())
            if (root.name == parts[0]) { found = root; break; }
        for (var i = 1; found != null && i < parts.Length; i++) found = found.transform.Find(parts[i])?.gameObject;
        return found ?? throw new InvalidOperationException($"\"{path}\" is not in scene {Scene.name}");
    }

    public T Get<T>(string path) where T : Component =>
        Obj(path).GetComponent<T>() ?? throw new InvalidOperationException($"\"{path}\" has no {typeof(T).Name}");

    public bool Shown(string path) => Obj(path).activeInHierarchy;

    /// <summary>Presses a button as a player would: it must be on screen and usable.</summary>
    public void Press(string path)
    {
        var button = Get<Button>(path);
        Assert.True(button.gameObject.activeInHierarchy, $"\"{path}\" is not on screen");
        Assert.True(button.interactable, $"\"{path}\" is not usable");
        button.Press();
    }

    /// <summary>Presses a rewarded button once a video is to be had, and watches the video to its end.</summary>
    public void PressRewarded(string path)
    {
        ads.Videos.CloseAnyCard(Host);
        ads.Videos.WaitUntilReady(Host);
        Press(path);
        ads.Videos.WatchToEnd(Host);
    }

    /// <summary>Closes the sponsor card that came up, once it may be closed.</summary>
    public void CloseCard()
    {
        Assert.True(ads.Videos.Overlay.cardShowing, "no sponsor card is up");
        ads.Videos.CloseAnyCard(Host);
    }

    /// <summary>Closes a sponsor card if one came up, once it may be closed.</summary>
    public void CloseAnyCard() => ads.Videos.CloseAnyCard(Host);

    /// <summary>Runs frames until a new scene of that name has replaced the current one and started.</summary>
    public void RunUntilScene(string name, float maxSeconds = 5f)
    {
        var old = PlayManager.instance;
        var came = Host.RunUntil(() => PlayManager.instance is { } m && m != old && Scene.name == name, maxSeconds);
        Assert.True(came, $"scene {name} did not come; still in {Scene.name}");
        // Its components start on the next frame.
        Host.Frame();
    }

    public void Dispose()
    {
        Host.Dispose();
        if (_ownsDir) _dir.Dispose();
    }
}
