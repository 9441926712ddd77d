using Ironlane.Platform;

namespace Ironlane.Game.Monetisation;

/// <summary>How a stand-in advertising service answers load requests.</summary>
public enum AdFill
{
    /// <summary>Loads succeed after a short delay.</summary>
    Ready,

    /// <summary>Every load fails with the service's "no fill" message.</summary>
    Failing,

    /// <summary>Loads succeed, but only after a long delay.</summary>
    Slow,
}

/// <summary>How a shown advert ended.</summary>
public enum AdEnd { Closed, Finished, Skipped }

public enum AdKind { Interstitial, Rewarded }

/// <summary>
/// Events of the stand-in services, delivered on the main thread inside the frame loop (the ad
/// controller pumps the queue every frame) in the order they were posted. Delays are in seconds of
/// frames run, whatever the time scale: adverts live outside the game's time.
/// </summary>
public sealed class AdEventQueue
{
    private readonly List<(double Due, long Seq, Action Event)> pending = [];
    private readonly List<(double Due, long Seq, Action Event)> due = [];
    private long seq;

    public double Now { get; private set; }

    public int Pending => pending.Count;

    public void Post(double delay, Action evt) => pending.Add((Now + delay, ++seq, evt));

    /// <summary>Delivers every event due by <paramref name="now"/>, earliest first; events posted meanwhile wait for their time.</summary>
    public void Pump(double now)
    {
        Now = now;
        due.Clear();
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            if (pending[i].Due <= now + 1e-9)
            {
                due.Add(pending[i]);
                pending.RemoveAt(i);
            }
        }
        if (due.Count == 0)
        {
            return;
        }
        due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Seq.CompareTo(b.Seq));
        foreach (var (_, _, evt) in due)
        {
            evt();
        }
    }
}

/// <summary>An advert on screen. The player (or a test) ends it; the service then reports how.</summary>
public sealed class ShownAdvert(string network, AdKind kind, Rgba colour, Action<AdEnd> ended)
{
    public string Network { get; } = network;

    public AdKind Kind { get; } = kind;

    public Rgba Colour { get; } = colour;

    public bool Ended { get; private set; }

    /// <summary>Closes an interstitial.</summary>
    public void Close() => End(Kind == AdKind.Rewarded ? AdEnd.Skipped : AdEnd.Closed);

    /// <summary>A rewarded video watched to the end.</summary>
    public void WatchToEnd() => End(Kind == AdKind.Rewarded ? AdEnd.Finished : AdEnd.Closed);

    /// <summary>A rewarded video left before its end.</summary>
    public void Skip() => End(Kind == AdKind.Rewarded ? AdEnd.Skipped : AdEnd.Closed);

    internal Action? OnEnded { get; set; }

    private void End(AdEnd how)
    {
        if (Ended)
        {
            return;
        }
        Ended = true;
        OnEnded?.Invoke();
        ended(how);
    }
}

/// <summary>Where adverts appear: the ad overlay of the game's window (also in headless runs).</summary>
public interface IAdDisplay
{
    void Present(ShownAdvert advert);

    void SetBanner(string networkName, Rgba colour, bool shown, AdPosition position);
}

/// <summary>What the three stand-in services share: their fill mode, their delays and the display.</summary>
public abstract class AdNetwork(string name, Rgba colour, AdEventQueue queue)
{
    public string Name { get; } = name;

    public Rgba Colour { get; } = colour;

    public AdFill Fill { get; set; } = AdFill.Ready;

    /// <summary>Seconds until a load answers, by fill mode.</summary>
    public double ReadyDelay { get; set; } = 1.0;

    public double SlowDelay { get; set; } = 30.0;

    public bool Initialised { get; protected set; }

    /// <summary>Loads started since the program began (each create-and-load counts once).</summary>
    public int LoadsRequested { get; protected set; }

    public IAdDisplay? Display { get; set; }

    /// <summary>The frequency cap the service is set up with (shared by the three); none: never capped.</summary>
    public AdFrequencyCap? Cap { get; set; }

    /// <summary>Full-screen adverts shown since the program began.</summary>
    public int AdvertsShown { get; private set; }

    /// <summary>Whether the cap lets an interstitial be filled now.</summary>
    public bool InterstitialAllowed => Cap?.AllowsInterstitial ?? true;

    public ShownAdvert? Showing { get; private set; }

    public abstract string NoFillMessage { get; }

    protected AdEventQueue Queue { get; } = queue;

    /// <summary>Answers a load: <paramref name="loaded"/> or <paramref name="failed"/> with the no-fill message, after the fill mode's delay.</summary>
    protected void AnswerLoad(Func<bool> stillWanted, Action loaded, Action<string> failed)
    {
        LoadsRequested++;
        var fill = Fill;
        Queue.Post(fill == AdFill.Slow ? SlowDelay : fill == AdFill.Failing ? ReadyDelay / 2 : ReadyDelay, () =>
        {
            if (!stillWanted())
            {
                return;
            }
            if (fill == AdFill.Failing)
            {
                failed(NoFillMessage);
            }
            else
            {
                loaded();
            }
        });
    }

    /// <summary>Puts an advert on the display; <paramref name="ended"/> hears how it ended, as an event of the queue.</summary>
    protected void Present(AdKind kind, Action<AdEnd> ended)
    {
        var advert = new ShownAdvert(Name, kind, Colour, how => Queue.Post(0, () => ended(how)));
        advert.OnEnded = () =>
        {
            Showing = Showing == advert ? null : Showing;
            Cap?.AdvertEnded();
        };
        AdvertsShown++;
        Showing = advert;
        Display?.Present(advert);
    }

    protected void Post(Action evt) => Queue.Post(0, evt);
}
