namespace Starveil.Game.Platform;

/// <summary>Opens an outside address in the player's browser.</summary>
public interface ILinkOpener
{
    /// <summary>Returns false when the address is refused (not http or https) or could not be handed on.</summary>
    bool OpenLink(string url);
}
