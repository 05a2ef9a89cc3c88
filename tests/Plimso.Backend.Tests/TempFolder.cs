/*
 * Gives a test its own uniquely named folder under the system's temporary directory.
 */
namespace Plimso.Backend.Tests;

/// <summary>A folder removed when the test ends.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = Directory.CreateTempSubdirectory("plimso-backend-").FullName;
    }

    public string Path { get; }

    public string Combine(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    public void Dispose()
    {
        try
        {
            // An IOException, such as for a file still open, is ignored so that leftover files do
            // not fail the test.
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
