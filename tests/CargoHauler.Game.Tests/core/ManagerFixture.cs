/*
 * Finds the public GameObject fields of PlayManager by reflection and puts a named object in each,
 * so tests can look a panel up by its field name and compare the set of shown names. The manager's
 * object stays inactive until all is wired, then wakes and runs one frame. With start set to false
 * that frame is left to the test, which can first change Store or the manager.
 */
using System.Reflection;
using CargoHauler.Engine;

namespace CargoHauler.Game.Tests.core;

/// <summary>A game manager with every panel it can name, each a real object, in a scene of the given role.</summary>
public sealed class ManagerFixture : IDisposable
{
    private readonly TempDir _dir = new();
    public HeadlessHost Host { get; }
    public PlayManager Manager { get; }
    public Dictionary<string, GameObject> PanelObjects { get; } = new();

    public ManagerFixture(int sceneIndex, bool start = true)
    {
        Host = new HeadlessHost(_dir.Path);
        var go = new GameObject("PlayManager");
        // Inactive while the fields are filled, so the manager does not wake up with its panels
        // still null.
        go.SetActive(false);
        Manager = go.AddComponent<PlayManager>();
        Manager.SceneIndex = sceneIndex;
        foreach (var field in typeof(PlayManager).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // These three are GameObjects but not panels, and are left unset here. Another such
            // field on PlayManager would have to be named here too, or it would be counted in
            // Shown.
            if (field.FieldType != typeof(GameObject) || field.Name is "playerIns" or "SpawnPoint" or "currentMissionTrigger") continue;
            var panel = new GameObject(field.Name);
            if (field.Name == "HandBrake_UI") panel.AddComponent<Image>();
            field.SetValue(Manager, panel);
            PanelObjects[field.Name] = panel;
        }
        Manager.FuelSlider = new GameObject("FuelSlider").AddComponent<Slider>();
        Manager.GoodsDamageSlider = new GameObject("GoodsDamageSlider").AddComponent<Slider>();
        Manager.GoldText = new GameObject("GoldText").AddComponent<Text>();
        Manager.VersionText = new GameObject("VersionText").AddComponent<Text>();
        // Four start points, so a stored SpawnPoint from 0 to 3 has a place to refer to.
        for (var i = 0; i < 4; i++) Manager.SpawnPoints.Add(new GameObject($"Spawn{i}"));
        go.SetActive(true);
        if (!start) return;
        try
        {
            Host.Frame();
        }
        catch
        {
            // A start that fails the test must not leave its world behind for the next one.
            try
            {
                Dispose();
            }
            catch (UnexpectedLogException)
            {
                // Already reported by the failure being thrown.
            }
            throw;
        }
    }

    public StoredSettings Store => Host.Settings;

    /// <summary>
    /// Worked out anew each time it is read, from each panel's own switch, and sorted by name, so
    /// an expected list must be sorted in the same way.
    /// </summary>
    public IEnumerable<string> Shown => PanelObjects.Where(p => p.Value.activeSelf).Select(p => p.Key).OrderBy(n => n);

    public void ShowAll()
    {
        foreach (var p in PanelObjects.Values) p.SetActive(true);
    }

    public void Dispose()
    {
        Host.Dispose();
        _dir.Dispose();
    }
}
