/*
 * Creates a GUID-named folder under the system temp path, so parallel tests never share one, and
 * deletes it on Dispose.
 */
namespace CargoHauler.Testing;

/// <summary>A data folder of its own for each test, removed afterwards.</summary>
public sealed class TempDir : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "cargohauler-tests", Guid.NewGuid().ToString("N"));

    public TempDir() => Directory.CreateDirectory(Path);

    /// <summary>
    /// Only builds the path; creates no file.
    /// </summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // Cleanup is best effort: a folder already gone or still locked raises no error here.
        try
        {
            Directory.Delete(Path, true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
