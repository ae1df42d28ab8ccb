using System.Diagnostics;

namespace Curbside.Platform;

/// <summary>
/// Opens https links with the desktop's opener (xdg-open). The link goes to the opener as one
/// argument of its own, never through a shell, so nothing in it can become a command or an
/// option; and only absolute https links with a host are opened at all. Anything else is refused
/// with a warning.
/// </summary>
public sealed class XdgOpenLinks : IExternalLinks
{
    readonly IProcessLauncher launcher;
    readonly string opener;

    public XdgOpenLinks(IProcessLauncher launcher = null, string opener = "xdg-open")
    {
        this.launcher = launcher ?? new SystemProcessLauncher();
        this.opener = opener;
    }

    public bool Open(string link)
    {
        if (!TryMakeSafe(link, out var uri))
        {
            Log.Warning($"Refused to open a link that is not a plain https address: \"{Shorten(link)}\"");
            return false;
        }
        var info = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(uri.AbsoluteUri);
        Log.Info($"Opening {uri.AbsoluteUri}");
        return launcher.Start(info);
    }

    /// <summary>True for an absolute https link with a host and no white space or control characters in it.</summary>
    public static bool TryMakeSafe(string link, out Uri uri)
    {
        uri = null;
        if (string.IsNullOrEmpty(link) || !link.StartsWith("https://", StringComparison.OrdinalIgnoreCase)) return false;
        foreach (char c in link)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        if (!Uri.TryCreate(link, UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(u.Host)) return false;
        uri = u;
        return true;
    }

    static string Shorten(string s)
    {
        if (s == null) return "";
        var clean = new string(s.Select(c => char.IsControl(c) ? '?' : c).Take(120).ToArray());
        return s.Length > 120 ? clean + "..." : clean;
    }
}
