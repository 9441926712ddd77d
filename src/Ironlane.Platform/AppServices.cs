namespace Ironlane.Platform;

public enum ScreenOrientation { Landscape, Portrait }

/// <summary>What the game asks of the program around it.</summary>
public interface IAppServices
{
    /// <summary>The application's own identifier (the name under which a store lists it).</summary>
    string AppIdentifier { get; }

    /// <summary>True only inside the platform's editor; this desktop platform has none.</summary>
    bool IsEditor { get; }

    bool KeepScreenAwake { get; set; }

    ScreenOrientation Orientation { get; set; }

    /// <summary>Opens a web address with the system's opener. Empty addresses open nothing.</summary>
    void OpenUrl(string url);

    /// <summary>Asks the program to quit cleanly at the end of the current frame.</summary>
    void Quit();

    /// <summary>Asks the program to show a recorded battle (a replay file), leaving this run as it is.</summary>
    void WatchReplay(string file) { }

    /// <summary>Asks the program to play on from a frame of a recorded battle as practice, leaving this run as it is.</summary>
    void PlayFrom(string file, int frame) { }

    /// <summary>Asks the program to play the daily battle of a date (YYYY-MM-DD), leaving this run as it is.</summary>
    void PlayDaily(string day) { }

    /// <summary>Asks the program to check a challenge file and play its battle, leaving this run as it is.</summary>
    void OpenChallenge(string file) { }

    bool QuitRequested { get; }
}

/// <summary>Services of a run without a desktop: addresses are recorded instead of opened.</summary>
public class RecordingAppServices(string appIdentifier = RecordingAppServices.DefaultIdentifier) : IAppServices
{
    public const string DefaultIdentifier = "com.ironlane.game";

    private readonly List<string> opened = [];

    public string AppIdentifier { get; } = appIdentifier;

    public bool IsEditor => false;

    public bool KeepScreenAwake { get; set; }

    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.Landscape;

    public IReadOnlyList<string> Opened => opened;

    public bool QuitRequested { get; private set; }

    public virtual void OpenUrl(string url)
    {
        if (WebAddress.IsOpenable(url))
        {
            opened.Add(url);
        }
    }

    public void Quit() => QuitRequested = true;

    private readonly List<string> replaysWatched = [];

    /// <summary>Replay files the game asked to show.</summary>
    public IReadOnlyList<string> ReplaysWatched => replaysWatched;

    public virtual void WatchReplay(string file) => replaysWatched.Add(file);

    private readonly List<string> runsAsked = [];

    /// <summary>The other runs the game asked for, each as its arguments ("--daily --date 2027-01-02").</summary>
    public IReadOnlyList<string> RunsAsked => runsAsked;

    public virtual void PlayFrom(string file, int frame) => runsAsked.Add($"--replay {file} --from {frame}");

    public virtual void PlayDaily(string day) => runsAsked.Add($"--daily --date {day}");

    public virtual void OpenChallenge(string file) => runsAsked.Add($"--challenge {file}");
}

public static class WebAddress
{
    /// <summary>Only absolute http, https and store addresses are handed to the system's opener.</summary>
    public static bool IsOpenable(string? url) =>
        !string.IsNullOrWhiteSpace(url)
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == "market" || uri.Scheme == "itms-apps");
}
