/*
 * Runs the real game on a seeded progress store and checks what the menu and the battle make of
 * the coins, prices and levels saved there. Most tests go through MenuRun, which writes the store
 * before the game starts, sets how the ad networks answer and then opens the main menu; two build
 * a BattleRun instead, as the battle reads the wallet for itself. Results are read from the
 * manager's fields, from the store or from the log, where each corrected value must leave a note.
 */
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

/// <summary>Coins that reach the store while the menu is open, and stored values no play can leave.</summary>
public class WalletTests
{
    /// <summary>
    /// The seed runs as the game is built, so the menu's first load already sees those values. The
    /// other two networks always fail, so the flag alone decides whether a video can be watched.
    /// </summary>
    private static GameRun MenuRun(Action<ProgressStore> seed, bool pollux = false)
    {
        var run = new GameRun(ads: true, seedStore: seed);
        var ads = AdsManager.instance;
        ads.Admob.Fill = ads.Audience.Fill = AdFill.Failing;
        ads.Pollux.Fill = pollux ? AdFill.Ready : AdFill.Failing;
        run.Step(70);
        run.Game.LoadScene(SceneNames.MainMenu);
        run.Step(2);
        return run;
    }

    /// <summary>
    /// Follows the sum through: 120 saved, 50 from the video makes 170, and the soldier's upgrade
    /// at 100 leaves 70.
    /// </summary>
    [Fact]
    public void ARewardWatchedInTheMenuShowsInTheWalletAtOnceAndSurvivesTheNextPurchase()
    {
        using var run = MenuRun(s => s.WriteFloat("Coins", 120), pollux: true);
        var mm = run.Game.Find<ManuManager>()!;
        Assert.True(run.Game.Click("FreeCashButton"));
        Assert.True(run.Game.Click("WatchButton"));
        Assert.True(run.Game.Click("AdWatchButton"));
        run.Step(1);
        Assert.Equal(170, mm.totalcoins);
        Assert.Equal("170", mm.totalcointext.Text);

        // The popup's button must be the topmost hit at this point, or the clicks below would have
        // to come in another order.
        Assert.Same(GenericPopup.instance.popups.First(p => p.popupName == "complete").btn_ok, run.Game.Host.PointerRouter.HitTest(new(640, 262)));
        Assert.True(run.Game.Click("PopupOkButton")); // "Congratulations" lies over the free-cash result
        Assert.True(run.Game.Click("CollectButton"));
        run.Step(1);
        Assert.True(run.Game.Click("UpgradeButton"));
        Assert.True(run.Game.Click("UpgradeButton0")); // the soldier's level: 100 coins
        run.Step(1);
        // A second store opened on the same directory reads what was really saved, not what the
        // running game holds in memory.
        Assert.Equal(70, new ProgressStore(run.Dir, new GameLog()).ReadFloat("Coins", -1));
        Assert.Equal("70", mm.totalcointext.Text);
    }

    [Fact]
    public void ARewardCreditedBetweenTwoClicksIsCountedByTheSecond()
    {
        using var run = MenuRun(s => s.WriteFloat("Coins", 120));
        var mm = run.Game.Find<ManuManager>()!;
        run.Store.WriteFloat("Coins", 170); // as the reward does, no frame in between
        mm.UpgradeSoldier();
        // A purchase that counted from the 120 loaded with the menu would leave 20 here.
        Assert.Equal(70, run.Store.ReadFloat("Coins", -1));
    }

    /// <summary>
    /// Each row is key, stored value, expected value. Coins are held between 0 and float.MaxValue,
    /// a price to no less than its starting price, a level to no less than 1; NaN goes to the lower
    /// bound.
    /// </summary>
    public static TheoryData<string, float, float> Unsound => new()
    {
        { "Coins", -500, 0 },
        { "Coins", float.NaN, 0 },
        { "Coins", float.NegativeInfinity, 0 },
        { "Coins", float.PositiveInfinity, float.MaxValue },
        { "SoldierCoins", -100, 100 },
        { "T4Coins", 499, 500 },
        { "SCLevel", 0, 1 },
        { "H2Level", float.NaN, 1 },
    };

    [Theory]
    [MemberData(nameof(Unsound))]
    public void AStoredValueNoPlayCanLeaveIsBroughtToTheNearestSoundOneWithANote(string key, float stored, float sound)
    {
        using var run = MenuRun(s => s.WriteFloat(key, stored));
        var mm = run.Game.Find<ManuManager>()!;
        // A key added to Unsound needs its own arm here, since the last one takes every other key
        // as H2Level.
        var field = key switch
        {
            "Coins" => mm.totalcoins,
            "SoldierCoins" => mm.soldiercoins,
            "T4Coins" => mm.t4coins,
            "SCLevel" => mm.sclevel,
            _ => mm.h2level,
        };
        Assert.Equal(sound, field);
        Assert.Contains(run.Game.Log.Entries, e => e.Level == LogLevel.Info && e.Text.StartsWith($"Saved \"{key}\" held ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The price of -100 is brought to 100 on loading, so the first call spends all 100 coins and
    /// lifts the level from 1 to 2; the six after it find an empty wallet and change nothing.
    /// </summary>
    [Fact]
    public void ANegativePriceNoLongerMakesCoins()
    {
        using var run = MenuRun(s =>
        {
            s.WriteFloat("Coins", 100);
            s.WriteFloat("SoldierCoins", -100);
        });
        var mm = run.Game.Find<ManuManager>()!;
        for (var i = 0; i < 7; i++)
        {
            mm.UpgradeSoldier();
        }
        Assert.Equal(0, run.Store.ReadFloat("Coins", -1));
        Assert.Equal(2, run.Store.ReadFloat("SCLevel", -1));
    }

    /// <summary>
    /// Nothing is seeded, so a missing value must take its default without being noted as unsound.
    /// </summary>
    [Fact]
    public void AFreshInstallsFirstBattleNotesNoUnsoundSavedValues()
    {
        using var run = new BattleRun(0, BattleRun.Quiet);
        Assert.Equal(1, GameManager.sclevel);
        Assert.DoesNotContain(run.Game.Log.Entries, e => e.Text.StartsWith("Saved \"", StringComparison.Ordinal));
    }

    [Fact]
    public void LargeValidValuesAreKeptAsStored()
    {
        using var run = MenuRun(s =>
        {
            // These floats are exact, so the equality below needs no tolerance.
            s.WriteFloat("Coins", 1e9f);
            s.WriteFloat("T1Level", 250);
            s.WriteFloat("H1Coins", 25_000.5f);
        });
        var mm = run.Game.Find<ManuManager>()!;
        Assert.Equal((1e9f, 250f, 25_000.5f), (mm.totalcoins, mm.t1level, mm.h1coins));
        Assert.DoesNotContain(run.Game.Log.Entries, e => e.Text.StartsWith("Saved \"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(-500f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(1e7f, 1e7f)]
    public void TheBattleStartsFromASoundWallet(float stored, float coins)
    {
        using var run = new BattleRun(0, BattleRun.Quiet, seedStore: s =>
        {
            s.WriteFloat("Coins", stored);
            // Seeded in every row, so the level's correction is checked beside sound coins as well
            // as unsound ones.
            s.WriteFloat("T2Level", -3);
        });
        Assert.Equal(coins, GameManager.coins);
        Assert.Equal(1, GameManager.t2level);
    }

    /// <summary>
    /// With every network failing, only the free-cash screen's own message may show, with no
    /// generic popup over it, and the coins stay at 120.
    /// </summary>
    [Fact]
    public void FreeCashWithNoVideoReadyShowsOneMessage()
    {
        using var run = MenuRun(s => s.WriteFloat("Coins", 120));
        Assert.True(run.Game.Click("FreeCashButton"));
        Assert.True(run.Game.Click("WatchButton"));
        var fc = run.Game.Find<MainMenuButton>()!.popupFreeCash.Get<FreeCash>()!;
        Assert.True(fc.popupRewardNotAvailble.Active);
        Assert.DoesNotContain(GenericPopup.instance.popups, p => p.panel.Active);
        Assert.Equal(120, run.Store.ReadFloat("Coins", -1));
    }
}
