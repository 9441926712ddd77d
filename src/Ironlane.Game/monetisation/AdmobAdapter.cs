using Ironlane.Platform;

namespace Ironlane.Game.Monetisation;

/// <summary>AdMob's ad positions.</summary>
public enum AdPosition { Top = 0, Bottom = 1, TopLeft = 2, TopRight = 3, BottomLeft = 4, BottomRight = 5, Center = 6 }

/// <summary>An ad request; this build's requests carry no keywords, test devices or extras.</summary>
public sealed record AdRequest
{
    public static AdRequest Empty() => new();
}

/// <summary>The desktop stand-in for AdMob: a banner, interstitials and one shared rewarded-video service.</summary>
public sealed class AdmobAdapter : AdNetwork
{
    public AdmobAdapter(AdEventQueue queue) : base("AdMob", new Rgba(66, 133, 244), queue) => RewardedVideo = new AdmobRewardedVideo(this);

    public override string NoFillMessage => "No fill";

    public string? AppId { get; private set; }

    /// <summary>The single rewarded-video service of the client.</summary>
    public AdmobRewardedVideo RewardedVideo { get; }

    public void Initialize(string appId)
    {
        AppId = appId;
        Initialised = true;
    }

    public AdmobBanner CreateBanner(string unitId, AdPosition position) => new(this, unitId, position);

    public AdmobInterstitial CreateInterstitial(string unitId) => new(this, unitId);

    internal void Answer(Func<bool> wanted, Action loaded, Action<string> failed) => AnswerLoad(wanted, loaded, failed);

    internal void Show(AdKind kind, Action<AdEnd> ended) => Present(kind, ended);

    internal void Deliver(Action evt) => Post(evt);

    internal void SetBanner(bool shown, AdPosition position) => Display?.SetBanner(Name, Colour, shown, position);
}

public sealed class AdmobBanner(AdmobAdapter service, string unitId, AdPosition position)
{
    public string UnitId { get; } = unitId;

    public AdPosition Position { get; } = position;

    public bool Destroyed { get; private set; }

    public bool Loaded { get; private set; }

    public event EventHandler? OnLoaded;
    public event EventHandler<string>? OnFailedToLoad;
    // A banner opens, closes and leaves the game only when a player taps it; the stand-in is never tapped.
#pragma warning disable CS0067
    public event EventHandler? OnOpening;
    public event EventHandler? OnClosed;
    public event EventHandler? OnLeavingApplication;
#pragma warning restore CS0067

    /// <summary>Loads the banner; once loaded the service shows it at its position.</summary>
    public void Load(AdRequest request) => service.Answer(() => !Destroyed, () =>
    {
        Loaded = true;
        OnLoaded?.Invoke(this, EventArgs.Empty);
        service.SetBanner(true, Position);
    }, message => OnFailedToLoad?.Invoke(this, message));

    public void Destroy()
    {
        if (!Destroyed && Loaded)
        {
            service.SetBanner(false, Position);
        }
        Destroyed = true;
    }

}

public sealed class AdmobInterstitial(AdmobAdapter service, string unitId)
{
    private bool loaded;

    public string UnitId { get; } = unitId;

    public bool Destroyed { get; private set; }

    public event EventHandler? OnLoaded;
    public event EventHandler<string>? OnFailedToLoad;
    public event EventHandler? OnOpening;
    public event EventHandler? OnClosed;

    // Leaving the game happens when a player follows an advert's link; the stand-in's adverts have none.
#pragma warning disable CS0067
    public event EventHandler? OnLeavingApplication;
#pragma warning restore CS0067

    public void Load(AdRequest request) => service.Answer(() => !Destroyed, () =>
    {
        loaded = true;
        OnLoaded?.Invoke(this, EventArgs.Empty);
    }, message => OnFailedToLoad?.Invoke(this, message));

    /// <summary>Loaded and, under the services' frequency cap, free to fill now.</summary>
    public bool IsLoaded() => loaded && !Destroyed && service.InterstitialAllowed;

    /// <summary>Shows the loaded advert; an interstitial is shown once.</summary>
    public void Show()
    {
        if (!IsLoaded())
        {
            return;
        }
        loaded = false;
        service.Deliver(() => OnOpening?.Invoke(this, EventArgs.Empty));
        service.Show(AdKind.Interstitial, _ => OnClosed?.Invoke(this, EventArgs.Empty));
    }

    public void Destroy() => Destroyed = true;
}

/// <summary>The reward a rewarded video reports: its type and amount.</summary>
public sealed record AdReward(string Type, double Amount);

public sealed class AdmobRewardedVideo(AdmobAdapter service)
{
    private bool loaded;

    /// <summary>What a finished video reports.</summary>
    public AdReward Reward { get; set; } = new("coins", 10);

    public event EventHandler? OnLoaded;
    public event EventHandler<string>? OnFailedToLoad;
    public event EventHandler? OnOpening;
    public event EventHandler? OnStarted;
    public event EventHandler<AdReward>? OnRewarded;
    public event EventHandler? OnClosed;

#pragma warning disable CS0067 // as for interstitials: no link to follow
    public event EventHandler? OnLeavingApplication;
#pragma warning restore CS0067

    public void Load(AdRequest request, string unitId) => service.Answer(() => true, () =>
    {
        loaded = true;
        OnLoaded?.Invoke(this, EventArgs.Empty);
    }, message => OnFailedToLoad?.Invoke(this, message));

    public bool IsLoaded() => loaded;

    public void Show()
    {
        if (!loaded)
        {
            return;
        }
        loaded = false;
        service.Deliver(() => OnOpening?.Invoke(this, EventArgs.Empty));
        service.Deliver(() => OnStarted?.Invoke(this, EventArgs.Empty));
        service.Show(AdKind.Rewarded, how =>
        {
            if (how == AdEnd.Finished)
            {
                OnRewarded?.Invoke(this, Reward);
            }
            OnClosed?.Invoke(this, EventArgs.Empty);
        });
    }
}
