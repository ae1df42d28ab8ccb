using System.Runtime.InteropServices;

namespace Curbside.Desktop;

/// <summary>
/// Whether a window can open here. Asked before the window library starts, because without a
/// display that library crashes the whole process before it can say so.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>The one line to show when there is no display.</summary>
    public const string Advice = "run it under xvfb-run (xvfb-run -a dotnet curbside.dll ...) or with --headless";

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>True when an X display answers; otherwise false and what is wrong.</summary>
    public static bool Available(out string problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux()) return true;
        string name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(name))
        {
            problem = "there is no display (DISPLAY is not set)";
            return false;
        }
        try
        {
            var display = XOpenDisplay(name);
            if (display == IntPtr.Zero)
            {
                problem = $"the display '{name}' does not answer";
                return false;
            }
            XCloseDisplay(display);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "the X11 library (libX11.so.6) is not installed, so no window can open";
            return false;
        }
    }
}
