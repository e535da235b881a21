using System.Runtime.InteropServices;

namespace Slingbrawl.Hosting;

/// <summary>
/// The part of a monitor that windows may use (the screen minus task bars and panels), in screen pixels. Read from
/// the desktop where it says (the X11 root window's _NET_WORKAREA, Windows' SPI_GETWORKAREA). An X display whose
/// root has no work area runs no window manager, so it has no panels either and the whole monitor counts; other
/// desktops get the monitor less a tenth of its height.
/// </summary>
public readonly partial record struct WorkArea(int X, int Y, int Width, int Height)
{
    /// <summary>Share of the monitor's height kept for panels when the desktop does not say.</summary>
    public const float UnknownPanelShare = 0.1f;

    public static WorkArea Guess(int monitorX, int monitorY, int monitorWidth, int monitorHeight) =>
        new(monitorX, monitorY, monitorWidth, monitorHeight - (int)(monitorHeight * UnknownPanelShare));

    /// <summary>The work area on the monitor at the given rectangle.</summary>
    public static WorkArea For(int monitorX, int monitorY, int monitorWidth, int monitorHeight)
    {
        var monitor = new WorkArea(monitorX, monitorY, monitorWidth, monitorHeight);
        WorkArea? desktop = null;
        try
        {
            desktop = OperatingSystem.IsWindows() ? FromWindows() : OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? FromX11(monitor) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            desktop = null;
        }
        // The desktop's area spans every monitor: keep the part on this one.
        if (desktop is { } d && monitor.Intersect(d) is { Width: > 0, Height: > 0 } inside)
        {
            return inside;
        }
        return Guess(monitorX, monitorY, monitorWidth, monitorHeight);
    }

    public WorkArea Intersect(WorkArea o)
    {
        int x0 = Math.Max(X, o.X), y0 = Math.Max(Y, o.Y);
        int x1 = Math.Min(X + Width, o.X + o.Width), y1 = Math.Min(Y + Height, o.Y + o.Height);
        return new WorkArea(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static WorkArea? FromX11(WorkArea monitor)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }
        IntPtr display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            return null;
        }
        try
        {
            nuint root = XDefaultRootWindow(display);
            nuint atom = XInternAtom(display, "_NET_WORKAREA", onlyIfExists: 1);
            if (atom == 0)
            {
                return monitor;
            }
            // 4 values per desktop; the first desktop's is the one window managers keep current for all of them.
            int status = XGetWindowProperty(display, root, atom, 0, 4, 0, AnyPropertyType,
                out _, out int format, out nuint items, out _, out IntPtr data);
            if (status != 0 || data == IntPtr.Zero)
            {
                return monitor;
            }
            try
            {
                if (format != 32 || items < 4)
                {
                    return null;
                }
                // Format 32 properties come as C longs, whatever their width on this machine.
                int size = IntPtr.Size;
                long Read(int i) => size == 8 ? Marshal.ReadInt64(data, i * 8) : Marshal.ReadInt32(data, i * 4);
                return new WorkArea((int)Read(0), (int)Read(1), (int)Read(2), (int)Read(3));
            }
            finally
            {
                _ = XFree(data);
            }
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    private static WorkArea? FromWindows()
    {
        var r = default(Rect);
        return SystemParametersInfoW(SpiGetWorkArea, 0, ref r, 0) != 0 ? new WorkArea(r.Left, r.Top, r.Right - r.Left, r.Bottom - r.Top) : null;
    }

    private const nuint AnyPropertyType = 0;
    private const uint SpiGetWorkArea = 0x0030;

    [StructLayout(LayoutKind.Sequential)]
    private struct Rect
    {
        public int Left, Top, Right, Bottom;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint requestedType, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("user32.dll")]
    private static partial int SystemParametersInfoW(uint action, uint param, ref Rect value, uint winIni);
}
