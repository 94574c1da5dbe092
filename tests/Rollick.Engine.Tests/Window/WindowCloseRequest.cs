using System.Runtime.InteropServices;

namespace Rollick.Engine.Tests.Window;

/// <summary>
/// Presses a window's close button as a window manager does: the X protocol's WM_DELETE_WINDOW message, sent to
/// the top-level window of a process (found by the _NET_WM_PID property the window library sets), on a connection
/// of its own to the display in DISPLAY. Needs only the X client library every window already loads.
/// </summary>
internal static class WindowCloseRequest
{
    private const string X11 = "libX11.so.6";
    private const int ClientMessage = 33;
    private const long CardinalAtom = 6;

    // The library's default error handler ends the process; a window that goes away while it is looked at must not.
    private static readonly ErrorHandler IgnoreErrors = (_, _) => 0;
    private static bool _handlerSet;

    /// <summary>Sends the close request to the process's window; false with the reason when there is none to send it to.</summary>
    public static bool TrySend(int processId, out string problem)
    {
        if (!_handlerSet)
        {
            XSetErrorHandler(IgnoreErrors);
            _handlerSet = true;
        }
        var display = XOpenDisplay(null);
        if (display == 0)
        {
            problem = "the display in DISPLAY could not be opened";
            return false;
        }
        try
        {
            var window = FindWindow(display, processId);
            if (window == 0)
            {
                problem = $"no window of process {processId} on the display";
                return false;
            }
            var message = new XClientMessageEvent
            {
                Type = ClientMessage,
                Window = window,
                MessageType = XInternAtom(display, "WM_PROTOCOLS", false),
                Format = 32,
                Data0 = (long)XInternAtom(display, "WM_DELETE_WINDOW", false),
            };
            if (XSendEvent(display, window, false, 0, ref message) == 0)
            {
                problem = "the display refused the message";
                return false;
            }
            XSync(display, false);
            problem = "";
            return true;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    private static ulong FindWindow(nint display, int processId)
    {
        var pidAtom = XInternAtom(display, "_NET_WM_PID", true);
        if (pidAtom == 0) return 0;
        if (XQueryTree(display, XDefaultRootWindow(display), out _, out _, out var children, out var count) == 0) return 0;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var window = (ulong)Marshal.ReadInt64(children, i * sizeof(long));
                if (XGetWindowProperty(display, window, pidAtom, 0, 1, false, CardinalAtom, out _, out _, out var items, out _, out var value) != 0)
                    continue;
                var pid = items == 1 ? Marshal.ReadInt64(value) : -1;
                if (value != 0) XFree(value);
                if (pid == processId) return window;
            }
            return 0;
        }
        finally
        {
            if (children != 0) XFree(children);
        }
    }

    /// <summary>The client-message member of the library's event union (192 bytes on 64-bit systems).</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XClientMessageEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(8)] public ulong Serial;
        [FieldOffset(16)] public int SendEvent;
        [FieldOffset(24)] public nint Display;
        [FieldOffset(32)] public ulong Window;
        [FieldOffset(40)] public ulong MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public long Data0;
        [FieldOffset(64)] public long Data1;
    }

    private delegate int ErrorHandler(nint display, nint errorEvent);

    // Plain imports: LibraryImport would need unsafe code in the test project. Strings go as UTF-8 on Unix.
#pragma warning disable SYSLIB1054
    [DllImport(X11)]
    private static extern nint XSetErrorHandler(ErrorHandler handler);

    [DllImport(X11, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string? name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(nint display);

    [DllImport(X11)]
    private static extern ulong XDefaultRootWindow(nint display);

    [DllImport(X11, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern ulong XInternAtom(nint display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [DllImport(X11)]
    private static extern int XQueryTree(nint display, ulong window, out ulong root, out ulong parent, out nint children, out uint count);

    [DllImport(X11)]
    private static extern int XGetWindowProperty(nint display, ulong window, ulong property, long offset, long length,
        [MarshalAs(UnmanagedType.Bool)] bool delete, long type, out ulong actualType, out int actualFormat, out ulong items,
        out ulong bytesAfter, out nint value);

    [DllImport(X11)]
    private static extern int XSendEvent(nint display, ulong window, [MarshalAs(UnmanagedType.Bool)] bool propagate, long mask, ref XClientMessageEvent message);

    [DllImport(X11)]
    private static extern int XSync(nint display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [DllImport(X11)]
    private static extern int XFree(nint data);
#pragma warning restore SYSLIB1054
}
