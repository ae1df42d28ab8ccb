using System.Diagnostics;

namespace Curbside.Platform;

/// <summary>Starts a program; injectable so the link opener can be checked without launching anything.</summary>
public interface IProcessLauncher
{
    bool Start(ProcessStartInfo info);
}
