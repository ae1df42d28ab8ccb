namespace Curbside.Desktop;

/// <summary>
/// Looks at the files a run will write before the run starts, so a long run does not end in
/// "cannot write". A full disk can still fail at the end; that is reported the same way.
/// </summary>
public static class OutputCheck
{
    /// <summary>True when a file can be written at the path; otherwise false and why.</summary>
    public static bool Writable(string path, out string problem)
    {
        problem = null;
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full))
            {
                problem = "it is a folder";
                return false;
            }
            string folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (File.Exists(full))
            {
                // Opened for writing without cutting it short: the run replaces it at the end.
                using (new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) { }
            }
            else
            {
                using (new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = ex.Message;
            return false;
        }
    }
}
