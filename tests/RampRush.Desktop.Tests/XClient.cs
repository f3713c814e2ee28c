using System.Runtime.InteropServices;

namespace RampRush.Desktop.Tests;

/// <summary>
/// A test's own connection to an X server (libX11, which the window needs anyway): finds the game's window, reads
/// the screen's pixels, and sends and answers the events a drag of a file onto the window is made of.
/// Event structures are read and written by their offsets on a 64-bit Linux.
/// </summary>
sealed class XClient : IDisposable
{
    const string Lib = "libX11.so.6";

    public const int SelectionRequest = 30, SelectionNotify = 31, ClientMessage = 33;
    const int EventBytes = 192;

    readonly IntPtr _display;
    readonly IntPtr _event = Marshal.AllocHGlobal(EventBytes);

    XClient(IntPtr display)
    {
        _display = display;
        Root = XDefaultRootWindow(display);
    }

    public nuint Root { get; }

    /// <summary>Connects to <paramref name="display"/> (":5"), or throws.</summary>
    public static XClient Open(string display) =>
        XOpenDisplay(display) is var handle && handle != IntPtr.Zero ? new XClient(handle) : throw new InvalidOperationException($"cannot open the X display {display}");

    public nuint Atom(string name) => XInternAtom(_display, name, 0);

    /// <summary>The top-level windows (children of the root) that carry <paramref name="property"/>.</summary>
    public List<nuint> WindowsWith(string property)
    {
        var atom = Atom(property);
        var found = new List<nuint>();
        if (XQueryTree(_display, Root, out _, out _, out var children, out var count) == 0) return found;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var window = (nuint)(ulong)Marshal.ReadInt64(children, i * 8);
                if (XGetWindowProperty(_display, window, atom, 0, 16, 0, 0, out var type, out _, out var items, out _, out var data) == 0)
                {
                    if (data != IntPtr.Zero) XFree(data);
                    if (type != 0 && items > 0) found.Add(window);
                }
            }
        }
        finally { XFree(children); }
        return found;
    }

    /// <summary>Where a point of <paramref name="window"/> lies on the screen.</summary>
    public (int X, int Y) ToScreen(nuint window, int x, int y)
    {
        XTranslateCoordinates(_display, window, Root, x, y, out var sx, out var sy, out _);
        return (sx, sy);
    }

    public nuint CreateWindow() => XCreateSimpleWindow(_display, Root, 0, 0, 1, 1, 0, 0, 0);

    public void DestroyWindow(nuint window) => XDestroyWindow(_display, window);

    public void OwnSelection(nuint selection, nuint owner) => XSetSelectionOwner(_display, selection, owner, 0);

    /// <summary>Sends a 32-bit client message of <paramref name="type"/> to <paramref name="window"/>.</summary>
    public void SendClientMessage(nuint window, nuint type, params long[] data)
    {
        Clear();
        Marshal.WriteInt32(_event, 0, ClientMessage);
        Marshal.WriteInt64(_event, 32, (long)window);
        Marshal.WriteInt64(_event, 40, (long)type);
        Marshal.WriteInt32(_event, 48, 32);
        for (var i = 0; i < data.Length && i < 5; i++) Marshal.WriteInt64(_event, 56 + 8 * i, data[i]);
        XSendEvent(_display, window, 0, 0, _event);
        XFlush(_display);
    }

    /// <summary>The next event for this connection's windows, or null when none came within <paramref name="timeout"/>.</summary>
    public XEvent? Next(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (XPending(_display) == 0)
        {
            if (DateTime.UtcNow >= deadline) return null;
            Thread.Sleep(10);
        }
        XNextEvent(_display, _event);
        var bytes = new byte[EventBytes];
        Marshal.Copy(_event, bytes, 0, EventBytes);
        return new XEvent(bytes);
    }

    /// <summary>Answers a selection request with <paramref name="data"/> of type <paramref name="type"/> (8-bit), as the selection's owner.</summary>
    public void AnswerSelection(XEvent request, nuint type, byte[] data)
    {
        var requestor = request.Word(40);
        var property = request.Word(64);
        XChangeProperty(_display, requestor, property, type, 8, 0, data, data.Length);
        Clear();
        Marshal.WriteInt32(_event, 0, SelectionNotify);
        Marshal.WriteInt64(_event, 32, (long)requestor);
        Marshal.WriteInt64(_event, 40, (long)request.Word(48));
        Marshal.WriteInt64(_event, 48, (long)request.Word(56));
        Marshal.WriteInt64(_event, 56, (long)property);
        Marshal.WriteInt64(_event, 64, (long)request.Word(72));
        XSendEvent(_display, requestor, 0, 0, _event);
        XFlush(_display);
    }

    /// <summary>The root window's picture as 0xRRGGBB pixels, row by row from the top.</summary>
    public (int Width, int Height, uint[] Pixels) Capture(int width, int height)
    {
        var image = XGetImage(_display, Root, 0, 0, (uint)width, (uint)height, ~0UL, 2);
        if (image == IntPtr.Zero) throw new InvalidOperationException("the X server gave no picture of the screen");
        try
        {
            var data = Marshal.ReadIntPtr(image, 16);
            var stride = Marshal.ReadInt32(image, 44);
            var bits = Marshal.ReadInt32(image, 48);
            if (bits != 32) throw new InvalidOperationException($"a screen of {bits} bits a pixel: the test reads 32");
            var pixels = new uint[width * height];
            var row = new int[width];
            for (var y = 0; y < height; y++)
            {
                Marshal.Copy(data + y * stride, row, 0, width);
                for (var x = 0; x < width; x++) pixels[y * width + x] = (uint)row[x] & 0xFFFFFF;
            }
            return (width, height, pixels);
        }
        finally
        {
            // XDestroyImage is a macro: the image's own destroy function, the second of its function table.
            var destroy = Marshal.GetDelegateForFunctionPointer<DestroyImage>(Marshal.ReadIntPtr(image, 96));
            destroy(image);
        }
    }

    void Clear()
    {
        for (var i = 0; i < EventBytes; i += 8) Marshal.WriteInt64(_event, i, 0);
    }

    public void Dispose()
    {
        XCloseDisplay(_display);
        Marshal.FreeHGlobal(_event);
    }

    /// <summary>One event as the server sent it.</summary>
    public sealed class XEvent(byte[] bytes)
    {
        public int Type => BitConverter.ToInt32(bytes, 0);
        /// <summary>A client message's type.</summary>
        public nuint MessageType => Word(40);
        /// <summary>A 32-bit client message's data item.</summary>
        public long Data(int i) => BitConverter.ToInt64(bytes, 56 + 8 * i);
        public nuint Word(int offset) => (nuint)BitConverter.ToUInt64(bytes, offset);
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int DestroyImage(IntPtr image);

    [DllImport(Lib)] static extern IntPtr XOpenDisplay(string display);
    [DllImport(Lib)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(Lib)] static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(Lib)] static extern nuint XInternAtom(IntPtr display, string name, int onlyIfExists);
    [DllImport(Lib)] static extern int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);
    [DllImport(Lib)] static extern int XGetWindowProperty(IntPtr display, nuint window, nuint property, long offset, long length, int delete, nuint requested,
        out nuint type, out int format, out ulong items, out ulong bytesAfter, out IntPtr data);
    [DllImport(Lib)] static extern int XFree(IntPtr data);
    [DllImport(Lib)] static extern int XTranslateCoordinates(IntPtr display, nuint from, nuint to, int x, int y, out int toX, out int toY, out nuint child);
    [DllImport(Lib)] static extern nuint XCreateSimpleWindow(IntPtr display, nuint parent, int x, int y, uint width, uint height, uint border, nuint borderColor, nuint background);
    [DllImport(Lib)] static extern int XDestroyWindow(IntPtr display, nuint window);
    [DllImport(Lib)] static extern int XSetSelectionOwner(IntPtr display, nuint selection, nuint owner, nuint time);
    [DllImport(Lib)] static extern int XSendEvent(IntPtr display, nuint window, int propagate, long mask, IntPtr xevent);
    [DllImport(Lib)] static extern int XFlush(IntPtr display);
    [DllImport(Lib)] static extern int XPending(IntPtr display);
    [DllImport(Lib)] static extern int XNextEvent(IntPtr display, IntPtr xevent);
    [DllImport(Lib)] static extern int XChangeProperty(IntPtr display, nuint window, nuint property, nuint type, int format, int mode, byte[] data, int count);
    [DllImport(Lib)] static extern IntPtr XGetImage(IntPtr display, nuint drawable, int x, int y, uint width, uint height, ulong planes, int format);
}
