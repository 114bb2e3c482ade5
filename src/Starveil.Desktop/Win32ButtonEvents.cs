using System.Runtime.InteropServices;

namespace Starveil.Desktop;

/// <summary>
/// The left button's messages as Windows posts them to the game's window. The window library's
/// own window procedure turns each into a state it samples once a frame; ours runs first, notes the
/// message, and hands it on unchanged, so the library sees exactly what it saw before. Messages are
/// dispatched on the thread that polls the window's events, the game's one thread, so the list
/// needs no lock.
/// </summary>
internal sealed unsafe class Win32ButtonEvents : IButtonEvents
{
    private const int GwlpWndProc = -4;
    internal const uint WmLButtonDown = 0x0201;
    internal const uint WmLButtonUp = 0x0202;
    internal const uint WmLButtonDblClk = 0x0203;
    internal const uint WmNcDestroy = 0x0082;

    // One game window, so one subclass: the window procedure is a plain function and finds it here.
    private static Win32ButtonEvents? s_current;

    private readonly IntPtr _user32;
    private readonly IntPtr _window;
    private readonly IntPtr _previous;
    private readonly delegate* unmanaged<IntPtr, int, IntPtr, IntPtr> _setWindowLongPtr;
    private readonly delegate* unmanaged<IntPtr, IntPtr, uint, nuint, nint, nint> _callWindowProc;
    private readonly List<bool> _pending = [];
    private bool _attached;

    private Win32ButtonEvents(IntPtr user32, IntPtr window, IntPtr previous,
        delegate* unmanaged<IntPtr, int, IntPtr, IntPtr> setWindowLongPtr,
        delegate* unmanaged<IntPtr, IntPtr, uint, nuint, nint, nint> callWindowProc)
    {
        _user32 = user32;
        _window = window;
        _previous = previous;
        _setWindowLongPtr = setWindowLongPtr;
        _callWindowProc = callWindowProc;
        _attached = true;
    }

    /// <summary>Listens to the window's button messages, or returns null where that cannot be done (not Windows, no window, user32 missing).</summary>
    public static Win32ButtonEvents? Open(IntPtr window)
    {
        if (!OperatingSystem.IsWindows() || window == IntPtr.Zero || s_current is not null)
            return null;
        if (!NativeLibrary.TryLoad("user32.dll", out var user32))
            return null;
        if (!NativeLibrary.TryGetExport(user32, "GetWindowLongPtrW", out var get)
            || !NativeLibrary.TryGetExport(user32, "SetWindowLongPtrW", out var set)
            || !NativeLibrary.TryGetExport(user32, "CallWindowProcW", out var call))
        {
            NativeLibrary.Free(user32);
            return null;
        }

        var getWindowLongPtr = (delegate* unmanaged<IntPtr, int, IntPtr>)get;
        var setWindowLongPtr = (delegate* unmanaged<IntPtr, int, IntPtr, IntPtr>)set;
        var callWindowProc = (delegate* unmanaged<IntPtr, IntPtr, uint, nuint, nint, nint>)call;
        var previous = getWindowLongPtr(window, GwlpWndProc);
        if (previous == IntPtr.Zero)
        {
            NativeLibrary.Free(user32);
            return null;
        }

        // Whole before the swap: from the swap on, every message of the window comes through it.
        var events = new Win32ButtonEvents(user32, window, previous, setWindowLongPtr, callWindowProc);
        s_current = events;
        delegate* unmanaged<IntPtr, uint, nuint, nint, nint> procedure = &WindowProcedure;
        if (setWindowLongPtr(window, GwlpWndProc, (IntPtr)procedure) == IntPtr.Zero)
        {
            s_current = null;
            NativeLibrary.Free(user32);
            return null;
        }

        return events;
    }

    /// <summary>What a window message says of the left button: true a press, false a release, null nothing.</summary>
    internal static bool? ButtonChange(uint message) => message switch
    {
        WmLButtonDown or WmLButtonDblClk => true,
        WmLButtonUp => false,
        _ => null,
    };

    [UnmanagedCallersOnly]
    private static nint WindowProcedure(IntPtr window, uint message, nuint wParam, nint lParam)
    {
        var events = s_current!;
        if (ButtonChange(message) is { } press)
            events._pending.Add(press);
        if (message == WmNcDestroy)
            events.Detach();
        return events._callWindowProc(events._previous, window, message, wParam, lParam);
    }

    public void Drain(List<bool> changed)
    {
        ArgumentNullException.ThrowIfNull(changed);
        changed.AddRange(_pending);
        _pending.Clear();
    }

    // The window library's procedure goes back before the window is destroyed, so nothing calls
    // into a subclass that is gone.
    private void Detach()
    {
        if (!_attached)
            return;
        _attached = false;
        _setWindowLongPtr(_window, GwlpWndProc, _previous);
    }

    public void Dispose()
    {
        Detach();
        if (ReferenceEquals(s_current, this))
            s_current = null;
        NativeLibrary.Free(_user32);
    }
}
