using System.Diagnostics;
using System.Globalization;

namespace Ironlane;

/// <summary>
/// With IRONLANE_START_PROBE set to a scene's name, the program tells how long after the process
/// began each step of its start took and the first picture of that scene was drawn, then closes
/// (bench/start.sh pairs it with the floor program's start).
/// </summary>
public static class StartProbe
{
    private static readonly string? Scene = Environment.GetEnvironmentVariable("IRONLANE_START_PROBE");

    private static double SinceStart => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    public static void Mark(string step)
    {
        if (Scene != null)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start: {step} at {SinceStart:F0} ms"));
        }
    }

    /// <summary>After each drawn picture: true once the probed scene's first picture is drawn (the run should close).</summary>
    public static bool Drawn(string scene)
    {
        if (Scene == null || scene != Scene)
        {
            return false;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start: first picture of '{scene}' drawn at {SinceStart:F0} ms (unix ms {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()})"));
        return true;
    }
}
