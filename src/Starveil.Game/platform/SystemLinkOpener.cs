/*
 * Starts the desktop's opener for a link: OpenLink lets LinkPolicy.TryAccept judge the text, picks
 * the platform's program and passes the accepted address as the last argument.
 */
using System.Diagnostics;

namespace Starveil.Game.Platform;

/// <summary>Hands the address to the desktop's opener as one argument, never through a shell.</summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    public bool OpenLink(string url)
    {
        if (!LinkPolicy.TryAccept(url, out var uri))
            return false;
        var start = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        }

        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            // True says only that the opener was started, not that a page came up.
            return process is not null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
