namespace CargoHauler.Engine.Tests.Core;

/// <summary>A headless host over a fresh data folder, for tests that build their objects by hand.</summary>
public abstract class HostFixture : IDisposable
{
    protected readonly TempDir Dir = new();
    protected readonly HeadlessHost Host;

    protected HostFixture()
    {
        Log.WriteToConsole = false;
        Host = new HeadlessHost(Dir.Path);
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        Dir.Dispose();
    }
}
