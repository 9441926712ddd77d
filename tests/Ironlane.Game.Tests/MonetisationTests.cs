/*
 * Exercises the advert controller and the rewards it pays, using ad services whose fill can be set
 * to ready or failing. The helpers Ads and Ready create a run with adverts on, set the fills on
 * AdsManager.instance, and step 70 frames so that the loads have answered before a test begins. A
 * test then calls an operation or clicks a button and looks at the overlay's current advert, the
 * log and the stored coins. The controller, the popups and the reward record are reached through
 * static members, so each test works with those of its own newly created run.
 */
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

/// <summary>
/// Covers the controller itself: start-up, which network is shown at which moment, what is
/// requested again afterwards, and how an advert holds the game while it is open.
/// </summary>
public class AdControllerTests
{
    /// <summary>A run whose services fill as asked, stepped until every load has answered.</summary>
    private static (GameRun Run, AdsManager Ads) Ads(bool pollux = true, bool audience = true, bool admob = true)
    {
        // Order matters here: creating the run brings the controller to life, the fills are set
        // next, and only then do frames pass. A fill changed after the stepping would come too
        // late for the first loads.
        var run = new GameRun(ads: true);
        var ads = AdsManager.instance;
        ads.Pollux.Fill = pollux ? AdFill.Ready : AdFill.Failing;
        ads.Audience.Fill = audience ? AdFill.Ready : AdFill.Failing;
        ads.Admob.Fill = admob ? AdFill.Ready : AdFill.Failing;
        run.Step(70);
        return (run, ads);
    }

    [Fact]
    public void StartUpLoadsInOrderAndLogsEveryEvent()
    {
        var (run, ads) = Ads();
        // The helper returns a tuple, which a using cannot dispose, so the run is handed to one
        // here; it ends with the test, even a failing one.
        using var _ = run;
        var info = run.Game.Log.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Text).ToList();
        var expected = new[] { "HandleAdLoaded event received", "HandleInterstitialLoaded event received", "HandleRewardBasedVideoLoaded event received", "Interstitial ad loaded." };
        // Filtering keeps the log's order and its duplicates, so this comparison fails on a wrong
        // order, a missing event or one logged twice.
        Assert.Equal(expected, info.Where(expected.Contains));
        Assert.True(ads.Admob.Initialised && ads.Audience.Initialised && ads.Pollux.Initialised);
        Assert.Equal(BuildSettings.AdmobAppId, ads.Admob.AppId);
        Assert.Equal((BuildSettings.PolluxGameId, BuildSettings.PolluxTestMode), (ads.Pollux.GameId, ads.Pollux.TestMode));
        Assert.True(ads.isLoaded);
        Assert.Same(ads.Owner, ads.interstitialAd!.RegisteredWith);
    }

    [Fact]
    public void TheFirstControllerStaysAndLaterCopiesRemoveThemselves()
    {
        var (run, ads) = Ads();
        using var _ = run;
        // Taken before the scene changes, so that any load requested by a second controller would
        // show as a higher count.
        var loads = ads.Admob.LoadsRequested;
        run.Game.LoadScene(SceneNames.MainMenu);
        run.Step(3);
        run.Game.LoadScene(SceneNames.GamePlay);
        run.Step(3);
        Assert.Same(ads, AdsManager.instance);
        Assert.False(ads.Owner.IsRemoved);
        Assert.Single(run.Game.FindAll<AdsManager>());
        Assert.Equal(loads, ads.Admob.LoadsRequested); // no second start-up
        // Each of the two scene loads brings a copy that removes itself, hence two messages, while
        // the first controller lives on.
        Assert.Equal(2, run.Game.Log.Entries.Count(e => e.Text == "InterstitialAdTest was destroyed!"));
        Assert.Single(run.Game.FindAll<GenericPopup>());
        Assert.Single(run.Game.FindAll<RateUs_instance>());
    }

    /// <summary>
    /// Each row gives the fills and the network that must win. LoadingGame prefers AdMob and falls
    /// back to Pollux Ads when AdMob has nothing; GameOver prefers the Audience Network and shows
    /// nothing when only Pollux is ready, which the null stands for.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, string?> Preferences() => new()
    {
        // operation, Pollux ready, Audience ready, AdMob ready, network shown
        { "Pause", true, true, true, "Pollux Ads" },
        { "OnClickPlay", true, true, true, "AdMob" },
        { "GameOver", true, true, true, "Audience Network" },
        { "LoadingGame", true, true, true, "AdMob" },
        { "ShowAdds", true, true, true, "Pollux Ads" },
        { "GameOver", true, false, false, null },
        { "GameComplete", true, false, false, null },
        { "OnClickPlay", true, false, false, "Pollux Ads" },
        { "LoadingGame", true, false, false, "Pollux Ads" },
        { "Pause", false, false, true, "AdMob" },
        { "Exit", false, true, true, "Audience Network" },
        { "LoadingGame", true, true, false, "Pollux Ads" },
        { "Pause", false, false, false, null },
    };

    [Theory]
    [MemberData(nameof(Preferences))]
    public void EachMomentTriesTheServicesInItsOrderAndShowsAtMostOne(string operation, bool pollux, bool audience, bool admob, string? shown)
    {
        var (run, ads) = Ads(pollux, audience, admob);
        using var _ = run;
        // Both requests are remembered before the call because a new request replaces the object
        // in the field; comparing references afterwards tells whether one was made.
        var admobAd = ads.interstitial;
        var audienceAd = ads.interstitialAd;
        // The operation is looked up by name, so it has to stay a public method without
        // parameters. Renaming one breaks its rows at run time, not at compile time.
        typeof(AdsManager).GetMethod(operation)!.Invoke(ads, null);
        Assert.Equal(shown, ads.overlay.Current?.Network);
        // The game must be suspended exactly when an advert is shown: suspended without one,
        // nothing on screen would let the player go on.
        Assert.Equal(shown != null, run.Game.Host.Suspended);
        // Only what was shown is requested again.
        Assert.Equal(shown == "AdMob", !ReferenceEquals(admobAd, ads.interstitial));
        Assert.Equal(shown == "Audience Network", !ReferenceEquals(audienceAd, ads.interstitialAd));
    }

    [Fact]
    public void AShownAdvertSuspendsTheGameUntilItIsClosed()
    {
        var (run, ads) = Ads();
        using var _ = run;
        // The run's first battle is kept free of adverts: this is the second.
        run.Game.LoadScene(SceneNames.GamePlay);
        run.Step(2);
        run.Game.LoadScene(SceneNames.GamePlay);
        run.Step(2);
        var gm = run.Game.Find<GameManager>()!;
        // The game's time and the battle clock are read right after the advert opens, as the
        // values that must stand still.
        ads.Pause();
        var time = run.Game.Time;
        var clock = gm.time;
        run.StepSeconds(2);
        Assert.Equal(time, run.Game.Time);
        Assert.False(run.Game.Click("AdCloseButton")); // the close button waits for its countdown
        // The overlay's countdown goes on while the game's time is held. After 2 seconds the close
        // button still refuses; after 3.1 it works.
        run.StepSeconds(1.1);
        Assert.True(run.Game.Click("AdCloseButton"));
        run.Step(2);
        Assert.False(run.Game.Host.Suspended);
        Assert.Null(ads.overlay.Current);
        run.StepSeconds(2);
        // The battle clock counts down, so a smaller value shows that it runs again.
        Assert.True(gm.time < clock);
        // Pollux keeps its adverts ready by itself, and fills them again once the frequency cap has run out.
        Assert.False(ads.Pollux.IsReady());
        // Without a cap the service may fill at once, which shows that the cap alone was holding
        // it back.
        ads.Cap.CapSeconds = 0;
        Assert.True(ads.Pollux.IsReady());
    }

    [Fact]
    public void AudienceInterstitialClosesAndReleasesTheOneThatClosed()
    {
        // Only the Audience Network can fill, so whatever GameOver shows comes from there.
        var (run, ads) = Ads(pollux: false, admob: false);
        using var _ = run;
        var shown = ads.interstitialAd!;
        ads.GameOver();
        // Showing the advert requests the next one at once, and that one has not answered yet.
        // From here the field holds the new request while the old one is still on screen.
        Assert.False(ads.isLoaded);
        var next = ads.interstitialAd!;
        Assert.NotSame(shown, next);
        ads.overlay.Current!.Close();
        run.Step(2);
        Assert.True(ads.didClose);
        // The close handler must release the advert that closed and not the one now in the field;
        // releasing the latter would throw away the advert waiting for the next showing.
        Assert.True(shown.Released);
        Assert.False(next.Released);
        Assert.Contains(run.Game.Log.Entries, e => e.Text == "Interstitial ad did close.");
        Assert.Contains(run.Game.Log.Entries, e => e.Text == "Interstitial ad logged impression.");
        // a call while nothing is loaded shows nothing but starts a new load
        ads.ShowInterstitialFB();
        Assert.Null(ads.overlay.Current);
        Assert.NotSame(next, ads.interstitialAd);
    }

    [Fact]
    public void WithAdsOffEveryLoadFailsWithNoFill()
    {
        // Every service answers with a failure, so the messages and the availability checks below
        // show how the controller takes a load that brings nothing.
        var (run, ads) = Ads(false, false, false);
        using var _ = run;
        Assert.Contains(run.Game.Log.Entries, e => e.Text == "HandleInterstitialFailedToLoad event received with message: No fill");
        Assert.Contains(run.Game.Log.Entries, e => e.Text == "Interstitial ad failed to load with error: No fill");
        Assert.False(ads.AdmobInterstialAvailable());
        Assert.False(ads.CanShowPolluxRewardedAd());
    }

    [Theory]
    [InlineData(AdPosition.TopRight, AudiencePosition.Top, false)]
    [InlineData(AdPosition.BottomLeft, AudiencePosition.Bottom, false)]
    [InlineData(AdPosition.Center, AudiencePosition.Custom, true)]
    public void AudienceBannerPositionFollowsTheAdmobPosition(AdPosition position, AudiencePosition expected, bool error)
    {
        var (run, ads) = Ads();
        using var _ = run;
        // This announces the error for all rows, including those that log none, so the check of
        // the log at the end is what tells the rows apart.
        run.Game.ExpectError("please make sure to set position of custom banner position");
        // The position is set before the banner is loaded, because loading is when it is turned
        // into the Audience position. Center has no counterpart there: it becomes Custom and logs
        // the error.
        ads._adPosition = position;
        ads.LoadBanner();
        Assert.Equal(expected, ads.currentAdViewPosition);
        Assert.Equal(error, run.Game.Log.Contains(LogLevel.Error, "please make sure to set position of custom banner position"));
    }

    [Fact]
    public void TheBattleRemovesTheBannerForTheRun()
    {
        var (run, ads) = Ads();
        using var _ = run;
        // Loaded during the splash, the banner waits for the menu.
        Assert.Equal(SceneNames.Splash, run.Game.ActiveScene);
        Assert.False(ads.overlay.banner.Active);
        run.StepSeconds(1.5);
        Assert.Equal(SceneNames.MainMenu, run.Game.ActiveScene);
        Assert.True(ads.overlay.banner.Active);
        run.Game.LoadScene(SceneNames.GamePlay);
        run.Step(1);
        // The banner is destroyed and not just hidden, so coming back to the menu cannot bring
        // this one up again.
        Assert.True(ads.banner!.Destroyed);
        Assert.False(ads.overlay.banner.Active);
    }

    [Fact]
    public void AdmobRewardIsLoggedWithItsAmountAndType()
    {
        var (run, ads) = Ads(pollux: false);
        using var _ = run;
        // The network's own reward (10 coins) differs on purpose from the amount asked for in the
        // next call (30), so the log and the balance show which figure each one uses.
        ads.Admob.RewardedVideo.Reward = new AdReward("coins", 10);
        ads.showAdmobRewardAd("gold", 30);
        // The balance is written while the video is already open. The grant reads it when the
        // video ends, so 5 + 30 = 35.
        run.Store.WriteFloat("Coins", 5);
        ads.overlay.Current!.WatchToEnd();
        run.Step(2);
        Assert.True(ads.admobRewarded);
        Assert.Contains(run.Game.Log.Entries, e => e.Text == "HandleRewardBasedVideoRewarded event received for 10 coins");
        Assert.Equal(35, run.Store.ReadFloat("Coins", 0)); // granted as a Pollux Ads reward is
    }

    [Fact]
    public void AdmobRewardedShowWithNothingLoadedStillRequestsAVideo()
    {
        var (run, ads) = Ads(admob: false);
        using var _ = run;
        // The count is compared afterwards because a call that shows nothing must still ask for a
        // video; without that request a later call would find nothing either.
        var loads = ads.Admob.LoadsRequested;
        ads.showAdmobRewardedAd();
        Assert.Null(ads.overlay.Current);
        Assert.Equal(loads + 1, ads.Admob.LoadsRequested);
    }
}

/// <summary>
/// Follows a reward from the video to the stored coins and the popups, for the finished, the
/// skipped and the unavailable video.
/// </summary>
public class RewardTests
{
    /// <summary>
    /// Starts with 120 coins so that a credit and a lost balance can be told apart. Only the Pollux
    /// fill is chosen here; the other services keep their default.
    /// </summary>
    private static (GameRun Run, AdsManager Ads) Ready(bool pollux = true)
    {
        var run = new GameRun(ads: true, seedStore: s => s.WriteFloat("Coins", 120));
        var ads = AdsManager.instance;
        ads.Pollux.Fill = pollux ? AdFill.Ready : AdFill.Failing;
        run.Step(70);
        return (run, ads);
    }

    [Theory]
    [InlineData("gold", true, 170)]
    [InlineData("gold", false, 120)]
    [InlineData("revive", true, 120)]
    public void AFinishedGoldVideoCreditsTheCoins(string type, bool watched, float coins)
    {
        // Coins are credited only when the type is gold and the video was finished: 120 + 50 =
        // 170. A skipped video, or a finished one of type revive, leaves 120.
        var (run, ads) = Ready();
        using var _ = run;
        Assert.True(ads.ShowRewardedAd(type, 50));
        Assert.Equal("Pollux Ads", ads.overlay.Current!.Network);
        // It reads as the video playing: when the reward comes, and the two ways on from it.
        run.Step(1);
        Assert.Equal("Video playing - reward in 5", ads.overlay.countdown.Text);
        Assert.Equal(AdOverlay.FinishCaption, ads.overlay.watchButton.FindDescendant("Caption")!.Get<Label>()!.Text);
        Assert.Equal(AdOverlay.SkipCaption, ads.overlay.skipButton.FindDescendant("Caption")!.Get<Label>()!.Text);
        if (watched)
        {
            Assert.True(run.Game.Click("AdWatchButton"));
        }
        else
        {
            Assert.True(run.Game.Click("AdSkipButton"));
        }
        run.Step(2);
        Assert.Equal(coins, new ProgressStore(run.Dir, new GameLog()).ReadFloat("Coins", -1)); // saved at once
        var popup = GenericPopup.instance.popups.First(p => p.popupName == "complete");
        // A total above 120 stands for a credited reward, and the congratulation may appear only
        // then.
        Assert.Equal(coins > 120, popup.panel.Active);
        if (coins > 120)
        {
            Assert.Equal("Congratulations", popup.heading.Text);
            Assert.Equal("50 cash has been added", popup.description.Text);
            Assert.True(run.Game.Game_LogHas("Set Reward here and uncomment this : Reward = 50"));
        }
    }

    [Fact]
    public void NoVideoReadyShowsTheFailPopupAndKeepsTheRewardRecord()
    {
        var (run, ads) = Ready(pollux: false);
        using var _ = run;
        // A record left by an earlier reward. A request that finds no video must not overwrite its
        // 7 with the 50 asked for, so the fields are set before the call and read after it.
        AdsManager._rewardType = "gold";
        AdsManager._reward = 7;
        Assert.False(ads.ShowRewardedAd("gold", 50));
        var fail = GenericPopup.instance.popups.First(p => p.popupName == "fail");
        Assert.True(fail.panel.Active);
        Assert.Equal("oops", fail.heading.Text);
        Assert.Equal("ad not available, please try again later.", fail.description.Text);
        Assert.True(run.Game.Game_LogHas("pollux rewarded not available"));
        Assert.Equal(7, AdsManager._reward);
    }

    [Fact]
    public void FreeCashPlaysARewardedVideoAndShowsTheResult()
    {
        var (run, ads) = Ready();
        using var _ = run;
        run.Game.LoadScene(SceneNames.MainMenu);
        run.Step(2);
        // The free-cash popup is opened through the menu as a player would, then goes from the
        // offer to the video and on to the result, with the offer hidden as soon as the video
        // starts.
        var menu = run.Game.Find<MainMenuButton>()!;
        menu.OnClickbtnFreeCash();
        var fc = menu.popupFreeCash.Get<FreeCash>()!;
        Assert.True(fc.popupViewAddsConfirmation.Active);
        Assert.True(run.Game.Click("WatchButton"));
        Assert.False(fc.popupViewAddsConfirmation.Active);
        ads.overlay.Current!.WatchToEnd();
        run.Step(2);
        Assert.True(fc.popupGetReward.Active);
        Assert.Equal("50", fc.cash.Text);
        Assert.Equal(170, run.Store.ReadFloat("Coins", -1));
        // opened again: the offer, with both results hidden
        fc.btnClosePopup();
        menu.OnClickbtnFreeCash();
        Assert.True(fc.popupViewAddsConfirmation.Active);
        // The result of the last video must not show through when the popup opens again; either
        // panel left active would cover the new offer.
        Assert.False(fc.popupGetReward.Active || fc.popupRewardNotAvailble.Active);
    }

    [Fact]
    public void FreeCashWithoutAVideoSaysSo()
    {
        var (run, _) = Ready(pollux: false);
        using var __ = run;
        run.Game.LoadScene(SceneNames.MainMenu);
        run.Step(2);
        var menu = run.Game.Find<MainMenuButton>()!;
        menu.OnClickbtnFreeCash();
        var fc = menu.popupFreeCash.Get<FreeCash>()!;
        // With no video to play, the answer is there in the same call, so no frames are stepped
        // before the panels are checked.
        fc.btnViewAdd();
        Assert.True(fc.popupRewardNotAvailble.Active);
        Assert.False(fc.popupGetReward.Active);
        Assert.Equal(120, run.Store.ReadFloat("Coins", -1));
    }
}

internal static class LogAssertions
{
    /// <summary>
    /// Looks at entries of level Info only, so the same text logged as a warning or an error does
    /// not count.
    /// </summary>
    public static bool Game_LogHas(this Ironlane.Platform.Testing.HeadlessGame game, string text) => game.Log.Contains(LogLevel.Info, text);
}
