using System.Diagnostics;
using Dabbleton.Engine.Logging;

namespace Dabbleton.Engine.Raylib;

/// <summary>Hands web and mail links to the system browser through xdg-open, never through a shell.</summary>
internal static class UrlOpener
{
    /// <summary>Room for a feedback mail whose message is all three-byte letters, each escaped as nine characters.</summary>
    public const int MaxLength = 16384;

    /// <summary>Only absolute http, https and mailto addresses; anything else could start a local program.</summary>
    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > MaxLength) return false;
        foreach (char c in url)
        {
            if (char.IsControl(c) || c == ' ') return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)) return false;
        return uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeMailto;
    }

    public static bool Open(string url)
    {
        if (!IsAllowed(url))
        {
            Log.Warning("[Platform] Refused to open a link that is not http, https or mailto");
            return false;
        }
        try
        {
            var info = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            info.ArgumentList.Add(url);
            using Process? process = Process.Start(info);
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning("[Platform] Could not open a link: " + e.Message);
            return false;
        }
    }
}
