using System.Diagnostics;
using Ironlane.Platform;

namespace Ironlane;

/// <summary>Opens addresses with the desktop's opener (xdg-open), the address passed as one argument, never through a shell.</summary>
public sealed class DesktopApp(GameLog log, string appIdentifier, string? dataDir = null) : RecordingAppServices(appIdentifier)
{
    /// <summary>Shows the replay in a window of its own (this program with --replay), leaving this run as it is.</summary>
    public override void WatchReplay(string file)
    {
        base.WatchReplay(file);
        Launch("show the replay", "--replay", file);
    }

    /// <summary>Plays on from a frame of a record in a window of its own (its branch is kept in this data folder).</summary>
    public override void PlayFrom(string file, int frame)
    {
        base.PlayFrom(file, frame);
        Launch("play from the replay", "--replay", file, "--from", frame.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public override void PlayDaily(string day)
    {
        base.PlayDaily(day);
        Launch("start the daily battle", "--daily", "--date", day);
    }

    public override void OpenChallenge(string file)
    {
        base.OpenChallenge(file);
        Launch("open the challenge", "--challenge", file);
    }

    /// <summary>This program again with the arguments (and this run's data folder), in a process of its own.</summary>
    private void Launch(string what, params string[] args)
    {
        try
        {
            var psi = SelfCommand();
            foreach (var a in args)
            {
                psi.ArgumentList.Add(a);
            }
            if (dataDir != null)
            {
                psi.ArgumentList.Add("--data-dir");
                psi.ArgumentList.Add(dataDir);
            }
            using var p = Process.Start(psi);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Error($"Could not {what}: {ex.Message}");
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
