using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

public class DesktopTests
{
    [Fact]
    public void ClosingTheProgramMidBattleKeepsTheCoinsFromHits()
    {
        using var run = new BattleRun(0, BattleRun.Quiet, seedStore: s => s.WriteFloat("Coins", 100));
        var before = run.Store.Read(ProgressKeys.Coins, -1f);
        Assert.Equal(100f, before);
        var home = run.Game.Find<EnemyHome>()!.Owner;
        for (var i = 0; i < 3; i++)
        {
            run.Spawn(UnitTemplates.PlayerBullet, home.Position + new Vector3(0, 22, 0));
            run.Step(1);
        }
        Assert.Equal(before, new SettingsStore(run.Dir, new GameLog()).Read(ProgressKeys.Coins, -1f)); // not written by hits alone

        run.Game.Host.Shutdown();
        Assert.Equal(before + 3, new SettingsStore(run.Dir, new GameLog()).Read(ProgressKeys.Coins, -1f));
    }

    [Fact]
    public void ClosingTheProgramInTheMenuLeavesTheWalletAsTheMenuKeptIt()
    {
        using var run = new GameRun(seedStore: s => s.WriteFloat("Coins", 500));
        run.Game.LoadScene(SceneNames.MainMenu);
        run.Step(2);
        GameManager.coins = 9999; // a stale battle value from earlier in the run
        run.Game.Host.Shutdown();
        Assert.Equal(500f, new SettingsStore(run.Dir, new GameLog()).Read(ProgressKeys.Coins, -1f));
    }

    [Fact]
    public void VolumesFromTheSettingsReachTheSoundAtOnce()
    {
        using var run = new GameRun();
        var settings = run.Game.Host.Settings;
        settings.MusicVolume = 0.25f;
        settings.EffectsVolume = 0.5f;
        settings.MasterVolume = 0.4f;
        Assert.Equal(0.25f, run.Game.Audio.MusicVolume);
        Assert.Equal(0.5f, run.Game.Audio.EffectsVolume);
        Assert.Equal(0.4f, run.Game.Audio.MasterVolume);
    }
}
