namespace Curbside.Platform;

/// <summary>
/// The few file operations the settings store needs. The store builds its atomic save out of
/// them, so a test can put a fake in between and stop a save halfway, as a power cut would.
/// </summary>
public interface ISettingsFiles
{
    bool Exists(string path);

    /// <summary>
    /// The whole file. Throws <see cref="InvalidDataException"/> when the path is not a regular
    /// file (a folder, a named pipe, a device) or holds more than <paramref name="maxBytes"/>.
    /// </summary>
    byte[] ReadAllBytes(string path, int maxBytes);

    /// <summary>Creates or truncates the file, writes the bytes and forces them onto the disk.</summary>
    void WriteDurably(string path, byte[] bytes);

    /// <summary>Renames source over destination in one step (the destination may exist).</summary>
    void Replace(string source, string destination);

    /// <summary>Forces the folder's entries to the disk, so a rename into it survives a power cut.</summary>
    void FlushFolder(string folder);

    /// <summary>Renames source to a destination that must not exist yet.</summary>
    void Move(string source, string destination);

    void Delete(string path);

    void CreateDirectory(string path);
}
