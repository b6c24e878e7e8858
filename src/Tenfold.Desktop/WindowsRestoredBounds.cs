// On Windows, where a maximised window goes back to, as the system keeps it: its normal placement.
using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using SDL;

namespace Tenfold.Desktop;

/// <summary>
/// The restored rectangle of a window as Windows keeps it (<c>GetWindowPlacement</c>'s normal position), in the
/// window coordinates SDL gives and takes: the drawable area's corner on the screen and its size. Windows keeps
/// the whole window, frame included, in the coordinates of the work area of its display (the screen less the
/// taskbar), so the frame is taken off (<c>AdjustWindowRectEx</c> with the window's styles) and the work area's
/// corner added.
/// </summary>
internal static partial class WindowsRestoredBounds
{
    /// <summary>The restored rectangle of an SDL window on Windows; null elsewhere, or when the system does not say.</summary>
    public static unsafe ScreenRect? Of(SDL_Window* window)
    {
        if (!OperatingSystem.IsWindows() || window == null) return null;
        var hwnd = SDL3.SDL_GetPointerProperty(SDL3.SDL_GetWindowProperties(window), SDL3.SDL_PROP_WINDOW_WIN32_HWND_POINTER, IntPtr.Zero);
        return hwnd == IntPtr.Zero ? null : Read(hwnd);
    }

    [SupportedOSPlatform("windows")]
    private static ScreenRect? Read(nint hwnd)
    {
        var placement = new WindowPlacementData { Length = Marshal.SizeOf<WindowPlacementData>() };
        if (!GetWindowPlacement(hwnd, ref placement)) return null;
        var style = (uint)GetWindowLongW(hwnd, GwlStyle);
        var exStyle = (uint)GetWindowLongW(hwnd, GwlExStyle);
        var frame = new Rect();
        if (!AdjustWindowRectEx(ref frame, style, false, exStyle)) return null;
        // A tool window's normal position is in screen coordinates already.
        var work = (0, 0);
        if ((exStyle & WsExToolWindow) == 0)
        {
            var monitor = MonitorFromRect(ref placement.NormalPosition, MonitorDefaultToNearest);
            var info = new MonitorInfo { Size = Marshal.SizeOf<MonitorInfo>() };
            if (monitor != 0 && GetMonitorInfoW(monitor, ref info))
                work = (info.Work.Left - info.Monitor.Left, info.Work.Top - info.Monitor.Top);
        }
        return ClientOf(placement.NormalPosition, frame, work);
    }

    /// <summary>
    /// The drawable area of a window whose whole rectangle (frame included) is <paramref name="normal"/> in
    /// work-area coordinates: <paramref name="frame"/> is what the frame adds around a zero rectangle (its left
    /// and top negative), <paramref name="workCorner"/> the work area's corner less the screen's.
    /// </summary>
    internal static ScreenRect? ClientOf(Rect normal, Rect frame, (int X, int Y) workCorner)
    {
        var w = normal.Right - normal.Left - (frame.Right - frame.Left);
        var h = normal.Bottom - normal.Top - (frame.Bottom - frame.Top);
        if (w <= 0 || h <= 0) return null;
        return new ScreenRect(normal.Left - frame.Left + workCorner.X, normal.Top - frame.Top + workCorner.Y, w, h);
    }

    private const int GwlStyle = -16, GwlExStyle = -20;
    private const uint WsExToolWindow = 0x80;
    private const uint MonitorDefaultToNearest = 2;

    [StructLayout(LayoutKind.Sequential)]
    internal struct Rect(int left, int top, int right, int bottom)
    {
        public int Left = left, Top = top, Right = right, Bottom = bottom;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Point
    {
        public int X, Y;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct WindowPlacementData
    {
        public int Length;
        public int Flags;
        public int ShowCmd;
        public Point MinPosition;
        public Point MaxPosition;
        public Rect NormalPosition;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MonitorInfo
    {
        public int Size;
        public Rect Monitor;
        public Rect Work;
        public uint Flags;
    }

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GetWindowPlacement(nint hwnd, ref WindowPlacementData placement);

    [LibraryImport("user32.dll")]
    private static partial int GetWindowLongW(nint hwnd, int index);

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AdjustWindowRectEx(ref Rect rect, uint style, [MarshalAs(UnmanagedType.Bool)] bool menu, uint exStyle);

    [LibraryImport("user32.dll")]
    private static partial nint MonitorFromRect(ref Rect rect, uint flags);

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GetMonitorInfoW(nint monitor, ref MonitorInfo info);
}
