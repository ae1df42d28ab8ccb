using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Curbside.Desktop;

/// <summary>
/// Keeps the ALSA library from printing its complaints to the terminal when a machine has no sound
/// card; the game says so itself, once, in its log.
/// </summary>
internal static unsafe class AlsaQuiet
{
    [DllImport("libasound.so.2")]
    static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // ALSA passes more arguments (a format's values); ignoring them is safe for a function that returns nothing.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Ignore(nint file, int line, nint function, int error, nint format) { }

    public static void Install()
    {
        try
        {
            snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA at all: nothing to quiet.
        }
    }
}
