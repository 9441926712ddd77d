/*
 * Drives the game's advertising through three service adapters that share one event queue, which
 * OnFrame pumps. OnCreated claims the run's single controller slot and builds the adapters;
 * OnFirstFrame then wires the handlers and starts the first loads. Moments of play such as Pause
 * hand ShowFirstReady an ordered list of readiness checks and show actions, and the AdMob and
 * Audience Network actions also request the next interstitial. A paid video takes two steps: the
 * show method stores the reward type and amount in the run state, and the handler that hears the
 * video's end reads them back to credit coins.
 */
using Ironlane.Platform;

namespace Ironlane.Game.Monetisation;

/// <summary>
/// The ad controller: registers once for the whole run, starts the three advertising services,
/// keeps a banner, interstitials and a rewarded video loading, logs every event, and shows adverts
/// at the moments the game asks for them, trying the services in each moment's order.
/// </summary>
public class AdsManager : Script
{
    /// <summary>The run's controller (in the run state).</summary>
    public static AdsManager instance { get => RunState.Current.Ads!; set => RunState.Current.Ads = value; }

    public AdmobBanner? banner;
    public AdmobInterstitial? interstitial;
    public AdmobRewardedVideo? rewardedAd;
    /// <summary>
    /// Read by both RequestBanner and LoadBanner when they run, so a change takes effect at the
    /// next request and does not move a banner already showing.
    /// </summary>
    public AdPosition _adPosition = AdPosition.Bottom;
    public AudienceInterstitial? interstitialAd;
    /// <summary>
    /// Raised by the Audience Network interstitial's AdDidLoad and cleared by ShowInterstitialFB;
    /// it is the readiness check that F gives ShowFirstReady.
    /// </summary>
    public bool isLoaded;
    public bool didClose;
    public AudienceBanner? adView;
    public AudiencePosition currentAdViewPosition = AudiencePosition.Custom;
    public ScreenOrientation currentScreenOrientation;
    public AudienceRewardedVideo? rewardedVideoAd;
    public bool isLoadedRewarded;
    public bool didCloseRewarded;
    public string AdmobBannerId = "ca-app-pub-3940256099942544/6300978111";
    public string AdmobInterstetialId = "ca-app-pub-3940256099942544/1033173712";
    public string AdmobRewardedVideoId = "ca-app-pub-3940256099942544/5224354917";
    public string polluxAdId = "";
    public string fbBannerId = "";
    public string fbInterstitialId = "";
    public string fbRewardedID = "";
    public bool isTesting;
    public bool admobRewarded;
    /// <summary>
    /// Written together with _reward before a paid video starts and read when it ends. Both live in
    /// the run state, so the callback needs no arguments for them.
    /// </summary>
    public static string? _rewardType { get => RunState.Current.RewardType; set => RunState.Current.RewardType = value; }

    public static int _reward { get => RunState.Current.Reward; set => RunState.Current.Reward = value; }

    /// <summary>The reward type that credits coins.</summary>
    public const string Gold = "gold";

    /// <summary>Where adverts appear (the overlay of the services object).</summary>
    public AdOverlay overlay = null!;

    /// <summary>
    /// The adapters and the frequency cap receive this same queue, so a single Pump in OnFrame
    /// serves them together.
    /// </summary>
    private readonly AdEventQueue events = new();

    /// <summary>The stand-in services (null on a copy that removed itself).</summary>
    public AdmobAdapter Admob { get; private set; } = null!;

    public AudienceAdapter Audience { get; private set; } = null!;

    public PolluxAdapter Pollux { get; private set; } = null!;

    /// <summary>The frequency cap the three services share.</summary>
    public AdFrequencyCap Cap { get; private set; } = null!;

    /// <summary>Heard after each rewarded video: true when it was watched to the end and its reward credited.</summary>
    public event Action<bool>? RewardedVideoEnded;

    protected override bool RunsWhileSuspended => true;

    /// <summary>
    /// True on a controller that found another in the slot, because OnCreated returned before
    /// assigning instance. Such a copy has null adapters, so the frame methods must test this
    /// first.
    /// </summary>
    private bool IsCopy => !ReferenceEquals(instance, this);

    protected override void OnCreated()
    {
        // The IsRemoved test lets a new controller take over when the slot still refers to one
        // whose object is gone; testing for null alone would make the newcomer remove itself.
        if (instance is not null && !instance.Owner.IsRemoved)
        {
            Remove(Owner); // the run's controller is already there
            return;
        }
        instance = this;
        Owner.SurvivesSceneLoads = true;
        Admob = new AdmobAdapter(events) { Display = overlay };
        Audience = new AudienceAdapter(events) { Display = overlay };
        Pollux = new PolluxAdapter(events) { Display = overlay };
        // A player with a level open has finished a battle before the progress file kept it.
        Cap = new AdFrequencyCap(events)
        {
            FirstBattleFinished = Store.Read(ProgressKeys.FirstBattleFinished) != 0 || Store.Read(ProgressKeys.ULevels) > 0,
        };
        // One cap object goes to the three adapters, so they consult the same state before an
        // interstitial is allowed.
        Admob.Cap = Audience.Cap = Pollux.Cap = Cap;
        if (!GameScenes.Options.AdsFill)
        {
            Admob.Fill = Audience.Fill = Pollux.Fill = AdFill.Failing;
        }
    }

    protected override void OnRemoved() => Log.Info("InterstitialAdTest was destroyed!");

    // ---- start-up ---------------------------------------------------------------------------------

    protected override void OnFirstFrame()
    {
        if (IsCopy)
        {
            return;
        }
        // AdMob and Pollux are initialised ahead of admobAdRequest, and Audience Network ahead of
        // its own first load below.
        Admob.Initialize(BuildSettings.AdmobAppId);
        Pollux.Initialize(polluxAdId, isTesting);
        rewardedAd = Admob.RewardedVideo;
        // The rewarded-video service is one object for the whole run, so its handlers are attached
        // once, here, and before the first load. Attaching them again on each request would credit
        // one watched video several times. Banners and interstitials are new objects per request
        // and are wired each time instead.
        rewardedAd.OnLoaded += HandleRewardBasedVideoLoaded;
        rewardedAd.OnFailedToLoad += HandleRewardBasedVideoFailedToLoad;
        rewardedAd.OnOpening += HandleRewardBasedVideoOpened;
        rewardedAd.OnStarted += HandleRewardBasedVideoStarted;
        rewardedAd.OnRewarded += HandleRewardBasedVideoRewarded;
        rewardedAd.OnClosed += HandleRewardBasedVideoClosed;
        rewardedAd.OnLeavingApplication += HandleRewardBasedVideoLeftApplication;
        admobAdRequest();
        Audience.Initialize();
        LoadInterstitialFB();
    }

    /// <summary>The services' events reach the game here, inside the frame loop, also while an advert shows.</summary>
    protected override void OnFrame()
    {
        if (!IsCopy)
        {
            events.Pump(Game.Clock.RealTime);
        }
    }

    // ---- requests ---------------------------------------------------------------------------------

    public void admobAdRequest()
    {
        RequestBanner();
        requestInterstetial();
        requestAdmobRewardedAd();
    }

    public void RequestBanner()
    {
        // Destroy takes a loaded banner off the overlay and turns its load condition false, so an
        // answer still pending for the old banner is no longer wanted when the new one is
        // requested.
        banner?.Destroy();
        banner = Admob.CreateBanner(AdmobBannerId, _adPosition);
        banner.OnLoaded += HandleOnAdLoaded;
        banner.OnFailedToLoad += HandleOnAdFailedToLoad;
        banner.OnOpening += HandleOnAdOpened;
        banner.OnClosed += HandleOnAdClosed;
        banner.OnLeavingApplication += HandleOnAdLeavingApplication;
        banner.Load(AdRequest.Empty());
    }

    public void requestInterstetial()
    {
        // Destroy only blocks loading and IsLoaded. The opening and closing callbacks do not check
        // it, so an advert that was shown a moment ago can be replaced here and still report that
        // it closed.
        interstitial?.Destroy();
        interstitial = Admob.CreateInterstitial(AdmobInterstetialId);
        interstitial.OnLoaded += HandleInterstitialLoaded;
        interstitial.OnFailedToLoad += HandleInterstitialFailedToLoad;
        interstitial.OnOpening += HandleInterstitialOpened;
        interstitial.OnClosed += HandleInterstitialClosed;
        interstitial.OnLeavingApplication += HandleInterstitialLeftApplication;
        interstitial.Load(AdRequest.Empty());
    }

    /// <summary>
    /// Reuses the shared video object rather than creating one, and does nothing until OnFirstFrame
    /// has set rewardedAd.
    /// </summary>
    public void requestAdmobRewardedAd() => rewardedAd?.Load(AdRequest.Empty(), AdmobRewardedVideoId);

    public void LoadInterstitialFB()
    {
        // In the editor no Audience Network interstitial is requested, so this method does not
        // raise isLoaded there and ShowFirstReady passes on to the next service.
        if (App.IsEditor)
        {
            return;
        }
        // The callbacks below capture this local instead of the field, because ShowInterstitialFB
        // puts the next advert in interstitialAd while the previous one may still be showing.
        var ad = Audience.CreateInterstitial(fbInterstitialId);
        interstitialAd = ad;
        ad.Register(Owner);
        ad.AdDidLoad = () =>
        {
            Log.Info("Interstitial ad loaded.");
            isLoaded = true;
            didClose = false;
        };
        ad.AdDidFailWithError = message => Log.Info("Interstitial ad failed to load with error: " + message);
        ad.AdWillLogImpression = () => Log.Info("Interstitial ad logged impression.");
        ad.AdDidClick = () => Log.Info("Interstitial ad clicked.");
        ad.InterstitialAdDidClose = () =>
        {
            Log.Info("Interstitial ad did close.");
            didClose = true;
            ad.Dispose(); // the advert that closed, not the next one already loading
        };
        ad.InterstitialAdActivityDestroyed = () =>
        {
            // The advert invokes its close callback immediately before this one, so after a normal
            // close didClose is already true and nothing is logged.
            if (!didClose)
            {
                Log.Info("Interstitial activity destroyed without being closed first.");
                Log.Info("Game should resume.");
            }
        };
        ad.LoadAd();
    }

    public void ShowInterstitialFB()
    {
        if (isLoaded)
        {
            interstitialAd?.Show();
            // Cleared before the next load is requested, so that the flag raised by the new
            // advert's AdDidLoad is not wiped out afterwards.
            isLoaded = false;
        }
        // Runs whether or not an advert was shown, which makes a call with nothing loaded a plain
        // request for one.
        LoadInterstitialFB();
    }

    [KeptForScenes("a moment of the given ad controller; no scene of ours asks for it")]
    public void LoadBanner()
    {
        // Disposing through the AudienceBanner type also hides a banner that was shown; the base
        // type's Dispose would only mark it released.
        adView?.Dispose();
        var view = Audience.CreateBanner(fbBannerId, 50);
        adView = view;
        view.Register(Owner);
        // Reduces AdMob's seven positions to a top or bottom edge: TopRight becomes Top and
        // BottomLeft becomes Bottom. Center has no counterpart, so it becomes Custom with an error
        // logged, and the banner is still loaded.
        switch (_adPosition)
        {
            case AdPosition.Top or AdPosition.TopLeft or AdPosition.TopRight:
                currentAdViewPosition = AudiencePosition.Top;
                break;
            case AdPosition.Bottom or AdPosition.BottomLeft or AdPosition.BottomRight:
                currentAdViewPosition = AudiencePosition.Bottom;
                break;
            default:
                currentAdViewPosition = AudiencePosition.Custom;
                Log.Error("please make sure to set position of custom banner position");
                break;
        }
        // The banner shows itself as soon as it loads, so callers have no separate show step.
        view.AdDidLoad = () =>
        {
            currentScreenOrientation = App.Orientation;
            view.Show(0, 100);
        };
        view.AdDidFailWithError = _ => { };
        view.AdWillLogImpression = () => { };
        view.AdDidClick = () => { };
        view.LoadAd();
    }

    public void LoadRewardedVideo()
    {
        // The reward data goes with the video, so the service's server has something to validate.
        var video = Audience.CreateRewardedVideo(fbRewardedID, new AudienceRewardData("USER_ID", "REWARD_ID"));
        // The field holds the newest video for ShowRewardedVideo, while the callbacks keep to the
        // local and so dispose the video that closed.
        rewardedVideoAd = video;
        video.Register(Owner);
        video.AdDidLoad = () =>
        {
            Log.Info("RewardedVideo ad loaded.");
            isLoadedRewarded = true;
            didCloseRewarded = false;
        };
        video.AdDidFailWithError = message => Log.Info("RewardedVideo ad failed to load with error: " + message);
        video.AdWillLogImpression = () => Log.Info("RewardedVideo ad logged impression.");
        video.AdDidClick = () => Log.Info("RewardedVideo ad clicked.");
        // The verdict on an Audience Network video is only logged; no coins are credited from
        // these callbacks.
        video.RewardedVideoAdDidSucceed = () => Log.Info("Rewarded video ad validated by server");
        video.RewardedVideoAdDidFail = () => Log.Info("Rewarded video ad not validated, or no response from server");
        video.RewardedVideoAdDidClose = () =>
        {
            Log.Info("Rewarded video ad did close.");
            didCloseRewarded = true;
            video.Dispose();
        };
        video.RewardedVideoAdActivityDestroyed = () =>
        {
            if (!didCloseRewarded)
            {
                Log.Info("Rewarded video activity destroyed without being closed first.");
                Log.Info("Game should resume. User should not get a reward.");
            }
        };
        video.LoadAd();
    }

    [KeptForScenes("a moment of the given ad controller; no scene of ours asks for it")]
    public void ShowRewardedVideo()
    {
        // Showing uses up the loaded video and requests no other, so LoadRewardedVideo has to run
        // again before this can show one.
        if (isLoadedRewarded)
        {
            rewardedVideoAd?.Show();
            isLoadedRewarded = false;
        }
    }

    // ---- the moments of play ----------------------------------------------------------------------

    private bool PolluxReady => Pollux.IsReady();

    private bool PolluxRewardedReady => Pollux.IsReady(PolluxAdapter.RewardedPlacement);

    private void ShowPollux() => Pollux.Show();

    private void ShowAdmobInterstitial()
    {
        // Reached only through M, whose check is false while interstitial is null. The order
        // matters: requesting first would replace the loaded advert with one that has not loaded
        // yet.
        interstitial!.Show();
        requestInterstetial();
    }

    /// <summary>Tries the actions in order and performs the first whose service is ready.</summary>
    private void ShowFirstReady(params (Func<bool> Ready, Action Show)[] order)
    {
        // Each check runs only when its turn comes, and the first success ends the search. On
        // Pause, if Pollux is not ready but isLoaded is true, the Audience Network advert is shown
        // and AdMob is not asked.
        foreach (var (ready, show) in order)
        {
            if (ready())
            {
                show();
                return;
            }
        }
    }

    /// <summary>
    /// P, F and M pair a readiness check with its show action for Pollux, Audience Network and
    /// AdMob. The checks are delegates, so they read the state at the moment ShowFirstReady calls
    /// them, not when the pair is built.
    /// </summary>
    private (Func<bool>, Action) P => (() => PolluxReady, ShowPollux);

    private (Func<bool>, Action) F => (() => isLoaded, ShowInterstitialFB);

    private (Func<bool>, Action) M => (AdmobInterstialAvailable, ShowAdmobInterstitial);

    [KeptForScenes("a moment of the given ad controller; no scene of ours asks for it")]
    public void ShowAdds() => ShowFirstReady(P, F, M);

    /// <summary>
    /// Prefers AdMob and falls back to Pollux last, the reverse of Exit and Pause.
    /// </summary>
    public void OnClickPlay() => ShowFirstReady(M, F, P);

    [KeptForScenes("a moment of the given ad controller; no scene of ours asks for it")]
    public void LoadingGame() => ShowFirstReady(M, P, F);

    public void Exit() => ShowFirstReady(P, F, M);

    public void Pause() => ShowFirstReady(P, F, M);

    /// <summary>
    /// Pollux is not in this list, so when neither Audience Network nor AdMob is ready the
    /// game-over moment passes without an advert.
    /// </summary>
    public void GameOver() => ShowFirstReady(F, M);

    [KeptForScenes("a moment of the given ad controller; no scene of ours asks for it")]
    public void GameComplete() => ShowFirstReady(F, M);

    /// <summary>
    /// Comparing with true turns a missing interstitial into false. IsLoaded also consults the
    /// frequency cap, so a loaded advert can be unavailable for a while.
    /// </summary>
    public bool AdmobInterstialAvailable() => interstitial?.IsLoaded() == true;

    /// <summary>
    /// Unlike the interstitial check, this one does not involve the frequency cap; a rewarded video
    /// only has to be loaded.
    /// </summary>
    public bool AdmobRewardedAdAvailable() => rewardedAd?.IsLoaded() == true;

    [KeptForScenes("a moment of the given ad controller; no scene of ours asks for it")]
    public bool canShowAdmobRewardedAd() => rewardedAd?.IsLoaded() == true;

    public bool CanShowPolluxRewardedAd() => PolluxRewardedReady;

    [KeptForScenes("a moment of the given ad controller; no scene of ours asks for it")]
    public void showAdmobInterStetial()
    {
        if (AdmobInterstialAvailable())
        {
            interstitial!.Show();
        }
        // Requested on both paths, so a call that finds nothing to show still starts a fresh load.
        requestInterstetial();
    }

    [KeptForScenes("a moment of the given ad controller; no scene of ours asks for it")]
    public void showAdmobRewardedAd()
    {
        if (AdmobRewardedAdAvailable())
        {
            rewardedAd!.Show();
        }
        requestAdmobRewardedAd();
    }

    [KeptForScenes("a moment of the given ad controller; no scene of ours asks for it")]
    public void showPolluxAd()
    {
        if (PolluxReady)
        {
            ShowPollux();
        }
    }

    [KeptForScenes("a moment of the given ad controller; no scene of ours asks for it")]
    public void showPolluxVideoRewardedAd()
    {
        if (PolluxRewardedReady)
        {
            Pollux.Show(PolluxAdapter.RewardedPlacement, OnPolluxAdsDidFinish);
        }
    }

    // ---- rewards ----------------------------------------------------------------------------------

    public bool ShowRewardedAd(string rewardType, int reward)
    {
        // Refuses before anything is stored, so a failed request leaves the previous reward type
        // and amount untouched.
        if (!PolluxRewardedReady)
        {
            GenericPopup.instance?.ShowPopup("fail", Tr("oops"), Tr("ad not available, please try again later."), false);
            Log.Info("pollux rewarded not available");
            return false;
        }
        // Type and amount must be stored before the video starts, because OnPolluxAdsDidFinish
        // receives only the result and reads both from the run state.
        _rewardType = rewardType;
        _reward = reward;
        Pollux.Show(PolluxAdapter.RewardedPlacement, OnPolluxAdsDidFinish);
        // True means that a video was started, not that it was watched. FreeCash starts listening
        // to RewardedVideoEnded only after this returns true.
        return true;
    }

    [KeptForScenes("a moment of the given ad controller; no scene of ours asks for it")]
    public void showAdmobRewardAd(string rewardType, int reward)
    {
        if (AdmobRewardedAdAvailable())
        {
            // Stored only when a video will be shown. HandleRewardBasedVideoRewarded reads the
            // pair later, so it has to be in place before Show.
            _rewardType = rewardType;
            _reward = reward;
            rewardedAd!.Show();
        }
        requestAdmobRewardedAd();
    }

    public void OnPolluxAdsDidFinish(PolluxResult result)
    {
        // Coins need both a finished video and the gold type. A skipped gold video and a finished
        // video of another type both report false and credit nothing.
        if (result != PolluxResult.Finished || _rewardType != Gold)
        {
            RewardedVideoEnded?.Invoke(false);
            return;
        }
        GrantReward();
        Log.Info("Set Reward here and uncomment this : Reward = " + NumberText.Format(_reward));
        // Raised after GrantReward has saved the coins, so a listener that reads the balance sees
        // the new total. This handler is what raises the event; AdMob videos do not.
        RewardedVideoEnded?.Invoke(true);
    }

    /// <summary>Adds the stored reward to the stored coins, saved at once, and confirms it in a popup.</summary>
    private void GrantReward()
    {
        // Adds to the stored balance instead of replacing it: with 120 coins stored and a _reward
        // of 50, 170 is written.
        Store.Write(ProgressKeys.Coins, Store.ReadChecked(ProgressKeys.Coins, 0f, Log) + _reward);
        Store.Save();
        GenericPopup.instance?.ShowPopup("complete", Tr("Congratulations"), TrFormat("{0} cash has been added", NumberText.Format(_reward)), false);
    }

    public void destroyBanner() => banner?.Destroy();

    /// <summary>
    /// Calls the overload that takes a scene number, with scene 1, and not itself.
    /// </summary>
    public void LoadScene() => LoadScene(1);

    // ---- AdMob events -----------------------------------------------------------------------------

    public void HandleOnAdLoaded(object? sender, EventArgs args) => Log.Info("HandleAdLoaded event received");

    /// <summary>
    /// A failed load is logged and not retried; the next attempt comes with the next call to
    /// RequestBanner.
    /// </summary>
    public void HandleOnAdFailedToLoad(object? sender, string message) => Log.Info("HandleFailedToReceiveAd event received with message: " + message);

    public void HandleOnAdOpened(object? sender, EventArgs args) => Log.Info("HandleAdOpened event received");

    public void HandleOnAdClosed(object? sender, EventArgs args) => Log.Info("HandleAdClosed event received");

    public void HandleOnAdLeavingApplication(object? sender, EventArgs args) => Log.Info("HandleAdLeavingApplication event received");

    public void HandleInterstitialLoaded(object? sender, EventArgs args) => Log.Info("HandleInterstitialLoaded event received");

    /// <summary>
    /// No retry here either: another interstitial is requested the next time one of the show or
    /// request methods runs.
    /// </summary>
    public void HandleInterstitialFailedToLoad(object? sender, string message) => Log.Info("HandleInterstitialFailedToLoad event received with message: " + message);

    public void HandleInterstitialOpened(object? sender, EventArgs args) => Log.Info("HandleInterstitialOpened event received");

    public void HandleInterstitialClosed(object? sender, EventArgs args) => Log.Info("HandleInterstitialClosed event received");

    public void HandleInterstitialLeftApplication(object? sender, EventArgs args) => Log.Info("HandleInterstitialLeftApplication event received");

    public void HandleRewardBasedVideoLoaded(object? sender, EventArgs args) => Log.Info("HandleRewardBasedVideoLoaded event received");

    public void HandleRewardBasedVideoFailedToLoad(object? sender, string message) => Log.Info("HandleRewardBasedVideoFailedToLoad event received with message: " + message);

    public void HandleRewardBasedVideoOpened(object? sender, EventArgs args) => Log.Info("HandleRewardBasedVideoOpened event received");

    public void HandleRewardBasedVideoStarted(object? sender, EventArgs args) => Log.Info("HandleRewardBasedVideoStarted event received");

    public void HandleRewardBasedVideoRewarded(object? sender, AdReward reward)
    {
        // The amount logged is the one AdMob reports, not the one credited. With the service's
        // default of 10 coins and a stored gold reward of 50, the log says 10 and GrantReward adds
        // 50.
        Log.Info("HandleRewardBasedVideoRewarded event received for " + NumberText.Format(reward.Amount) + " " + reward.Type);
        admobRewarded = true;
        // A watched AdMob video grants the reward its show operation stored, as a Pollux Ads one does.
        if (_rewardType == Gold)
        {
            GrantReward();
        }
    }

    /// <summary>
    /// Follows the rewarded event when the video was finished and comes alone when it was not, so
    /// closing must not be taken as proof of a reward.
    /// </summary>
    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args) => Log.Info("HandleRewardBasedVideoClosed event received");

    public void HandleRewardBasedVideoLeftApplication(object? sender, EventArgs args) => Log.Info("HandleRewardBasedVideoLeftApplication event received");
}
