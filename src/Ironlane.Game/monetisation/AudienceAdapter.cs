/*
 * Simulates Audience Network for the desktop by creating advert objects that call back into the
 * adapter, which passes their loads, presentations and events on to the AdNetwork base. An advert
 * is used in a fixed order: create it, assign its callbacks, call LoadAd, wait for AdDidLoad, show
 * it, then dispose of it. Interstitials and rewarded videos must load again after each showing,
 * while a banner stays on the overlay until disposed.
 */
using Ironlane.Platform;

namespace Ironlane.Game.Monetisation;

/// <summary>Audience Network's banner positions.</summary>
public enum AudiencePosition { Custom = 0, Top = 1, Bottom = 2 }

/// <summary>Reward data a rewarded video carries to the service's server for validation.</summary>
public sealed record AudienceRewardData(string UserId, string Currency);

/// <summary>The desktop stand-in for Audience Network: interstitials, banners and rewarded videos.</summary>
public sealed class AudienceAdapter(AdEventQueue queue) : AdNetwork("Audience Network", new Rgba(24, 119, 242), queue)
{
    public override string NoFillMessage => "No fill";

    public void Initialize() => Initialised = true;

    public AudienceInterstitial CreateInterstitial(string placementId) => new(this, placementId);

    public AudienceBanner CreateBanner(string placementId, int height) => new(this, placementId, height);

    public AudienceRewardedVideo CreateRewardedVideo(string placementId, AudienceRewardData? reward) => new(this, placementId, reward);

    /// <summary>
    /// This and the members below pass calls to the base on behalf of the adverts, which hold the
    /// adapter but do not derive from AdNetwork.
    /// </summary>
    internal void Answer(Func<bool> wanted, Action loaded, Action<string> failed) => AnswerLoad(wanted, loaded, failed);

    internal void Show(AdKind kind, Action<AdEnd> ended) => Present(kind, ended);

    internal void Deliver(Action evt) => Post(evt);

    /// <summary>
    /// The position is fixed at the bottom, whatever coordinates the banner was shown with; without
    /// a Display the call does nothing.
    /// </summary>
    internal void SetBanner(bool shown) => Display?.SetBanner(Name, Colour, shown, AdPosition.Bottom);
}

/// <summary>What every Audience Network advert has: a placement, registration with a scene object, and its release.</summary>
public abstract class AudienceAdvert(string placementId)
{
    public string PlacementId { get; } = placementId;

    public bool Released { get; private set; }

    public SceneObject? RegisteredWith { get; private set; }

    /// <summary>
    /// The callbacks are plain delegate properties, so assigning one replaces the handler set
    /// before it.
    /// </summary>
    public Action? AdDidLoad { get; set; }

    public Action<string>? AdDidFailWithError { get; set; }

    public Action? AdWillLogImpression { get; set; }

    public Action? AdDidClick { get; set; }

    public void Register(SceneObject owner) => RegisteredWith = owner;

    public bool IsValid() => !Released;

    /// <summary>
    /// Only sets the flag. Callbacks stay assigned, so an advert disposed inside its close callback
    /// still gets the activity-destroyed call that follows.
    /// </summary>
    public void Dispose() => Released = true;
}

public sealed class AudienceInterstitial(AudienceAdapter service, string placementId) : AudienceAdvert(placementId)
{
    private bool loaded;

    public Action? InterstitialAdDidClose { get; set; }

    public Action? InterstitialAdActivityDestroyed { get; set; }

    public void LoadAd() => service.Answer(IsValid, () =>
    {
        // Set before the callback, so a handler may call Show straight away.
        loaded = true;
        AdDidLoad?.Invoke();
    }, message => AdDidFailWithError?.Invoke(message));

    /// <summary>Loaded and, under the services' frequency cap, free to fill now.</summary>
    public bool IsLoaded() => loaded && IsValid() && service.InterstitialAllowed;

    public bool Show()
    {
        // A refusal leaves loaded as it was, so an advert held back by the frequency cap can be
        // shown later without a new load.
        if (!IsLoaded())
        {
            return false;
        }
        loaded = false;
        service.Deliver(() => AdWillLogImpression?.Invoke());
        service.Show(AdKind.Interstitial, _ =>
        {
            InterstitialAdDidClose?.Invoke();
            InterstitialAdActivityDestroyed?.Invoke();
        });
        return true;
    }
}

public sealed class AudienceBanner(AudienceAdapter service, string placementId, int height) : AudienceAdvert(placementId)
{
    public int Height { get; } = height;

    public (double X, double Y)? ShownAt { get; private set; }

    public void LoadAd() => service.Answer(IsValid, () => AdDidLoad?.Invoke(), message => AdDidFailWithError?.Invoke(message));

    public void Show(double x, double y)
    {
        ShownAt = (x, y);
        service.SetBanner(true);
    }

    /// <summary>
    /// Hides the base method and does not override it, so call it through an AudienceBanner
    /// reference to clear the overlay. The IsValid test keeps a second Dispose from hiding a newer
    /// banner of this service.
    /// </summary>
    public new void Dispose()
    {
        if (ShownAt != null && IsValid())
        {
            service.SetBanner(false);
        }
        base.Dispose();
    }
}

public sealed class AudienceRewardedVideo(AudienceAdapter service, string placementId, AudienceRewardData? reward) : AudienceAdvert(placementId)
{
    private bool loaded;

    public AudienceRewardData? RewardData { get; } = reward;

    public Action? RewardedVideoAdDidSucceed { get; set; }

    public Action? RewardedVideoAdDidFail { get; set; }

    public Action? RewardedVideoAdDidClose { get; set; }

    public Action? RewardedVideoAdActivityDestroyed { get; set; }

    public void LoadAd() => service.Answer(IsValid, () =>
    {
        loaded = true;
        AdDidLoad?.Invoke();
    }, message => AdDidFailWithError?.Invoke(message));

    public bool Show()
    {
        // The frequency cap is not consulted here; it governs interstitials.
        if (!loaded || !IsValid())
        {
            return false;
        }
        loaded = false;
        service.Deliver(() => AdWillLogImpression?.Invoke());
        service.Show(AdKind.Rewarded, how =>
        {
            // A video that was not finished gets neither verdict, only the two closing callbacks.
            // When there is a verdict it comes before them, so the handler hears it before it
            // disposes of the video.
            if (how == AdEnd.Finished)
            {
                // The server validates only a reward that carries the app's reward data.
                if (RewardData != null)
                {
                    RewardedVideoAdDidSucceed?.Invoke();
                }
                else
                {
                    RewardedVideoAdDidFail?.Invoke();
                }
            }
            RewardedVideoAdDidClose?.Invoke();
            RewardedVideoAdActivityDestroyed?.Invoke();
        });
        return true;
    }
}
