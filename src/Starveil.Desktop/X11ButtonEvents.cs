using System.Runtime.InteropServices;

namespace Starveil.Desktop;

/// <summary>
/// The left mouse button's presses and releases as the X server sends them, each one, in order.
/// The window library only samples the button once a frame, so a tap whose press and release
/// arrive between two frames (a touchpad's tap-to-click, a fast clicker) leaves no trace there.
/// A second connection to the display listens to XInput 2's raw button events, which the server
/// sends to every client that asks for them, wherever the pointer is: the window tells which of
/// them were made over it.
/// </summary>
internal sealed unsafe class X11ButtonEvents : IButtonEvents
{
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;
    private const int LeftButton = 1;

    // 64-bit layouts of XGenericEventCookie and XIRawEvent (X11/Xlib.h, X11/extensions/XInput2.h).
    private const int EventSize = 192;
    private const int CookieExtension = 32;
    private const int CookieEvType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private readonly IntPtr _x11;
    private readonly IntPtr _xi;
    private IntPtr _display;
    private readonly int _opcode;
    private readonly byte[] _event = new byte[EventSize];

    private readonly delegate* unmanaged<IntPtr, int> _pending;
    private readonly delegate* unmanaged<IntPtr, byte*, int> _nextEvent;
    private readonly delegate* unmanaged<IntPtr, byte*, int> _getEventData;
    private readonly delegate* unmanaged<IntPtr, byte*, void> _freeEventData;

    private X11ButtonEvents(IntPtr x11, IntPtr xi, IntPtr display, int opcode)
    {
        _x11 = x11;
        _xi = xi;
        _display = display;
        _opcode = opcode;
        _pending = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XPending");
        _nextEvent = (delegate* unmanaged<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        _getEventData = (delegate* unmanaged<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        _freeEventData = (delegate* unmanaged<IntPtr, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
    }

    /// <summary>
    /// Listens for the button on the X display the window is on, or returns null where that cannot
    /// be done (no X display, no XInput 2.1, the libraries missing): the window then samples the
    /// button as before.
    /// </summary>
    public static X11ButtonEvents? Open()
    {
        if (!X11Display.TryOpen(out var x11, out var display))
            return null;
        if (!NativeLibrary.TryLoad("libXi.so.6", out var xi))
        {
            X11Display.Close(x11, display);
            return null;
        }

        try
        {
            int opcode, firstEvent, firstError;
            var queryExtension = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
            fixed (byte* name = "XInputExtension\0"u8)
            {
                if (queryExtension(display, name, &opcode, &firstEvent, &firstError) == 0)
                    throw new EntryPointNotFoundException();
            }

            // Raw events of the master pointer (one a click, whichever device made it) need 2.1; 2.2 is what every server since 2012 has.
            int major = 2, minor = 2;
            var queryVersion = (delegate* unmanaged<IntPtr, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
            if (queryVersion(display, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 1))
                throw new EntryPointNotFoundException();

            var defaultRoot = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
            var selectEvents = (delegate* unmanaged<IntPtr, IntPtr, byte*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");
            var flush = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XFlush");
            byte* bits = stackalloc byte[4];
            new Span<byte>(bits, 4).Clear();
            bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            bits[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
            // XIEventMask: int deviceid, int mask_len, unsigned char* mask.
            byte* mask = stackalloc byte[16];
            *(int*)mask = XIAllMasterDevices;
            *(int*)(mask + 4) = 4;
            *(byte**)(mask + 8) = bits;
            if (selectEvents(display, defaultRoot(display), mask, 1) != 0)
                throw new EntryPointNotFoundException();
            flush(display);
            return new X11ButtonEvents(x11, xi, display, opcode);
        }
        catch (EntryPointNotFoundException)
        {
            X11Display.Close(x11, display);
            NativeLibrary.Free(xi);
            return null;
        }
    }

    public void Drain(List<bool> changed)
    {
        ArgumentNullException.ThrowIfNull(changed);
        if (_display == IntPtr.Zero)
            return;
        fixed (byte* e = _event)
        {
            while (_pending(_display) > 0)
            {
                _nextEvent(_display, e);
                if (*(int*)e != GenericEvent || *(int*)(e + CookieExtension) != _opcode)
                    continue;
                int type = *(int*)(e + CookieEvType);
                if (type is not (XIRawButtonPress or XIRawButtonRelease) || _getEventData(_display, e) == 0)
                    continue;
                int button = *(int*)(*(byte**)(e + CookieData) + RawDetail);
                _freeEventData(_display, e);
                if (button != LeftButton)
                    continue;
                changed.Add(type == XIRawButtonPress);
            }
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero)
            return;
        // The display first: closing it calls back into the extension's library.
        X11Display.Close(_x11, _display);
        NativeLibrary.Free(_xi);
        _display = IntPtr.Zero;
    }
}
