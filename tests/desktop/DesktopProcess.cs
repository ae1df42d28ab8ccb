using System.Diagnostics;
using Xunit.Sdk;
using Curbside.Falls;

namespace Curbside.Tests.Desktop;

/// <summary>
/// Runs the built desktop executable as its own process: headless as is, windowed under
/// xvfb-run on a virtual 1280 x 720 screen (or the real display when one is set and xvfb-run is
/// missing). A windowed run with neither fails outright rather than passing without looking.
/// </summary>
static class DesktopProcess
{
    public readonly record struct Result(int ExitCode, string Output, string Error);

    public static string Executable
    {
        get
        {
            // The test project references the desktop project, so the build copies it beside us.
            var local = Path.Combine(AppContext.BaseDirectory, "curbside.dll");
            if (File.Exists(local)) return local;
            throw new XunitException($"curbside.dll is not beside the tests in {AppContext.BaseDirectory}; build the solution first");
        }
    }

    static string Find(string program)
    {
        foreach (var dir in (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = Path.Combine(dir, program);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    public static Result Run(bool window, params string[] args) => Run(window, null, args);

    /// <summary>With changes to the environment: a null value removes the variable.</summary>
    public static Result Run(bool window, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string authFile = null;
        if (window)
        {
            var xvfb = Find("xvfb-run");
            if (xvfb != null)
            {
                psi.FileName = xvfb;
                // Our own cookie file: left to itself, xvfb-run makes a folder for it and, when it
                // cannot remove that folder at the end, says so and exits 5 in place of the game's
                // code, which failed tests now and then on a busy machine.
                authFile = Path.GetTempFileName();
                foreach (var a in new[] { "-a", "-f", authFile, "-s", "-screen 0 1280x720x24", "dotnet" }) psi.ArgumentList.Add(a);
            }
            else if (!string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY")))
            {
                psi.FileName = "dotnet";
            }
            else
            {
                throw new XunitException("The windowed desktop test needs xvfb-run (apt-get install xvfb xauth, as .ci/run does) or a DISPLAY; neither is here.");
            }
        }
        else
        {
            psi.FileName = "dotnet";
        }
        psi.ArgumentList.Add(Executable);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        if (environment != null)
            foreach (var (name, value) in environment)
            {
                if (value == null) psi.Environment.Remove(name);
                else psi.Environment[name] = value;
            }

        try
        {
            using var p = Process.Start(psi) ?? throw new XunitException("could not start the desktop executable");
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
            {
                p.Kill(entireProcessTree: true);
                throw new XunitException($"curbside {string.Join(' ', args)} did not finish in three minutes");
            }
            return new Result(p.ExitCode, stdout.Result, stderr.Result);
        }
        finally
        {
            if (authFile != null) TryDelete(authFile);
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
