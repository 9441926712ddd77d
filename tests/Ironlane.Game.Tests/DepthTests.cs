/*
 * Plays battles under chosen rules and checks what comes of them: scaled strengths, waits and pay,
 * the stars, medals and bests that are kept, replays, and the forecast on the HUD. Rules puts the
 * choice into the progress store before a BattleRun starts, because the battle takes its rules
 * from there; Shoot and Digests then drive the battle by a single shell or by the bot. Several
 * checks open a second store on the run's folder, which reads what was saved and not what the game
 * holds in memory. The last class makes the same choices by clicking through the menus.
 */
using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

/// <summary>Difficulty, challenges, the endless battle and the HUD's look ahead.</summary>
public class DepthTests
{
    /// <summary>
    /// Returns a delegate instead of writing at once, because the store only exists once the run is
    /// being built. Both keys are written, so leaving the challenge out stores None explicitly.
    /// </summary>
    private static Action<ProgressStore> Rules(Difficulty difficulty, Challenge challenge = Challenge.None) => store =>
    {
        store.Write(ProgressKeys.ChosenDifficulty, (int)difficulty);
        store.Write(ProgressKeys.ChosenChallenge, (int)challenge);
    };

    /// <summary>
    /// Drops the shot from 22 units above the target and runs one frame, after which the damage can
    /// be read. Handling the end of a battle takes the callers one more step.
    /// </summary>
    private static void Shoot(BattleRun run, SceneObject target, Template shot)
    {
        run.Spawn(shot, target.Position + new Vector3(0, 22, 0));
        run.Step(1);
    }

    /// <summary>
    /// The battle's seed is fixed at 5, so two calls with the same level differ only in what the
    /// seeding delegate stored; null stores no rules at all.
    /// </summary>
    private static BattleDigest[] Digests(int level, Action<ProgressStore>? seed, int seconds)
    {
        using var run = new BattleRun(level, seed: 5, seedStore: seed);
        var digests = new BattleDigest[seconds];
        for (var s = 0; s < seconds; s++)
        {
            for (var f = 0; f < 60; f++)
            {
                run.Step();
                if (run.Game.Host.Clock.Frame % 30 == 0)
                {
                    BattleBot.PressReadyCard(run.Game.Host);
                }
            }
            // Taken after the second's 60 frames, so the last of 50 fingerprints is the state at
            // 50 seconds.
            digests[s] = BattleDigest.Of(run.Game.Host, run.Gm);
        }
        return digests;
    }

    [Fact]
    public void NormalIsTheBattleAsTunedAndTheOtherDifficultiesDiffer()
    {
        var unset = Digests(7, null, 50);
        // Normal must match the unset battle at every second, while the other difficulties need
        // only have parted from it by the last one.
        Assert.Equal(unset, Digests(7, Rules(Difficulty.Normal), 50));
        Assert.NotEqual(unset[^1], Digests(7, Rules(Difficulty.Hard), 50)[^1]);
        Assert.NotEqual(unset[^1], Digests(7, Rules(Difficulty.Easy), 50)[^1]);
    }

    [Theory]
    [InlineData(Difficulty.Easy, 12, 8, 10)]
    [InlineData(Difficulty.Normal, 12, 8, 10)]
    [InlineData(Difficulty.Hard, 12, 8, 10)]
    [InlineData(Difficulty.Hard, 0, 12, 15)]
    public void TheDifficultyScalesTheEnemysHealthShotsWaitsAndPay(Difficulty difficulty, int level, float spawnWait, float waveWait)
    {
        using var run = new BattleRun(level, BattleRun.Quiet, seedStore: Rules(difficulty));
        // The strength comes from the game's own tuning, so the test checks how it is applied and
        // holds no copy of its value.
        var s = DifficultyTuning.Strength(difficulty, level);
        Assert.Equal(difficulty, run.Gm.Rules.Difficulty);
        Assert.Equal(s, run.Gm.Enemy.Health);

        // Waits: the level table's lower bounds, shorter when the enemy is stronger.
        Assert.Equal(spawnWait / MathF.Sqrt(s), run.Gm.spawnwait, 4);
        // Waits shrink by the square root of the strength while health grows by all of it: a
        // strength of 1.44 would cut a wait of 10 to about 8.33.
        Assert.Equal(waveWait / MathF.Sqrt(s), run.Gm.wavewait, 4);

        // An enemy tank comes in with its template's health times the strength.
        var tank = run.Spawn(UnitTemplates.EnemyTankUnit, new Vector3(0, 0, 300), 180);
        // The tank is given a frame before its health is read, as the player's unit is below.
        run.Step(1);
        Assert.Equal(BattleTuning.EnemyTank.Health * s, tank.Get<EnemyController>()!.health, 3);

        // An enemy shell costs a player unit 12 at Normal, scaled by the strength.
        var unit = run.Spawn(UnitTemplates.T90, new Vector3(0, 0, -100));
        run.Step(1);
        // Read from the unit itself, so the check needs no knowledge of its starting health.
        var before = unit.Get<PlayerController>()!.health;
        run.Spawn(UnitTemplates.EnemyBullet, unit.Position);
        run.Step(1);
        Assert.Equal(before - 12 * s, unit.Get<PlayerController>()!.health, 3);

        // The kill reward: 10 coins at Normal, rounded to whole coins otherwise.
        Assert.Equal(difficulty == Difficulty.Normal ? 10 : MathF.Round(10 * MathF.Sqrt(s)), run.Gm.Pay(10));
    }

    [Fact]
    public void AVictoryKeepsItsStarsUnderItsOwnDifficulty()
    {
        using var run = new BattleRun(3, BattleRun.Quiet, seedStore: Rules(Difficulty.Hard));
        var home = run.Game.Find<EnemyHome>()!;
        // Leaves less than one shell takes, so the next hit wins the battle.
        home.ehomehealth = 5;
        Shoot(run, home.Owner, UnitTemplates.PlayerBullet);
        run.Step(1);
        var saved = new ProgressStore(run.Dir, new GameLog());
        Assert.Equal(3, StarGrade.Best(saved, 3, Difficulty.Hard));
        Assert.Equal(0, StarGrade.Best(saved, 3));
        Assert.Equal(0, StarGrade.Best(saved, 3, Difficulty.Easy));
        // Best looks at one difficulty, EverWon at all of them: the Hard win counts here although
        // the two checks above find no stars.
        Assert.True(StarGrade.EverWon(saved, 3));
        Assert.False(StarGrade.EverWon(saved, 4));
    }

    [Theory]
    [InlineData(Difficulty.Easy)]
    [InlineData(Difficulty.Normal)]
    [InlineData(Difficulty.Hard)]
    public void AWinAtAnyDifficultyOpensTheLevelsChallenges(Difficulty difficulty)
    {
        using var run = new GameRun();
        Assert.False(StarGrade.EverWon(run.Store, 6));
        // Stores one star directly, without a battle, and answers true because it betters what was
        // kept.
        Assert.True(StarGrade.Keep(run.Store, 6, 1, difficulty));
        Assert.True(StarGrade.EverWon(run.Store, 6));
        Assert.False(StarGrade.EverWon(run.Store, 7));
    }

    [Fact]
    public void ThreeCardsOffersOnlyTheCardsEveryLevelOffers()
    {
        using var run = new BattleRun(12, BattleRun.Quiet, seedStore: Rules(Difficulty.Hard, Challenge.ThreeCards));
        // Hard was stored, yet the battle reports Normal: the challenge overrides the chosen
        // difficulty.
        Assert.Equal(new BattleRules(Difficulty.Normal, Challenge.ThreeCards), run.Gm.Rules);
        Assert.Equal(1, run.Gm.Enemy.Health); // challenges play at Normal
        // Cards are numbered from 1 and the array from 0, so shown[1] to shown[3] are cards 2 to
        // 4.
        bool[] shown = [.. Enumerable.Range(1, 7).Select(n => run.Card(n).Owner.Active)];
        Assert.Equal([false, true, true, true, false, false, false], shown);
        // The locks are in the same order as the cards, and a lock must show exactly where its
        // card is hidden.
        Assert.All(run.Gm.cardlocks, (card, i) => Assert.Equal(!shown[i], card.Active));
    }

    [Theory]
    [InlineData(Challenge.ThreeCards)]
    [InlineData(Challenge.HalfClock)]
    [InlineData(Challenge.IronBase)]
    public void AChallengePlaysAtNormalWhateverDifficultyItIsGiven(Challenge challenge)
    {
        foreach (var difficulty in Enum.GetValues<Difficulty>())
        {
            Assert.Equal(EnemyStrength.Normal, new BattleRules(difficulty, challenge).Enemy(12));
        }
        // Guards the loop above: if Hard gave Normal strength at level 12 anyway, the loop would
        // prove nothing.
        Assert.NotEqual(EnemyStrength.Normal, new BattleRules(Difficulty.Hard, Challenge.None).Enemy(12));
    }

    [Fact]
    public void EachChallengeKeepsItsOwnMedalOnItsOwnLevel()
    {
        using var run = new GameRun();
        var store = run.Store;
        // Medals are kept as bits of one number per level, so the count of set bits must rise by
        // one with each new medal.
        var kept = 0;
        foreach (var challenge in BattleRules.MedalChallenges)
        {
            Assert.False(StarGrade.HasMedal(store, 4, challenge), $"{challenge} before it is won");
            Assert.True(StarGrade.KeepMedal(store, 4, challenge), $"{challenge} is new");
            Assert.False(StarGrade.KeepMedal(store, 4, challenge), $"{challenge} won again is not new");
            Assert.True(StarGrade.HasMedal(store, 4, challenge));
            Assert.Equal(++kept, System.Numerics.BitOperations.PopCount((uint)StarGrade.Medals(store, 4)));
        }
        // Neither a plain battle nor an endless one has a medal, so both are refused.
        Assert.False(StarGrade.KeepMedal(store, 4, Challenge.None));
        Assert.False(StarGrade.KeepMedal(store, 4, Challenge.Endless));
        Assert.Equal(0, StarGrade.Medals(store, 5));
        // Three medals set the three lowest bits, 1 + 2 + 4 = 7, here read back from the saved
        // file.
        Assert.Equal(7, StarGrade.Medals(new ProgressStore(run.Dir, new GameLog()), 4));
    }

    [Fact]
    public void AnEndlessRunAsLongAsTheBestIsKeptOnlyWithMoreKills()
    {
        using var run = new GameRun();
        var store = run.Store;
        // Seconds are compared first and kills only break a tie, so 100 s with 21 kills beats 100
        // s with 20.
        Assert.True(StarGrade.KeepEndless(store, 100, 20));
        Assert.False(StarGrade.KeepEndless(store, 100, 20), "the same run again is no better");
        Assert.False(StarGrade.KeepEndless(store, 100, 19));
        Assert.True(StarGrade.KeepEndless(store, 100, 21));
        Assert.True(StarGrade.KeepEndless(store, 101, 0), "longer wins whatever it destroyed");
        var saved = new ProgressStore(run.Dir, new GameLog());
        // Both numbers come from the same run: the kills fall from 21 to 0 along with the longer
        // time, instead of each keeping its own highest.
        Assert.Equal((101, 0), (saved.Read(ProgressKeys.EndlessBestSeconds), saved.Read(ProgressKeys.EndlessBestKills)));
    }

    [Fact]
    public void HalfTheClockHalvesTheLevelsClock()
    {
        using var run = new BattleRun(12, BattleRun.Quiet, seedStore: Rules(Difficulty.Normal, Challenge.HalfClock));
        // Half of the 180 seconds level 12 otherwise has.
        Assert.Equal(90, run.Gm.time);
    }

    [Fact]
    public void IronBaseHalvesTheEnemyBasesDamageAndItsWinKeepsAMedalNotStars()
    {
        using var run = new BattleRun(5, BattleRun.Quiet, seedStore: Rules(Difficulty.Normal, Challenge.IronBase));
        var home = run.Game.Find<EnemyHome>()!;
        Shoot(run, home.Owner, UnitTemplates.PlayerBullet);
        // The halved hit takes 7.5 from 100 and leaves 92.5; the 5 set next is below that, so one
        // more shell ends the battle.
        Assert.Equal(100 - 7.5f, home.ehomehealth);
        home.ehomehealth = 5;
        Shoot(run, home.Owner, UnitTemplates.PlayerBullet);
        run.Step(1);
        var end = run.Game.Find<MatchEnd>()!;
        Assert.True(end.NewMedal);
        var saved = new ProgressStore(run.Dir, new GameLog());
        Assert.True(StarGrade.HasMedal(saved, 5, Challenge.IronBase));
        Assert.False(StarGrade.HasMedal(saved, 5, Challenge.HalfClock));
        Assert.Equal(0, StarGrade.Best(saved, 5));
        // The message is read only after the end of the battle has had 6.2 seconds to play out.
        run.StepSeconds(6.2);
        Assert.Contains("IRON BASE", run.Gm.completepanel.FindDescendant("Message")!.Get<Label>()!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void TheEndlessBattleHasNoClockGrowsEveryMinuteAndKeepsItsBest()
    {
        // The level asked for gives way to the arena's, and the stored Hard to Normal, which is
        // why the strength starts at 1.
        using var run = new BattleRun(0, seedStore: Rules(Difficulty.Hard, Challenge.Endless));
        Assert.True(run.Gm.Rules.Endless);
        Assert.Equal(EndlessTuning.ArenaLevel, run.Gm.PlayedLevel);
        Assert.Equal(1, run.Gm.Enemy.Health);
        var enemyHome = run.Game.Find<EnemyHome>()!;
        Shoot(run, enemyHome.Owner, UnitTemplates.PlayerBullet);
        Assert.Equal(100, enemyHome.ehomehealth); // nothing to take: the battle lasts while your base stands

        run.Game.Find<PlayerHome>()!.phomehealth = 1e6f; // hold out long enough to watch it grow
        // 125 seconds hold two full minutes, so the health has grown twice, while the hazard count
        // has risen by only one.
        run.StepSeconds(125);
        Assert.False(run.Gm.drawpanel.Active);
        Assert.InRange(run.Gm.Survived, 124, 126);
        Assert.Equal(EndlessTuning.Enemy(run.Gm.Survived), run.Gm.Enemy);
        Assert.Equal(1 + 2 * EndlessTuning.GrowthPerMinute, run.Gm.Enemy.Health, 4);
        Assert.Equal(BattleTuning.Hazardcount + 1, run.Gm.Hazardcount);
        Assert.Equal(NumberText.Format(run.Gm.Survived), run.Gm.timetext.Text);

        var home = run.Game.Find<PlayerHome>()!;
        home.phomehealth = 4;
        Shoot(run, home.Owner, UnitTemplates.EnemyBullet);
        run.Step(1);
        var saved = new ProgressStore(run.Dir, new GameLog());
        // The time survived is cut to whole seconds before it is kept: 125.9 is stored as 125.
        Assert.Equal((int)run.Gm.Survived, saved.Read(ProgressKeys.EndlessBestSeconds));
        Assert.True(run.Game.Find<MatchEnd>()!.NewBest);
        Assert.False(StarGrade.KeepEndless(saved, 10, 999), "a shorter run is no better, whatever it destroyed");
    }

    [Theory]
    [InlineData(Difficulty.Hard, Challenge.None)]
    [InlineData(Difficulty.Normal, Challenge.HalfClock)]
    [InlineData(Difficulty.Normal, Challenge.Endless)]
    public void ABattleUnderOtherRulesReplaysToTheSameFingerprints(Difficulty difficulty, Challenge challenge)
    {
        // Declared outside the using block, so the recorded game is disposed before the replay
        // starts.
        BattleRecord record;
        using (var run = new BattleRun(9, seed: 3, seedStore: Rules(difficulty, challenge)))
        {
            // Stops at 1799 frames, one short of 30 seconds, with the bot pressing a card at 30,
            // 60 and so on up to 1770.
            for (var f = 1; f < 1800; f++)
            {
                run.Step();
                if (f % 30 == 0)
                {
                    BattleBot.PressReadyCard(run.Game.Host);
                }
            }
            var path = run.Game.Find<BattleRecorder>()!.Save()!;
            // Reading the record back from its saved file puts the text format to the test along
            // with the replay.
            record = BattleRecord.Parse(File.ReadAllText(path), out var error) ?? throw new InvalidOperationException(error);
        }
        Assert.Contains(record.Stored, v => v.Key == "Difficulty" && v.Int == (int)difficulty);
        var dir = Directory.CreateTempSubdirectory("ironlane-replay-").FullName;
        try
        {
            var log = new GameLog();
            // The replay gets an empty store and seed 99 where the battle had 3, so the match must
            // come from the record alone.
            var player = ReplayPlayer.Start(new GameHost(GameScenes.List, new ProgressStore(dir, log), log, seed: 99), record);
            Assert.Null(player.RunToEnd());
            // Finding no mismatch is not enough: the count proves that the recorded checks were
            // made, and one more besides.
            Assert.Equal(record.Checks.Count + 1, player.Verified);
        }
        finally
        {
            // A folder that cannot be deleted because of an IOException must not fail a replay
            // that matched.
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
            }
        }
    }

    [Fact]
    public void TheForecastTellsTheEarlierWaveToOpenNotTheNextEnemyOfAWaveUnderWay()
    {
        // Time is passed in as numbers, so the forecast is tested without a battle. NaN means
        // nothing is announced yet, as opposed to 0, which means due now.
        var forecast = new WaveForecast();
        Assert.True(float.IsNaN(forecast.SecondsToWave(0)));
        Assert.True(float.IsNaN(forecast.SecondsToHeavy(0)));
        forecast.Wave(0, 10, 3, beforeWave: false); // the first spawner is in a wave: its next enemy at 13
        forecast.Wave(1, 10, 8, beforeWave: true);  // the second opens one at 18
        // The first spawner's 13 is passed over because it belongs to a wave already open, which
        // leaves 18 - 10 = 8.
        Assert.True(forecast.InWave);
        Assert.Equal(8, forecast.SecondsToWave(10));
        forecast.Wave(0, 13, 4, beforeWave: true);  // the first's wave is over; its next opens at 17
        Assert.False(forecast.InWave);
        // With both spawners now waiting, the earlier opening counts: 17 comes before 18, and 17 -
        // 13 = 4.
        Assert.Equal(4, forecast.SecondsToWave(13));
        Assert.Equal(0, forecast.SecondsToWave(30)); // late, never below zero

        // The first number is the time the tank is due, 30 - 10 = 20 seconds off. The second is
        // the wait after one is sent, counted from the actual sending: sent at 31, the next is due
        // at 76, not 75.
        forecast.HeavyAt(30, 45);
        Assert.Equal(20, forecast.SecondsToHeavy(10));
        forecast.HeavySent(31);
        Assert.Equal(45, forecast.SecondsToHeavy(31));
    }

    [Fact]
    public void TheHudTellsWhenTheNextWaveAndTheHeavyTankCome()
    {
        using var run = new BattleRun(9, seedStore: Rules(Difficulty.Normal));
        run.Step(2);
        var hud = run.Game.FindObject("WaveForecast")!;
        string Text(string name) => hud.FindDescendant(name)!.Get<Label>()!.Text;
        Assert.Equal("NORMAL", Text("Rules"));
        Assert.StartsWith("NEXT WAVE IN ", Text("NextWave"), StringComparison.Ordinal);
        Assert.Equal("HEAVY TANK IN 30 s", Text("HeavyTank"));

        // The forecast comes true: the first enemy appears when the HUD said.
        var seconds = (int)MathF.Ceiling(run.Gm.Forecast.SecondsToWave(run.Game.Host.Clock.Time is var t ? (float)t : 0));
        // Enemies already in the scene are counted first, so only a newcomer can satisfy the last
        // check.
        var enemies = run.Game.Host.Registry.Roots.Count(o => o.Get<EnemyController>() != null);
        // The forecast was rounded up: 7.3 becomes 8, so there is no newcomer at 7 seconds and at
        // least one by 8.2, with the real arrival in between.
        run.StepSeconds(seconds - 1);
        Assert.Equal(enemies, run.Game.Host.Registry.Roots.Count(o => o.Get<EnemyController>() != null));
        run.StepSeconds(1.2);
        Assert.True(run.Game.Host.Registry.Roots.Count(o => o.Get<EnemyController>() != null) > enemies);
    }

    [Fact]
    public void ACountdownsSecondsAreMadeWithItsFirstSoTheHudReadsThemWithoutAllocating()
    {
        using var run = new BattleRun(9, seedStore: Rules(Difficulty.Normal));
        run.Step(2);
        var hud = run.Game.FindObject("WaveForecast")!;
        var wave = hud.FindDescendant("NextWave")!.Get<Label>()!;
        var heavy = hud.FindDescendant("HeavyTank")!.Get<Label>()!;
        var seen = new HashSet<string> { wave.Text, heavy.Text };
        long bytes = 0;
        for (var second = 0; second < 8; second++)
        {
            run.StepSeconds(1);
            // The counter covers this thread only and brackets just the two reads. Stepping the
            // battle and adding to the set, which may allocate, stay outside.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var w = wave.Text;
            var h = heavy.Text;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            seen.Add(w);
            seen.Add(h);
        }
        Assert.Contains("HEAVY TANK IN 22 s", seen);
        // Two first texts and eight seconds of two labels give at most 18 different strings;
        // asking for 12 leaves room for repeats.
        Assert.True(seen.Count >= 12, string.Join(" | ", seen)); // both countdowns ran down as read
        Assert.Equal(0, bytes);
    }
}

/// <summary>Level select's rules row, clicked as a player would.</summary>
public class RulesChooserTests
{
    [Fact]
    public void AChallengeOpensOnlyOnWonLevelsAndTheDifficultyIsKept()
    {
        // Opens levels up to 5 and gives one star to the level stored as 2. Stored levels count
        // from 0 and the buttons from 1, so that is LevelButton3.
        using var run = new GameRun(seedStore: store =>
        {
            store.Write(ProgressKeys.ULevels, 5);
            store.Write(ProgressKeys.Grade(2), 1);
        });
        run.ShowScene(SceneNames.LevelSelection, 1280, 720);
        var game = run.Game;
        Assert.True(game.Click("DifficultyHARD"));
        // Read through a new store right after the click, so the choice must be saved at once and
        // not when a battle starts.
        Assert.Equal((int)Difficulty.Hard, new ProgressStore(run.Dir, new GameLog()).Read(ProgressKeys.ChosenDifficulty));
        Assert.Contains("HARD", game.FindObject("RulesHint")!.Get<Label>()!.Text, StringComparison.Ordinal);

        Assert.True(game.Click("ChallengeHALFCLOCK"));
        run.Step(1);
        Assert.False(game.Click("LevelButton5"), "level 5 is open but not won: no challenge on it yet");
        Assert.True(game.Click("LevelButton3"));
        Assert.Equal((int)Challenge.HalfClock, run.Store.Read(ProgressKeys.ChosenChallenge));
        run.Step(3);
        var gm = game.Find<GameManager>()!;
        // The kept Hard does not reach this battle, because a challenge is played at Normal.
        Assert.Equal(new BattleRules(Difficulty.Normal, Challenge.HalfClock), gm.Rules);
    }

    [Fact]
    public void TheEndlessButtonStartsTheEndlessBattleAndTheNextVisitStartsPlain()
    {
        using var run = new GameRun();
        run.ShowScene(SceneNames.LevelSelection, 1280, 720);
        Assert.True(run.Game.Click("EndlessButton"));
        run.Step(3);
        Assert.True(run.Game.Find<GameManager>()!.Rules.Endless);

        // Coming back to level select clears the stored challenge; otherwise the next level picked
        // would start under the endless rules again.
        run.ShowScene(SceneNames.LevelSelection, 1280, 720);
        Assert.Equal(0, run.Store.Read(ProgressKeys.ChosenChallenge));
    }

    [Fact]
    public void TheMissionsPanelStartsTheEndlessBattleToo()
    {
        using var run = new GameRun();
        run.ShowScene(SceneNames.MainMenu, 1280, 720);
        Assert.True(run.Game.Click("ModesButton"));
        // The panel gets a frame after it opens, before a button inside it is clicked.
        run.Step(1);
        Assert.True(run.Game.Click("EndlessModeButton"));
        run.Step(3);
        Assert.True(run.Game.Find<GameManager>()!.Rules.Endless);
    }
}
