using System.Numerics;
using System.Runtime.InteropServices;

namespace Vanyol.Desktop.Input;

/// <summary>
/// Every press and release of the left mouse button, in the order the X server saw them, read from the X Input 2
/// raw button events on a connection of our own. raylib only compares the button's state once a frame, so a
/// press and release that arrive together (a touchpad tap, <c>xdotool click</c>) never show there; raw events
/// are sent to every client that asks and leave the window's own events to raylib. Presses count only while
/// the pointer is over our window and nothing covers it there; releases always count, so nothing stays held.
/// </summary>
internal sealed unsafe class X11ButtonEdges : IDisposable
{
    private const int GenericEvent = 35, XIRawButtonPress = 15, XIRawButtonRelease = 16, XIAllMasterDevices = 1;
    private const int LeftButton = 1;
    private const long XaCardinal = 6;

    private readonly nint display;
    private readonly int opcode;
    private readonly int pid = Environment.ProcessId;
    private nint window, topLevel;
    private readonly byte[] eventBuffer = new byte[192];

    private X11ButtonEdges(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>Opens the reader, or returns null with the reason (no X display, no XInput 2, no libraries).</summary>
    public static X11ButtonEdges? TryOpen(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            why = "no X display";
            return null;
        }
        try
        {
            var display = Xlib.XOpenDisplay(0);
            if (display == 0) { why = "the X display could not be opened"; return null; }
            // Errors on this connection (a window gone between two calls) must not end the game: Xlib's default handler exits.
            Xlib.XSetErrorHandler(&IgnoreError);
            // From 2.1 on, raw events reach every client that asks, also while raylib holds the pointer's implicit grab
            // between a press and its release; a 2.0 client would see the press and never the release.
            int major = 2, minor = 2;
            if (Xlib.XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || Xi.XIQueryVersion(display, ref major, ref minor) != 0 || (major, minor) is (2, 0) or (< 2, _))
            {
                Xlib.XCloseDisplay(display);
                why = "the X server has no XInput 2";
                return null;
            }
            byte* bits = stackalloc byte[4];
            for (int i = 0; i < 4; i++) bits[i] = 0;
            bits[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
            bits[XIRawButtonRelease >> 3] |= 1 << (XIRawButtonRelease & 7);
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLen = 4, Mask = bits };
            Xi.XISelectEvents(display, Xlib.XDefaultRootWindow(display), &mask, 1);
            Xlib.XFlush(display);
            return new X11ButtonEdges(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = "libX11 or libXi is not installed (" + e.Message + ")";
            return null;
        }
    }

    [UnmanagedCallersOnly]
    private static int IgnoreError(nint display, nint error) => 0;

    /// <summary>Adds this frame's left-button edges (true = down) with where they happened, in window pixels.</summary>
    public void Read(List<(bool Down, Vector2 At)> edges)
    {
        fixed (byte* e = eventBuffer)
        {
            while (Xlib.XPending(display) > 0)
            {
                Xlib.XNextEvent(display, e);
                if (*(int*)e != GenericEvent || *(int*)(e + 32) != opcode || Xlib.XGetEventData(display, e) == 0) continue;
                int kind = *(int*)(e + 36);
                byte* data = *(byte**)(e + 48);
                int button = *(int*)(data + 56);
                Xlib.XFreeEventData(display, e);
                if (button != LeftButton || kind is not (XIRawButtonPress or XIRawButtonRelease)) continue;
                bool down = kind == XIRawButtonPress;
                if (PointerOverUs(out var at)) edges.Add((down, at));
                else if (!down) edges.Add((false, at));
            }
        }
    }

    /// <summary>Waits until every event the X server made so far has reached this connection (one round trip).</summary>
    public void Sync() => Xlib.XSync(display, 0);

    /// <summary>Where the pointer is in our window, and whether our window is the one under it.</summary>
    private bool PointerOverUs(out Vector2 at)
    {
        at = Vector2.Zero;
        if (window == 0 && !FindWindow()) return false;
        var root = Xlib.XDefaultRootWindow(display);
        if (Xlib.XQueryPointer(display, root, out _, out var underRoot, out _, out _, out _, out _, out _) == 0) return false;
        if (Xlib.XQueryPointer(display, window, out _, out _, out _, out _, out int x, out int y, out _) == 0) return false;
        at = new Vector2(x, y);
        if (Xlib.XGetWindowAttributes(display, window, out var attributes) == 0) { window = 0; return false; }
        bool inside = x >= 0 && y >= 0 && x < attributes.Width && y < attributes.Height;
        // Without a window manager our window is itself the top-level window under the pointer.
        return inside && (underRoot == topLevel || underRoot == window);
    }

    /// <summary>Our window is the one whose _NET_WM_PID is our process; its top-level is the child of the root above it.</summary>
    private bool FindWindow()
    {
        var root = Xlib.XDefaultRootWindow(display);
        window = FindByPid(root, Xlib.XInternAtom(display, "_NET_WM_PID", 0), depth: 0);
        if (window == 0) return false;
        topLevel = window;
        for (int i = 0; i < 16; i++)
        {
            if (Xlib.XQueryTree(display, topLevel, out _, out var parent, out var children, out _) == 0) break;
            if (children != null) Xlib.XFree(children);
            if (parent == root || parent == 0) break;
            topLevel = parent;
        }
        return true;
    }

    private nint FindByPid(nint w, nint atom, int depth)
    {
        if (Xlib.XGetWindowProperty(display, w, atom, 0, 1, 0, (nint)XaCardinal, out _, out int format, out nuint count, out _, out byte* value) == 0 && value != null)
        {
            bool mine = count == 1 && format == 32 && *(long*)value == pid;
            Xlib.XFree(value);
            if (mine) return w;
        }
        if (depth > 4 || Xlib.XQueryTree(display, w, out _, out _, out var children, out uint n) == 0) return 0;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var found = FindByPid(children[i], atom, depth + 1);
                if (found != 0) return found;
            }
        }
        finally { if (children != null) Xlib.XFree(children); }
        return 0;
    }

    public void Dispose() => Xlib.XCloseDisplay(display);

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLen;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XWindowAttributes
    {
        public int X, Y, Width, Height, BorderWidth, Depth;
        public nint Visual, Root;
        public int Class, BitGravity, WinGravity, BackingStore;
        public nuint BackingPlanes, BackingPixel;
        public int SaveUnder;
        public nint Colormap;
        public int MapInstalled, MapState;
        public nint AllEventMasks, YourEventMask, DoNotPropagateMask;
        public int OverrideRedirect;
        public nint Screen;
    }

    private static class Xlib
    {
        private const string Lib = "libX11.so.6";
        [DllImport(Lib)] public static extern nint XOpenDisplay(nint name);
        [DllImport(Lib)] public static extern int XCloseDisplay(nint display);
        [DllImport(Lib)] public static extern nint XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);
        [DllImport(Lib)] public static extern int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);
        [DllImport(Lib)] public static extern nint XDefaultRootWindow(nint display);
        [DllImport(Lib)] public static extern int XFlush(nint display);
        [DllImport(Lib)] public static extern int XSync(nint display, int discard);
        [DllImport(Lib)] public static extern int XPending(nint display);
        [DllImport(Lib)] public static extern int XNextEvent(nint display, byte* e);
        [DllImport(Lib)] public static extern int XGetEventData(nint display, byte* cookie);
        [DllImport(Lib)] public static extern void XFreeEventData(nint display, byte* cookie);
        [DllImport(Lib)] public static extern int XFree(void* data);
        [DllImport(Lib)] public static extern nint XInternAtom(nint display, string name, int onlyIfExists);
        [DllImport(Lib)] public static extern int XQueryTree(nint display, nint w, out nint root, out nint parent, out nint* children, out uint count);
        [DllImport(Lib)] public static extern int XGetWindowAttributes(nint display, nint w, out XWindowAttributes attributes);
        [DllImport(Lib)]
        public static extern int XQueryPointer(nint display, nint w, out nint root, out nint child,
            out int rootX, out int rootY, out int winX, out int winY, out uint mask);
        [DllImport(Lib)]
        public static extern int XGetWindowProperty(nint display, nint w, nint property, nint offset, nint length, int delete, nint type,
            out nint actualType, out int actualFormat, out nuint count, out nuint bytesAfter, out byte* value);
    }

    private static class Xi
    {
        private const string Lib = "libXi.so.6";
        [DllImport(Lib)] public static extern int XIQueryVersion(nint display, ref int major, ref int minor);
        [DllImport(Lib)] public static extern int XISelectEvents(nint display, nint w, XIEventMask* masks, int count);
    }
}
