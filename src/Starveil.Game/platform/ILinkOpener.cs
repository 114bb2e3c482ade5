using System.Diagnostics;

namespace Starveil.Game.Platform;

/// <summary>Opens an outside address in the player's browser.</summary>
public interface ILinkOpener
{
    /// <summary>Returns false when the address is refused (not http or https) or could not be handed on.</summary>
    bool OpenLink(string url);
}

/// <summary>The rules every link opener shares: only absolute http and https addresses go out.</summary>
public static class LinkPolicy
{
    public static bool TryAccept(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var parsed))
            return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            return false;
        uri = parsed;
        return true;
    }
}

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
            return process is not null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}

/// <summary>Remembers the links instead of opening them (tests, headless runs).</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    private readonly List<string> _opened = [];

    public IReadOnlyList<string> Opened => _opened;

    public bool OpenLink(string url)
    {
        if (!LinkPolicy.TryAccept(url, out var uri))
            return false;
        _opened.Add(uri.AbsoluteUri);
        return true;
    }
}
