using System.Runtime.InteropServices;

namespace Starveil.Desktop;

/// <summary>
/// A connection to the X display, opened before the window to learn that one can open there:
/// the window library does not report a display it cannot reach, it crashes the process inside
/// window creation. The connection is held until the window stands, since an X server with no
/// client left resets itself (a virtual display does this after every last client) and the
/// window would then wait for the reset.
/// </summary>
public sealed unsafe class DisplayConnection : IDisposable
{
    internal const string NoDisplayMessage =
        "there is no display to open the game's window on; play with --headless, or start it under a virtual display (xvfb-run -a starveil ...)";

    /// <summary>
    /// The window library is built for X11 alone: handed only a Wayland display it finds no
    /// display and crashes inside window creation, so such a start is refused as one with none.
    /// </summary>
    internal const string WaylandOnlyMessage =
        "only a Wayland display is set (WAYLAND_DISPLAY) and the game's window needs an X11 one; play with --headless, start it under a virtual display (xvfb-run -a starveil ...), or set DISPLAY to an X server such as Xwayland";

    private readonly IntPtr _library;
    private readonly delegate* unmanaged<IntPtr, int> _close;
    private IntPtr _display;

    // Plain function pointers: a marshalled delegate would cost its stub's compiling on every start.
    private DisplayConnection(IntPtr library, delegate* unmanaged<IntPtr, int> close, IntPtr display)
    {
        _library = library;
        _close = close;
        _display = display;
    }

    private static Task<DisplayConnection>? _opening;

    /// <summary>
    /// Begins the check on a worker, for a start that will open a window: reaching the server
    /// took a few milliseconds of the main thread before the window could be asked for.
    /// </summary>
    internal static void BeginOpen() => _opening ??= Task.Run(Open);

    /// <summary>
    /// The connection <see cref="BeginOpen"/> began, once it stands, or a new one where none was
    /// begun (or it was taken already); a start without a display is refused here as by <see cref="Open"/>.
    /// </summary>
    public static DisplayConnection Opened()
    {
        var opening = Interlocked.Exchange(ref _opening, null);
        return opening is null ? Open() : Program.Await(opening);
    }

    /// <summary>Checks the display the window will open on; refuses a start that has none.</summary>
    public static DisplayConnection Open()
    {
        var none = new DisplayConnection(IntPtr.Zero, null, IntPtr.Zero);
        if (!OperatingSystem.IsLinux())
            return none;
        string? x11 = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x11) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InputException(NoDisplayMessage);
        if (string.IsNullOrEmpty(x11))
            throw new InputException(WaylandOnlyMessage);

        // Without the X library there is nothing to ask, and the window library decides.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library))
            return none;
        if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(library);
            return none;
        }

        var display = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            NativeLibrary.Free(library);
            throw new InputException($"the display {x11} cannot be opened; play with --headless, or start the game under a virtual display (xvfb-run -a starveil ...)");
        }

        return new DisplayConnection(library, (delegate* unmanaged<IntPtr, int>)close, display);
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            _close(_display);
            _display = IntPtr.Zero;
            NativeLibrary.Free(_library);
        }
    }
}
