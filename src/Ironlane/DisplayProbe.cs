using System.Runtime.InteropServices;

namespace Ironlane;

/// <summary>
/// Asks, before the graphics library does, whether a window can open at all: without a display the
/// library's window call crashes the process instead of failing, so the program says so first.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>Why no window can open, or null when a display answers (or the system cannot be asked).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null; // the desktop is always there
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return "there is no display (DISPLAY is not set)";
        }
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                return $"the display '{display}' does not answer";
            }
            _ = XCloseDisplay(connection);
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // no X library to ask with: the window call will tell
        }
    }

    /// <summary>The line the program prints when no window can open.</summary>
    public static string Message(string problem) =>
        $"no window can open: {problem}. Run with --headless to play without a window, or give the program an X display (DISPLAY, or xvfb-run).";

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
