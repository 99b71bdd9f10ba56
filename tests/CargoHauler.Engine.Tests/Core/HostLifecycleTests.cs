/*
 * Checks a host from opening to closing: settings kept across a restart, a lookup of an
 * unregistered service, and an exception thrown inside a behaviour. Each test opens its own host
 * over a temporary folder, and the using order closes the host before the folder is removed.
 */
namespace CargoHauler.Engine.Tests.Core;

public sealed class HostLifecycleTests
{
    [Fact]
    public void Settings_survive_a_host_restart_and_reach_the_disk_at_a_scene_switch()
    {
        using var dir = new TempDir();
        using (var host = new HeadlessHost(dir.Path))
        {
            SceneManager.SetBuildList(new[] { SceneEntry.Simple("A", () => { }), SceneEntry.Simple("B", () => { }) });
            host.LoadScene(0);
            host.Settings.SetInt("MyMoney", 777);
            host.Settings.SetString("name", "Ann");
            host.LoadScene(1);
            Assert.False(host.Settings.IsDirty);
            // A second store reads the same folder while the host is still open, so the value must
            // come from disk and not from the host's memory.
            var onDisk = new StoredSettings(dir.Path);
            onDisk.Load();
            Assert.Equal(777, onDisk.GetInt("MyMoney"));
            // Set after the last scene switch, so only closing the host can bring this value to
            // disk.
            host.Settings.SetFloat("cash", 0.5f);
        }
        using var again = new HeadlessHost(dir.Path);
        Assert.Equal(777, Services.Settings.GetInt("MyMoney"));
        Assert.Equal("Ann", Services.Settings.GetString("name"));
        Assert.Equal(0.5f, Services.Settings.GetFloat("cash"));
    }

    [Fact]
    public void A_missing_service_fails_with_its_name()
    {
        using var dir = new TempDir();
        using var host = new HeadlessHost(dir.Path);
        var e = Assert.Throws<InvalidOperationException>(() => Services.Get<HostLifecycleTests>());
        Assert.Contains(nameof(HostLifecycleTests), e.Message);
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_failing_behaviour_fails_a_headless_run_naming_its_object()
    {
        using var dir = new TempDir();
        using var host = new HeadlessHost(dir.Path);
        new GameObject("truck").AddComponent<Thrower>();
        // The headless host lets the failure out of Frame, wrapped so that the message carries
        // both the object's name and the original text.
        var e = Assert.Throws<BehaviourException>(() => host.Frame());
        Assert.Contains("truck (Thrower)", e.Message);
        Assert.Contains("boom", e.Message);
    }
}
