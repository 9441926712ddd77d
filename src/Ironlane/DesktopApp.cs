using System.Diagnostics;
using Ironlane.Platform;

namespace Ironlane;

/// <summary>Opens addresses with the desktop's opener (xdg-open), the address passed as one argument, never through a shell.</summary>
public sealed class DesktopApp(GameLog log, string appIdentifier) : RecordingAppServices(appIdentifier)
{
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
