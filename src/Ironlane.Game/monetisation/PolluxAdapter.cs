using Ironlane.Platform;

namespace Ironlane.Game.Monetisation;

/// <summary>How a Pollux Ads video ended, as its result callback reports.</summary>
public enum PolluxResult { Failed = 0, Skipped = 1, Finished = 2 }

/// <summary>
/// The desktop stand-in for Pollux Ads, a video-advert service with named placements. After start-up
/// it keeps its placements ready by itself: a shown placement loads its next video at once.
/// </summary>
public sealed class PolluxAdapter(AdEventQueue queue) : AdNetwork("Pollux Ads", new Rgba(236, 120, 40), queue)
{
    public const string DefaultPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";

    private readonly HashSet<string> ready = [];

    public override string NoFillMessage => "No fill";

    public string? GameId { get; private set; }

    public bool TestMode { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId;
        TestMode = testMode;
        Initialised = true;
        Prepare(DefaultPlacement);
        Prepare(RewardedPlacement);
    }

    /// <summary>Whether a video is ready for the placement (the default one when none is named).</summary>
    public bool IsReady(string? placement = null) =>
        Initialised && ready.Contains(placement ?? DefaultPlacement) && (placement == RewardedPlacement || InterstitialAllowed);

    /// <summary>Shows the placement's video; the callback, if any, hears how it ended.</summary>
    public void Show(string? placement = null, Action<PolluxResult>? resultCallback = null)
    {
        var name = placement ?? DefaultPlacement;
        if (!IsReady(name))
        {
            Post(() => resultCallback?.Invoke(PolluxResult.Failed));
            return;
        }
        ready.Remove(name);
        Present(name == RewardedPlacement ? AdKind.Rewarded : AdKind.Interstitial, how =>
        {
            resultCallback?.Invoke(how == AdEnd.Skipped ? PolluxResult.Skipped : PolluxResult.Finished);
            Prepare(name);
        });
    }

    private void Prepare(string placement) => AnswerLoad(() => true, () => ready.Add(placement), _ => { });
}
