/*
 * Makes a directory named from twelve GUID digits under the system temp path; File only joins
 * paths, and an IOException while deleting does not fail the test.
 */
namespace Curbside.Tests.Desktop;

/// <summary>A fresh folder for one test's files, removed afterwards.</summary>
sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "curbside-test-" + Guid.NewGuid().ToString("N")[..12]);

    public TempFolder() => Directory.CreateDirectory(Path);

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
