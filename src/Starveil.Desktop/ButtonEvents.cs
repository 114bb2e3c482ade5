using Raylib_cs;

namespace Starveil.Desktop;

/// <summary>
/// The left mouse button's presses and releases, each one, in the order the platform sent them.
/// The window library samples the button once a frame, so a tap made between two frames (a
/// touchpad's tap-to-click, a fast clicker) is lost there; these sources keep it.
/// </summary>
internal interface IButtonEvents : IDisposable
{
    /// <summary>Adds every left-button change since the last call to <paramref name="changed"/>, oldest first: true for a press, false for a release.</summary>
    void Drain(List<bool> changed);
}

internal static class ButtonEvents
{
    /// <summary>
    /// The platform's own source for the open window (XInput 2 on X11, the window procedure on
    /// Windows), or null where there is none and the button is sampled once a frame.
    /// </summary>
    public static unsafe IButtonEvents? Open()
    {
        if (OperatingSystem.IsWindows())
            return Win32ButtonEvents.Open((IntPtr)Raylib.GetWindowHandle());
        return X11ButtonEvents.Open();
    }
}
