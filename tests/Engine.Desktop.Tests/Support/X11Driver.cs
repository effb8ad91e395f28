using System.Runtime.InteropServices;

using Engine.Desktop.Window;

namespace Engine.Desktop.Tests.Support;

/// <summary>Plays the user's part through the X server: the window manager's close request and key presses.</summary>
internal sealed unsafe class X11Driver : IDisposable
{
    private const int ClientMessage = 33;
    private const ulong KeysymF12 = 0xFFC9;

    private readonly nint _display;

    public X11Driver()
    {
        DisplaySettling.WaitUntilSettled();
        _display = XOpenDisplay(null);
        if (_display == 0)
            throw new InvalidOperationException("The X display cannot be opened.");
    }

    /// <summary>Sends the window titled <paramref name="title"/> the close request its title bar's button sends.</summary>
    public void RequestClose(string title)
    {
        var window = FindWindow(title);
        var protocols = XInternAtom(_display, "WM_PROTOCOLS", 0);
        var deleteWindow = XInternAtom(_display, "WM_DELETE_WINDOW", 0);
        var xEvent = stackalloc long[24];
        xEvent[0] = ClientMessage;
        xEvent[2] = 1; // sent by a client
        xEvent[3] = _display;
        xEvent[4] = (long)window;
        xEvent[5] = (long)protocols;
        xEvent[6] = 32; // format: data as longs
        xEvent[7] = (long)deleteWindow;
        XSendEvent(_display, window, 0, 0, xEvent);
        XFlush(_display);
    }

    /// <summary>
    /// Presses (<paramref name="down"/>) or releases F12 with the keyboard focus on the window titled
    /// <paramref name="title"/>. A press and its release belong in different frames, as a person's would be.
    /// </summary>
    public void SetF12(string title, bool down)
    {
        XSetInputFocus(_display, FindWindow(title), 1, 0);
        XTestFakeKeyEvent(_display, XKeysymToKeycode(_display, KeysymF12), down ? 1 : 0, 0);
        XFlush(_display);
    }

    /// <summary>Moves the pointer to (<paramref name="x"/>, <paramref name="y"/>) of the window titled <paramref name="title"/>, from its top-left corner.</summary>
    public void MovePointer(string title, int x, int y)
    {
        XWarpPointer(_display, 0, FindWindow(title), 0, 0, 0, 0, x, y);
        XFlush(_display);
    }

    /// <summary>Presses (<paramref name="down"/>) or releases the primary pointer button.</summary>
    public void SetPointerButton(bool down)
    {
        XTestFakeButtonEvent(_display, 1, down ? 1 : 0, 0);
        XFlush(_display);
    }

    public void Dispose()
    {
        XCloseDisplay(_display);
        DisplaySettling.NoteClosed();
    }

    private ulong FindWindow(string title)
    {
        XSync(_display, 0);
        return FindWindow(XDefaultRootWindow(_display), title)
            ?? throw new InvalidOperationException("No window is titled " + title + ".");
    }

    private ulong? FindWindow(ulong parent, string title)
    {
        if (XFetchName(_display, parent, out var name) != 0 && name != 0)
        {
            var matches = Marshal.PtrToStringUTF8(name) == title;
            XFree(name);
            if (matches)
                return parent;
        }

        if (XQueryTree(_display, parent, out _, out _, out var children, out var count) == 0)
            return null;
        try
        {
            for (var i = 0; i < count; i++)
            {
                if (FindWindow(((ulong*)children)[i], title) is { } found)
                    return found;
            }

            return null;
        }
        finally
        {
            if (children != 0)
                XFree(children);
        }
    }

    private const string X11 = "libX11.so.6";

    [DllImport(X11)]
    private static extern nint XOpenDisplay(byte* name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(nint display);

    [DllImport(X11)]
    private static extern ulong XDefaultRootWindow(nint display);

    [DllImport(X11)]
    private static extern int XQueryTree(nint display, ulong window, out ulong root, out ulong parent, out nint children, out uint count);

    [DllImport(X11)]
    private static extern int XFetchName(nint display, ulong window, out nint name);

    [DllImport(X11)]
    private static extern int XFree(nint data);

    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern ulong XInternAtom(nint display, string name, int onlyIfExists);

    [DllImport(X11)]
    private static extern int XSendEvent(nint display, ulong window, int propagate, long eventMask, long* xEvent);

    [DllImport(X11)]
    private static extern int XSetInputFocus(nint display, ulong window, int revertTo, ulong time);

    [DllImport(X11)]
    private static extern byte XKeysymToKeycode(nint display, ulong keysym);

    [DllImport(X11)]
    private static extern int XFlush(nint display);

    [DllImport(X11)]
    private static extern int XSync(nint display, int discard);

    [DllImport(X11)]
    private static extern int XWarpPointer(nint display, ulong sourceWindow, ulong destinationWindow, int sourceX, int sourceY, uint sourceWidth, uint sourceHeight, int destinationX, int destinationY);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(nint display, uint button, int isPress, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeKeyEvent(nint display, uint keycode, int isPress, ulong delay);
}
