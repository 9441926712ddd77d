using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

/// <summary>How many full-screen adverts a player meets, with the services' frequency cap.</summary>
public class AdvertLoadTests
{
    private sealed class Session : IDisposable
    {
        public Session(bool newPlayer = false)
        {
            Run = new GameRun(ads: true, newPlayer: newPlayer);
            Ads = AdsManager.instance;
            Ads.Pollux.Fill = Ads.Audience.Fill = Ads.Admob.Fill = AdFill.Ready;
        }

        public GameRun Run { get; }

        public AdsManager Ads { get; }

        public int Shown => Ads.Admob.AdvertsShown + Ads.Audience.AdvertsShown + Ads.Pollux.AdvertsShown;

        /// <summary>Waits, closing any advert the way a player does once its close button shows.</summary>
        public void Wait(double seconds)
        {
            var frames = (int)Math.Round(seconds * GameClock.FramesPerSecond);
            for (var i = 0; i < frames; i++)
            {
                Run.Step();
                if (Ads.overlay.Current != null && Run.Game.FindObject("AdCloseButton") is { ActiveInHierarchy: true } close)
                {
                    Assert.True(Run.Game.Click(close));
                }
            }
        }

        /// <summary>Presses a button a player can see, then looks at the screen for a moment.</summary>
        public void Press(string button, double thenWait = 1.5)
        {
            Wait(0.1);
            for (var i = 0; i < 10 && Ads.overlay.Current != null; i++)
            {
                Wait(0.5);
            }
            Assert.True(Run.Game.Click(button), button);
            Wait(thenWait);
        }

        /// <summary>Plays the battle on screen until it ends: every second a try at each card, the enemy base worn down.</summary>
        public void PlayBattle(double atMost)
        {
            var gm = Run.Game.Find<GameManager>()!;
            var enemy = Run.Game.Find<EnemyHome>()!;
            enemy.ehomehealth = Math.Min(enemy.ehomehealth, 30);
            var end = Run.Game.Find<MatchEnd>()!;
            for (var s = 0; s < atMost && end.Outcome == MatchOutcome.None; s++)
            {
                Run.Game.Click("button" + (s % 4 + 2));
                Wait(1);
            }
            Assert.NotEqual(MatchOutcome.None, end.Outcome);
            Wait(6.5);
            Assert.True(gm.completepanel.Active || gm.failedpanel.Active || gm.drawpanel.Active);
        }

        public void Dispose() => Run.Dispose();
    }

    [Fact]
    public void ATwoMinuteSessionOfMenusAndBattlesShowsAtMostOneFullScreenAdvert()
    {
        using var s = new Session();
        s.Wait(2.5); // splash, then the menu
        Assert.Equal(SceneNames.MainMenu, s.Run.Game.ActiveScene);
        var start = s.Run.Game.Frame;

        s.Press("UpgradeButton");
        s.Press("BackButton");
        s.Press("CardsButton");
        s.Press("Card0");
        s.Press("CloseButton");
        s.Press("BackButton");
        s.Press("PlayButton");
        Assert.Equal(SceneNames.LevelSelection, s.Run.Game.ActiveScene);
        s.Press("LevelButton1");
        Assert.Equal(SceneNames.GamePlay, s.Run.Game.ActiveScene);
        s.Press("PauseButton");
        s.Press("ResumeButton");
        s.PlayBattle(40);
        var panel = s.Run.Game.Find<GameManager>()!.completepanel.Active ? "NextButton" : "RestartButton";
        s.Press(panel, 2);
        s.Press("PauseButton");
        s.Press("ResumeButton");
        s.Wait(10);
        s.Press("PauseButton");
        s.Press("HomeButton");
        Assert.Equal(SceneNames.MainMenu, s.Run.Game.ActiveScene);
        s.Press("PlayButton");
        s.Press("BackButton");
        s.Press("UpgradeButton");
        s.Press("BackButton");
        var seconds = (s.Run.Game.Frame - start) / (double)GameClock.FramesPerSecond;
        s.Wait(Math.Max(0, 120 - seconds));

        Assert.InRange(s.Shown, 0, 1);
    }

    [Fact]
    public void TheCapKeepsAdvertsOffTheFirstBattleAndTheFreshResultPanelAndRunsOutAfterItsTime()
    {
        using var s = new Session();
        s.Wait(2.5);
        var cap = s.Ads.Cap;
        Assert.True(cap.AllowsInterstitial);

        // The first battle of the run: nothing, pause or end.
        s.Run.Game.LoadScene(SceneNames.GamePlay);
        s.Wait(1);
        Assert.False(cap.AllowsInterstitial);
        s.Ads.Pause();
        s.Wait(0.5);
        Assert.Equal(0, s.Shown);

        // The second: adverts may come, but not while its result comes up or is fresh on screen.
        s.Run.Game.LoadScene(SceneNames.GamePlay);
        s.Wait(1);
        Assert.True(cap.AllowsInterstitial);
        var enemy = s.Run.Game.Find<EnemyHome>()!;
        enemy.ehomehealth = 5;
        s.Run.Game.Host.Spawn(UnitTemplates.PlayerBullet, enemy.Owner.Position + new Vector3(0, 22, 0), Quaternion.Identity);
        s.Wait(0.2);
        Assert.False(cap.AllowsInterstitial);
        s.Wait(6);
        var gm = s.Run.Game.Find<GameManager>()!;
        Assert.True(gm.completepanel.Active);
        Assert.Equal(0, s.Shown); // the victory's own advert request found nothing to fill
        s.Wait(1);
        Assert.False(cap.AllowsInterstitial);
        s.Wait(1.2);
        Assert.True(cap.AllowsInterstitial);

        // One advert, then the capped time of play.
        s.Ads.Pause();
        s.Wait(3.5);
        Assert.Equal(1, s.Shown);
        Assert.Null(s.Ads.overlay.Current);
        s.Ads.Pause();
        s.Ads.GameOver();
        s.Ads.OnClickPlay();
        s.Wait(1);
        Assert.Equal(1, s.Shown);
        s.Wait(BuildSettings.FullScreenAdCapSeconds - 1);
        Assert.True(cap.AllowsInterstitial);

        // Rewarded videos are asked for by the player: never capped.
        s.Ads.Pause();
        s.Wait(3.5);
        Assert.True(s.Ads.ShowRewardedAd(AdsManager.Gold, 10));
    }

    [Fact]
    public void ANewPlayerMeetsNoInterstitialUntilTheirFirstBattleIsFinished()
    {
        using var s = new Session(newPlayer: true);
        s.Run.Store.Write(ProgressKeys.GuideSeen, 1); // the guide aside: this is about adverts
        s.Wait(2.5);
        Assert.False(s.Ads.Cap.AllowsInterstitial);
        s.Press("PlayButton"); // the very first Play of a new install
        s.Press("BackButton");
        s.Press("PlayButton");
        s.Press("LevelButton1");
        s.Press("PauseButton");
        s.Press("ResumeButton");
        Assert.Equal(0, s.Shown);
        s.PlayBattle(40);
        Assert.Equal(1, new ProgressStore(s.Run.Dir, new GameLog()).ReadInt("FirstBattleFinished", 0));
        s.Run.Game.LoadScene(SceneNames.MainMenu);
        s.Wait(1);
        Assert.True(s.Ads.Cap.AllowsInterstitial); // from here on the cap's other rules alone
    }
}
