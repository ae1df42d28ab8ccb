/*
 * Flushes pending drawing, reads the screen back and exports it; a failed write is logged and
 * returned as false, which WindowHost turns into exit code 1.
 */
using Curbside.Platform;
using Raylib_cs;

namespace Curbside.Desktop;

/// <summary>Writes what the window shows now (call before the frame is presented) to an image file.</summary>
internal static class ScreenCapture
{
    public static bool Save(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Shapes still queued in the batch are not in the framebuffer yet; without this flush
            // the picture would lack them.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok) Log.Error($"Could not write the screenshot {full}");
            else Log.Info($"Screenshot {full}");
            return ok;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Logs the path as given, since GetFullPath itself may be what threw.
            Log.Error($"Could not write the screenshot {path}: {ex.Message}");
            return false;
        }
    }
}
