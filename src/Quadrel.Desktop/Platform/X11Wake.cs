/*
 * TryOpen opens a separate X connection, walks the window tree from the root with Find until a
 * window carries this process's id, and hands both to a new instance. Wake then posts a client
 * message to that window, and Dispose closes the connection. Wake and Dispose share one lock,
 * since they may come from different threads. The native declarations and the event layout assume
 * a 64-bit process, where a C long takes eight bytes.
 */
using System.Runtime.InteropServices;

namespace Quadrel.Desktop;

/// <summary>
/// Wakes the window library out of its wait for input from any thread, by sending an empty message to the
/// game's own X window over a connection of its own (the library exports no way to do so itself). The window
/// is found by the process id the library stamps on it.
/// </summary>
internal sealed partial class X11Wake : IDisposable
{
    private const string LIB = "libX11.so.6";
    private const int CLIENT_MESSAGE = 33;
    private readonly Lock gate = new();
    private readonly ulong window;
    private readonly ulong messageType;
    /// <summary>
    /// Zero once disposed; read and cleared only under the gate.
    /// </summary>
    private IntPtr display;

    private X11Wake(IntPtr display, ulong window, ulong messageType)
    {
        this.display = display;
        this.window = window;
        this.messageType = messageType;
    }

    /// <summary>A waker for this process's window, or null off X11 or when the window cannot be found.</summary>
    public static X11Wake? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return null;
            }

            // A zero atom means nobody on this server has named the property, so no window can
            // carry it and the search is skipped.
            var pidAtom = XInternAtom(display, "_NET_WM_PID", onlyIfExists: true);
            var window = pidAtom == 0 ? 0 : Find(display, XDefaultRootWindow(display), pidAtom, (ulong)Environment.ProcessId, depth: 0);
            if (window == 0)
            {
                // No instance will own the connection on this path, so it is closed here.
                XCloseDisplay(display);
                return null;
            }

            // The instance now owns the connection. This atom is created if absent, as the message
            // needs a type of its own.
            return new X11Wake(display, window, XInternAtom(display, "QUADREL_WAKE", onlyIfExists: false));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The library is bound at the first native call, so a missing libX11 surfaces here and
            // counts as having no waker.
            return null;
        }
    }

    /// <summary>Makes the window library's wait return at once (or right away next time, if it is not waiting).</summary>
    public void Wake()
    {
        // Held through the flush, so Dispose cannot close the connection between the check and the
        // send.
        lock (gate)
        {
            if (display == IntPtr.Zero)
            {
                return;
            }

            var e = new ClientMessageEvent { Type = CLIENT_MESSAGE, Window = window, MessageType = messageType, Format = 32 };
            // With an empty event mask and no propagation, X delivers the event to the client that
            // created the window, whatever events it selected.
            XSendEvent(display, window, propagate: false, eventMask: 0, ref e);
            // XSendEvent only queues the request; without the flush it could sit in this
            // connection's buffer.
            XFlush(display);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (display != IntPtr.Zero)
            {
                XCloseDisplay(display);
                // Turns a later Wake or a second Dispose into a no-op.
                display = IntPtr.Zero;
            }
        }
    }

    /// <summary>
    /// Depth-first: tests the window itself, then its children, and returns the first match or 0.
    /// </summary>
    private static ulong Find(IntPtr display, ulong w, ulong pidAtom, ulong pid, int depth)
    {
        if (XGetWindowProperty(display, w, pidAtom, 0, 1, false, 0, out _, out var format, out var items, out _, out var data) == 0 && data != IntPtr.Zero)
        {
            // Xlib returns 32-bit property items as C longs, hence the eight-byte read. The
            // comparison is finished before the buffer is freed.
            var found = format == 32 && items == 1 && (ulong)Marshal.ReadInt64(data) == pid;
            XFree(data);
            if (found)
            {
                return w;
            }
        }

        // The root is depth 0, so windows at depth 5 are still tested but their children are not.
        if (depth > 4 || XQueryTree(display, w, out _, out _, out var children, out var count) == 0)
        {
            return 0;
        }

        try
        {
            for (var i = 0; i < count; i++)
            {
                // Window ids are eight bytes apart: child 3 is read at offset 24.
                var hit = Find(display, (ulong)Marshal.ReadInt64(children, i * 8), pidAtom, pid, depth + 1);
                if (hit != 0)
                {
                    return hit;
                }
            }
        }
        finally
        {
            // A window without children yields a null list; otherwise it is freed even when a
            // match returns early.
            if (children != IntPtr.Zero)
            {
                XFree(children);
            }
        }

        return 0;
    }

    /// <summary>
    /// Offsets follow the 64-bit XClientMessageEvent, and 192 bytes is the full XEvent union (24
    /// longs). Fields not declared stay zero.
    /// </summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessageEvent
    {
        [FieldOffset(0)]
        public int Type;

        [FieldOffset(32)]
        public ulong Window;

        [FieldOffset(40)]
        public ulong MessageType;

        [FieldOffset(48)]
        public int Format;
    }

    [LibraryImport(LIB)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(LIB)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(LIB)]
    private static partial ulong XDefaultRootWindow(IntPtr display);

    [LibraryImport(LIB, StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport(LIB)]
    private static partial int XQueryTree(IntPtr display, ulong w, out ulong root, out ulong parent, out IntPtr children, out uint count);

    [LibraryImport(LIB)]
    private static partial int XGetWindowProperty(IntPtr display, ulong w, ulong property, long offset, long length, [MarshalAs(UnmanagedType.Bool)] bool delete, ulong reqType, out ulong actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr data);

    [LibraryImport(LIB)]
    private static partial int XFree(IntPtr data);

    [LibraryImport(LIB)]
    private static partial int XSendEvent(IntPtr display, ulong w, [MarshalAs(UnmanagedType.Bool)] bool propagate, long eventMask, ref ClientMessageEvent e);

    [LibraryImport(LIB)]
    private static partial int XFlush(IntPtr display);
}
