using System.Runtime.InteropServices;

namespace Starveil.Desktop;

/// <summary>
/// Whether the game's window can be seen at all, as the X server tells it: taken off the screen
/// (a window manager's minimise, or any client's unmap) or wholly covered by other windows. The
/// window library only learns of a minimise from a window manager's own property, so a window
/// unmapped another way, or covered, would go on being drawn for nobody. A connection of its own
/// asks the server for the window's structure and visibility events; the window is found among
/// the top windows by the process id the window library sets on it.
/// </summary>
internal sealed unsafe class X11WindowWatch : IDisposable
{
    private const int VisibilityNotify = 15;
    private const int UnmapNotify = 18;
    private const int MapNotify = 19;
    private const int VisibilityFullyObscured = 2;
    private const long VisibilityChangeMask = 1L << 16;
    private const long StructureNotifyMask = 1L << 17;
    private const nuint XaCardinal = 6;
    private const int IsViewable = 2;

    // 64-bit layouts (X11/Xlib.h): every event's window at 32 (an unmap's and a map's 'event',
    // the window selected on), a visibility event's state at 40, XWindowAttributes.map_state at 92.
    private const int EventSize = 192;
    private const int VisibilityState = 40;
    private const int AttributesSize = 136;
    private const int MapState = 92;

    private readonly IntPtr _x11;
    private IntPtr _display;
    private readonly nuint _window;
    private readonly byte[] _event = new byte[EventSize];
    private readonly delegate* unmanaged<IntPtr, int> _pending;
    private readonly delegate* unmanaged<IntPtr, byte*, int> _nextEvent;
    private bool _unmapped;
    private bool _covered;

    private X11WindowWatch(IntPtr x11, IntPtr display, nuint window)
    {
        _x11 = x11;
        _display = display;
        _window = window;
        _pending = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XPending");
        _nextEvent = (delegate* unmanaged<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
    }

    /// <summary>The X window watched.</summary>
    public nuint Window => _window;

    /// <summary>
    /// Watches the shown window of this process on the X display, or returns null where there is
    /// none to watch (not X, the library missing, no such window): the window is then drawn as the
    /// window library's own state says.
    /// </summary>
    public static X11WindowWatch? Open()
    {
        if (!X11Display.TryOpen(out var x11, out var display))
            return null;
        try
        {
            var window = Find(x11, display, (nuint)Environment.ProcessId);
            if (window == 0)
                throw new EntryPointNotFoundException();
            var select = (delegate* unmanaged<IntPtr, nuint, nint, int>)NativeLibrary.GetExport(x11, "XSelectInput");
            var flush = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XFlush");
            select(display, window, (nint)(StructureNotifyMask | VisibilityChangeMask));
            flush(display);
            // Read once the events are asked for, so no map or unmap falls between the two: the
            // window may not be on the screen yet when it is found.
            var getAttributes = (delegate* unmanaged<IntPtr, nuint, byte*, int>)NativeLibrary.GetExport(x11, "XGetWindowAttributes");
            byte* attributes = stackalloc byte[AttributesSize];
            bool viewable = getAttributes(display, window, attributes) != 0 && *(int*)(attributes + MapState) == IsViewable;
            return new X11WindowWatch(x11, display, window) { _unmapped = !viewable };
        }
        catch (EntryPointNotFoundException)
        {
            X11Display.Close(x11, display);
            return null;
        }
    }

    /// <summary>
    /// The window carrying <paramref name="pid"/> among the root's children and theirs (a window
    /// manager puts each window in a frame of its own), or 0. The window library sets the id on
    /// the game's window alone, not on its hidden helper window.
    /// </summary>
    private static nuint Find(IntPtr x11, IntPtr display, nuint pid)
    {
        var defaultRoot = (delegate* unmanaged<IntPtr, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
        var queryTree = (delegate* unmanaged<IntPtr, nuint, nuint*, nuint*, nuint**, uint*, int>)NativeLibrary.GetExport(x11, "XQueryTree");
        var free = (delegate* unmanaged<void*, int>)NativeLibrary.GetExport(x11, "XFree");
        var internAtom = (delegate* unmanaged<IntPtr, byte*, int, nuint>)NativeLibrary.GetExport(x11, "XInternAtom");
        var getProperty = (delegate* unmanaged<IntPtr, nuint, nuint, nint, nint, int, nuint, nuint*, int*, nuint*, nuint*, byte**, int>)NativeLibrary.GetExport(x11, "XGetWindowProperty");
        nuint pidAtom;
        fixed (byte* name = "_NET_WM_PID\0"u8)
            pidAtom = internAtom(display, name, 1);
        if (pidAtom == 0)
            return 0;

        bool Ours(nuint w)
        {
            nuint type, items, after;
            int format;
            byte* value = null;
            if (getProperty(display, w, pidAtom, 0, 1, 0, XaCardinal, &type, &format, &items, &after, &value) != 0 || value == null)
                return false;
            // A 32-bit property comes back as longs.
            bool match = items == 1 && format == 32 && *(nuint*)value == pid;
            free(value);
            return match;
        }

        nuint Search(nuint parent, int depth)
        {
            nuint root, up;
            nuint* children = null;
            uint count;
            if (queryTree(display, parent, &root, &up, &children, &count) == 0)
                return 0;
            try
            {
                for (uint i = 0; i < count; i++)
                {
                    if (Ours(children[i]))
                        return children[i];
                }

                for (uint i = 0; depth > 1 && i < count; i++)
                {
                    if (Search(children[i], depth - 1) is var found and not 0)
                        return found;
                }

                return 0;
            }
            finally
            {
                if (children != null)
                    free(children);
            }
        }

        return Search(defaultRoot(display), 2);
    }

    /// <summary>True while the window is off the screen or wholly covered; reads what the server sent since the last call.</summary>
    public bool OutOfSight()
    {
        if (_display == IntPtr.Zero)
            return false;
        fixed (byte* e = _event)
        {
            while (_pending(_display) > 0)
            {
                _nextEvent(_display, e);
                if (*(nuint*)(e + 32) != _window)
                    continue;
                switch (*(int*)e)
                {
                    case UnmapNotify:
                        _unmapped = true;
                        break;
                    case MapNotify:
                        _unmapped = false;
                        break;
                    case VisibilityNotify:
                        _covered = *(int*)(e + VisibilityState) == VisibilityFullyObscured;
                        break;
                }
            }
        }

        return _unmapped || _covered;
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero)
            return;
        X11Display.Close(_x11, _display);
        _display = IntPtr.Zero;
    }
}
