using System.Diagnostics;
using Ironlane.Platform;

namespace Ironlane;

/// <summary>Opens addresses with the desktop's opener (xdg-open), the address passed as one argument, never through a shell.</summary>
public sealed class DesktopApp(GameLog log, string appIdentifier) : RecordingAppServices(appIdentifier)
{
    /// <summary>Shows the replay in a window of its own (this program with --replay), leaving this run as it is.</summary>
    public override void WatchReplay(string file)
    {
        base.WatchReplay(file);
        try
        {
            var psi = SelfCommand();
            psi.ArgumentList.Add("--replay");
            psi.ArgumentList.Add(file);
            using var p = Process.Start(psi);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Error($"Could not show the replay: {ex.Message}");
        }
    }

    /// <summary>A start of this same program (through dotnet when it runs as a library), arguments to be added.</summary>
    public static ProcessStartInfo SelfCommand()
    {
        var exe = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            psi.ArgumentList.Add(typeof(DesktopApp).Assembly.Location);
        }
        return psi;
    }

    public override void OpenUrl(string url)
    {
        if (!WebAddress.IsOpenable(url))
        {
            if (!string.IsNullOrWhiteSpace(url))
            {
                log.Error($"Not opening '{url}': only http(s) and store addresses are opened.");
            }
            return;
        }
        base.OpenUrl(url);
        try
        {
            var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add(url);
            using var p = Process.Start(psi);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Error($"Could not open '{url}': {ex.Message}");
        }
    }
}
