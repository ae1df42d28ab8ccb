namespace Curbside.Platform;

/// <summary>The real file system behind the settings store.</summary>
public sealed class DiskSettingsFiles : ISettingsFiles
{
    public static readonly DiskSettingsFiles Instance = new();

    public bool Exists(string path) => File.Exists(path);

    public byte[] ReadAllBytes(string path, int maxBytes)
    {
        // Looked at before opening: opening a named pipe waits for a writer that never comes.
        var kind = UnixFiles.KindOf(path);
        if (kind is UnixFiles.Kind.Directory or UnixFiles.Kind.Other)
            throw new InvalidDataException(kind == UnixFiles.Kind.Directory ? "it is a folder" : "it is not a regular file");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        // Read to a limit rather than trust the length: a device reports none and never ends.
        var buffer = new byte[Math.Min(maxBytes + 1L, 64 * 1024)];
        using var into = new MemoryStream();
        int n;
        while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (into.Length + n > maxBytes) throw new InvalidDataException($"it is larger than {maxBytes} bytes");
            into.Write(buffer, 0, n);
        }
        return into.ToArray();
    }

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

    public void FlushFolder(string folder)
    {
        // Where the system offers no way, the rename is as safe as the file system makes it.
        UnixFiles.FlushFolder(folder);
    }

    public void Move(string source, string destination) => File.Move(source, destination, overwrite: false);

    public void Delete(string path) => File.Delete(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);
}
