using System.Runtime.InteropServices;

namespace Skyvolt.Desktop;

/// <summary>
/// Counts mouse-button presses as the X server sends them, on a connection of its own. raylib keeps only the state
/// of each button at the end of its event poll, so a press and release within one poll (a quick click, or any
/// click a slow frame swallows) never shows there; the server's raw button events are delivered to every client
/// that asks, so they show it. Where there is no X (or no XInput 2) it counts nothing and the game works as before.
/// </summary>
public sealed unsafe class X11ButtonPresses : IDisposable
{
    private const int GenericEvent = 35, MappingNotify = 34, XiRawButtonPress = 15, XiAllMasterDevices = 1;
    private IntPtr display;
    private readonly int opcode;
    // Raw events name the physical button; what the window sees (raylib) is the button after the server's map (a
    // left-handed mouse swaps 1 and 3), so presses are counted under the mapped button.
    private readonly byte[] buttonMap = new byte[32];
    private int mapped;
    private readonly IntPtr eventBuffer = Marshal.AllocHGlobal(192); // sizeof(XEvent)
    private bool disposed;

    private X11ButtonPresses(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        ReadButtonMap();
    }

    private void ReadButtonMap()
    {
        fixed (byte* map = buttonMap) mapped = System.Math.Clamp(XGetPointerMapping(display, map, buttonMap.Length), 0, buttonMap.Length);
    }

    /// <summary>The button the window sees for physical button <paramref name="physical"/> (1-based).</summary>
    public static int Mapped(int physical, ReadOnlySpan<byte> map, int count) =>
        physical >= 1 && physical <= count ? map[physical - 1] : physical;

    /// <summary>A counter on the display the window uses, or null where the platform has none.</summary>
    public static X11ButtonPresses? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return null;
            // Raw events of the master pointer need 2.1.
            int major = 2, minor = 2;
            if (!XQueryExtension(d, "XInputExtension", out int op, out _, out _) || XIQueryVersion(d, ref major, ref minor) != 0 || major < 2 || major == 2 && minor < 1)
            {
                XCloseDisplay(d);
                return null;
            }
            byte* mask = stackalloc byte[4];
            mask[XiRawButtonPress >> 3] = (byte)(1 << (XiRawButtonPress & 7));
            var em = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLen = 4, Mask = mask };
            XISelectEvents(d, XDefaultRootWindow(d), &em, 1);
            XFlush(d);
            return new X11ButtonPresses(d, op);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Adds the presses of buttons 1 (left), 2 (middle) and 3 (right) that arrived since the last call.</summary>
    public void Drain(Span<int> pressesByButton)
    {
        if (disposed) return;
        while (XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            var cookie = (XGenericEventCookie*)eventBuffer;
            if (cookie->Type == MappingNotify) { ReadButtonMap(); continue; }
            if (cookie->Type != GenericEvent || cookie->Extension != opcode) continue;
            if (!XGetEventData(display, cookie)) continue;
            if (cookie->EvType == XiRawButtonPress)
            {
                int button = Mapped(((XIRawEventHead*)cookie->Data)->Detail, buttonMap, mapped);
                if (button >= 1 && button <= pressesByButton.Length) pressesByButton[button - 1]++;
            }
            XFreeEventData(display, cookie);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        XCloseDisplay(display);
        display = IntPtr.Zero;
        Marshal.FreeHGlobal(eventBuffer);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLen;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    /// <summary>The start of XIRawEvent, up to the button number.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEventHead
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    private const string X11 = "libX11.so.6", Xi = "libXi.so.6";

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XGetPointerMapping(IntPtr display, byte* map, int count);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, IntPtr ev);
    [DllImport(X11)] private static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] private static extern bool XGetEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
