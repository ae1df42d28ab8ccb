using System.Runtime.InteropServices;

namespace Curbside.Platform;

/// <summary>
/// The two things about files that .NET does not say on Linux: what kind of file a path names
/// (a named pipe or a device reads as an ordinary file to File.Exists), and how to force a
/// folder's entries to the disk after a rename.
/// </summary>
internal static unsafe partial class UnixFiles
{
    public enum Kind { Regular, Directory, Other, Missing, Unknown }

    const int AtCurrentFolder = -100;
    const uint StatxType = 0x1;
    const ushort TypeMask = 0xF000, RegularType = 0x8000, DirectoryType = 0x4000;
    const int NoSuchFile = 2, NotAFolder = 20;

    // statx's buffer has the same layout on every Linux architecture, which plain stat's has not.
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    struct Statx
    {
        [FieldOffset(28)] public ushort Mode;
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int StatxCall(int folderFd, string path, int flags, uint mask, Statx* buffer);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);

    /// <summary>What the path names, following links; Unknown where the system cannot tell us.</summary>
    public static Kind KindOf(string path)
    {
        if (!OperatingSystem.IsLinux()) return Kind.Unknown;
        Statx buffer;
        try
        {
            if (StatxCall(AtCurrentFolder, path, 0, StatxType, &buffer) != 0)
            {
                int error = Marshal.GetLastPInvokeError();
                return error is NoSuchFile or NotAFolder ? Kind.Missing : Kind.Unknown;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return Kind.Unknown;
        }
        return (buffer.Mode & TypeMask) switch
        {
            RegularType => Kind.Regular,
            DirectoryType => Kind.Directory,
            _ => Kind.Other,
        };
    }

    /// <summary>Forces the folder's entries (a rename into it) onto the disk; false where that is not possible here.</summary>
    public static bool FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            int fd = Open(folder, 0);  // read-only: enough to fsync a folder
            if (fd < 0) throw new IOException($"cannot open the folder {folder} (error {Marshal.GetLastPInvokeError()})");
            try
            {
                if (Fsync(fd) != 0) throw new IOException($"cannot flush the folder {folder} (error {Marshal.GetLastPInvokeError()})");
            }
            finally
            {
                Close(fd);
            }
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
