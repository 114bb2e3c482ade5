using System.Runtime.InteropServices;

namespace Starveil.Desktop;

/// <summary>
/// A connection of its own to the X display the window is on, for what the window library does
/// not pass on (every button event, the window's map and visibility): opened beside the
/// library's, so nothing read here is taken from it.
/// </summary>
internal static unsafe class X11Display
{
    /// <summary>Opens the connection, or says false where there is none: not Linux, no X display, no Xlib, or the server refuses.</summary>
    public static bool TryOpen(out IntPtr x11, out IntPtr display)
    {
        display = IntPtr.Zero;
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !NativeLibrary.TryLoad("libX11.so.6", out x11))
        {
            x11 = IntPtr.Zero;
            return false;
        }

        if (NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open))
            display = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
        if (display != IntPtr.Zero)
            return true;
        NativeLibrary.Free(x11);
        x11 = IntPtr.Zero;
        return false;
    }

    /// <summary>Closes a connection <see cref="TryOpen"/> made and lets Xlib go.</summary>
    public static void Close(IntPtr x11, IntPtr display)
    {
        if (display != IntPtr.Zero && NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            ((delegate* unmanaged<IntPtr, int>)close)(display);
        NativeLibrary.Free(x11);
    }
}
