using System.Runtime.InteropServices;

namespace Hexrun.Desktop.Input;

/// <summary>
/// Raylib only compares the button's state between frames, so a press and release that both
/// arrive between two frames are lost. On X11 we listen to the server's raw button events on a
/// connection of our own and replay them a frame later (by then the window has seen the
/// pointer move to where the click was). Null wherever X or its input extension is missing;
/// the input then falls back to Raylib's own edges.
/// </summary>
internal sealed unsafe partial class X11Clicks : IDisposable
{
    private const int GenericEvent = 35, RawButtonPress = 15, RawButtonRelease = 16, AllMasterDevices = 1, LeftButton = 1;

    private nint display;
    private readonly ulong root;
    private readonly int opcode;
    private readonly ClickQueue queue = new();

    private X11Clicks(nint display, ulong root, int opcode) => (this.display, this.root, this.opcode) = (display, root, opcode);

    public static X11Clicks? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var dpy = XOpenDisplay(0);
            if (dpy == 0) return null;
            // From 2.1 on, raw events reach us during grabs too (a press grabs the pointer for the window's own connection).
            int major = 2, minor = 2;
            if (XQueryExtension(dpy, "XInputExtension", out int opcode, out _, out _) == 0 || XIQueryVersion(dpy, ref major, ref minor) != 0
                || major * 10 + minor < 21)
            {
                XCloseDisplay(dpy);
                return null;
            }
            var root = XDefaultRootWindow(dpy);
            byte* bits = stackalloc byte[3];
            bits[0] = 0;
            bits[1] = 1 << (RawButtonPress & 7);
            bits[2] = 1 << (RawButtonRelease & 7);
            var mask = new EventMask { DeviceId = AllMasterDevices, Length = 3, Bits = bits };
            XISelectEvents(dpy, root, &mask, 1);
            XFlush(dpy);
            return new X11Clicks(dpy, root, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// This frame's left-button edges, then reads what arrived since, for the next frame. Only a
    /// press asks where the window is (a round trip to the X server, too dear for every frame):
    /// whether the pointer is on the window (not on another window over it) and the window's
    /// client area in root coordinates tell clicks on it from others.
    /// </summary>
    public (bool Pressed, bool Released) Next(Func<WindowArea> window)
    {
        var now = queue.Take();
        if (display == 0) return now;
        byte* ev = stackalloc byte[192];
        while (XPending(display) > 0)
        {
            XNextEvent(display, ev);
            var cookie = (EventCookie*)ev;
            if (cookie->Type != GenericEvent || cookie->Extension != opcode || XGetEventData(display, cookie) == 0) continue;
            int type = cookie->EvType, button = *(int*)((byte*)cookie->Data + 56);
            XFreeEventData(display, cookie);
            if (button != LeftButton || type is not (RawButtonPress or RawButtonRelease)) continue;
            bool inside = false;
            if (type == RawButtonPress && window() is { PointerOn: true } w
                && XQueryPointer(display, root, out _, out _, out int x, out int y, out _, out _, out _) != 0)
                inside = x >= w.X && y >= w.Y && x < w.X + w.Width && y < w.Y + w.Height;
            queue.Add(type == RawButtonPress, inside);
        }
        return now;
    }

    public void Dispose()
    {
        if (display == 0) return;
        XCloseDisplay(display);
        display = 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int Length;
        public byte* Bits;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    [LibraryImport("libX11.so.6")] private static partial nint XOpenDisplay(nint name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(nint display);
    [LibraryImport("libX11.so.6")] private static partial ulong XDefaultRootWindow(nint display);
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport("libX11.so.6")] private static partial int XFlush(nint display);
    [LibraryImport("libX11.so.6")] private static partial int XPending(nint display);
    [LibraryImport("libX11.so.6")] private static partial int XNextEvent(nint display, byte* ev);
    [LibraryImport("libX11.so.6")] private static partial int XGetEventData(nint display, EventCookie* cookie);
    [LibraryImport("libX11.so.6")] private static partial void XFreeEventData(nint display, EventCookie* cookie);
    [LibraryImport("libX11.so.6")]
    private static partial int XQueryPointer(nint display, ulong window, out ulong rootReturn, out ulong childReturn,
        out int rootX, out int rootY, out int winX, out int winY, out uint mask);
    [LibraryImport("libXi.so.6")] private static partial int XIQueryVersion(nint display, ref int major, ref int minor);
    [LibraryImport("libXi.so.6")] private static partial int XISelectEvents(nint display, ulong window, EventMask* masks, int count);
}

/// <summary>Where the window's client area is on the screen, and whether the pointer is on it.</summary>
internal readonly record struct WindowArea(bool PointerOn, int X, int Y, int Width, int Height);
