using System.Diagnostics;

namespace Curbside.Platform;

/// <summary>Really starts the program (and does not wait for it). A failure to start is a warning, not a crash.</summary>
public sealed class SystemProcessLauncher : IProcessLauncher
{
    public bool Start(ProcessStartInfo info)
    {
        try
        {
            using var p = Process.Start(info);
            return p != null;
        }
        catch (Exception ex)
        {
            Log.Warning($"Could not start {info.FileName}: {ex.Message}");
            return false;
        }
    }
}
