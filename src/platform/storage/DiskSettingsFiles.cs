namespace Curbside.Platform;

/// <summary>The real file system behind the settings store.</summary>
public sealed class DiskSettingsFiles : ISettingsFiles
{
    public static readonly DiskSettingsFiles Instance = new();

    public bool Exists(string path) => File.Exists(path);

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public void WriteDurably(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes, 0, bytes.Length);
        // Without this the rename can reach the disk before the data does, and a power cut
        // leaves an empty file where the settings were.
        stream.Flush(flushToDisk: true);
    }

    // rename(2) on the same file system: readers see the old file or the new one, never a mix.
    public void Replace(string source, string destination) => File.Move(source, destination, overwrite: true);

    public void Move(string source, string destination) => File.Move(source, destination, overwrite: false);

    public void Delete(string path) => File.Delete(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);
}
