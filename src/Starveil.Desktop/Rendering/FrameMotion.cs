namespace Starveil.Desktop.Rendering;

/// <summary>How much of a drawn frame moves by the clock alone, least first.</summary>
public enum FrameMotion
{
    /// <summary>Nothing: the frame would look the same drawn again.</summary>
    Still,

    /// <summary>Only the slow life of a page at rest: the twinkling sky, a figure's idle, the focus ring's breath.</summary>
    Ambient,

    /// <summary>An effect, a transition or a glide under way, which must be drawn every frame to look smooth.</summary>
    Busy,
}
