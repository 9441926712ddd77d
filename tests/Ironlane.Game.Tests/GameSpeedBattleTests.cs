using Ironlane.Platform;

namespace Ironlane.Game.Tests;

public class GameSpeedBattleTests
{
    /// <summary>
    /// One scripted battle: the same seed, the speed chosen on the HUD, then every second a try at
    /// each card in turn, played the way the window plays it: per picture as many frames as the speed
    /// asks, each input delivered before the frame it belongs to.
    /// </summary>
    private static (BattleDigest Digest, MatchOutcome Outcome, long Frames, (int, int, int) Tally, int Grade) Play(int speed)
    {
        using var run = new BattleRun(0, seed: 7);
        for (var i = 1; i < speed; i++)
        {
            Assert.True(run.Game.Click("SpeedButton"));
        }
        var host = run.Game.Host;
        Assert.Equal(speed, host.SpeedMultiplier);
        var end = run.Game.Find<MatchEnd>()!;
        var frame = 0;
        const int limit = 60 * 140;
        var pictures = 0;
        bool Ended() => end.Outcome != MatchOutcome.None && run.Gm.completepanel.Active | run.Gm.failedpanel.Active | run.Gm.drawpanel.Active;
        while (frame < limit && !Ended())
        {
            var steps = host.StepsFor(1);
            // The end is looked for after every frame, so every speed stops on the same frame.
            for (var i = 0; i < steps && frame < limit && !Ended(); i++, frame++)
            {
                if (frame % 60 == 0)
                {
                    run.Game.Click("button" + (frame / 60 % 7 + 1));
                }
                host.RunFrame();
            }
            pictures++;
        }
        Assert.NotEqual(MatchOutcome.None, end.Outcome);
        Assert.True(pictures < frame / speed + 400, "a faster battle takes fewer pictures");
        var t = run.Gm.Tally;
        return (BattleDigest.Of(host, run.Gm), end.Outcome, frame, (t.Deployed, t.Lost, t.Destroyed), end.Grade);
    }

    [Fact]
    public void TheSameBattleEndsAlikeAtEverySpeed()
    {
        var normal = Play(1);
        Assert.True(normal.Tally.Item1 > 0);
        foreach (var speed in new[] { 2, 3 })
        {
            var fast = Play(speed);
            Assert.Equal(normal.Outcome, fast.Outcome);
            Assert.Equal(normal.Frames, fast.Frames);
            Assert.Equal(normal.Tally, fast.Tally);
            Assert.Equal(normal.Grade, fast.Grade);
            Assert.True(normal.Digest == fast.Digest, string.Join(", ", normal.Digest.Differences(fast.Digest)));
        }
    }

    [Fact]
    public void TheSpeedButtonAndKeyCycleAndThePauseAndTheMenusRunAtNormalSpeed()
    {
        using var run = new BattleRun(0, BattleRun.Quiet);
        var host = run.Game.Host;
        var caption = run.Game.FindObject("SpeedButton")!.FindDescendant("Caption")!.Get<Label>()!;
        Assert.Equal(1, host.SpeedMultiplier);
        run.Game.Click("SpeedButton");
        Assert.Equal((2, "x2"), (host.SpeedMultiplier, caption.Text));
        run.Game.Press(Key.F);
        run.Step();
        Assert.Equal((3, "x3"), (host.SpeedMultiplier, caption.Text));

        run.Gm.Paused();
        run.Step();
        Assert.Equal(1, host.SpeedMultiplier);
        // While paused the key does nothing: the panel lies over the button.
        run.Game.Press(Key.F);
        run.Gm.Resume();
        run.Step();
        Assert.Equal(3, host.SpeedMultiplier);

        run.Game.Press(Key.F);
        run.Step();
        Assert.Equal(1, host.SpeedMultiplier);
        run.Game.Click("SpeedButton");
        Assert.Equal(2, host.SpeedMultiplier);
        run.Gm.Home();
        run.Step(2);
        Assert.Equal(SceneNames.MainMenu, run.Game.ActiveScene);
        Assert.Equal(1, host.SpeedMultiplier);
    }
}
