using System.Diagnostics;

namespace Curbside.Platform;

/// <summary>Starts nothing: keeps each program and its arguments as they would have been run.</summary>
public sealed class RecordingProcessLauncher : IProcessLauncher
{
    readonly List<(string file, string[] args)> started = new();

    public IReadOnlyList<(string file, string[] args)> Started => started;

    public bool Start(ProcessStartInfo info)
    {
        started.Add((info.FileName, info.ArgumentList.ToArray()));
        Log.Info($"Would run {info.FileName} with {info.ArgumentList.Count} argument(s)");
        return true;
    }
}
