namespace Starveil.Game.Platform;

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
