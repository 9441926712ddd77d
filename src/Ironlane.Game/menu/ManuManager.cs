/*
 * Runs the main menu around a working copy of the stored progress: the fields hold the wallet and
 * each unit's price and level. The first frame fills in missing keys and loads the fields; an
 * upgrade changes them, writes them all back and reads them again. Each frame picks up a wallet
 * changed in the store by other code, then redraws the numbers, so the shop code touches no label
 * itself. The remaining methods show and hide panels, change scene or open web pages.
 */
using Ironlane.Platform;

namespace Ironlane.Game.Menu;

/// <summary>The main menu: the wallet, the seven units' prices and levels, the upgrade shop, the card collection and the links.</summary>
public class ManuManager : Script
{
    public AudioClip Click = null!;
    /// <summary>
    /// Indexed by the card number the Upgrade methods pass: 0 soldier, 1 and 2 the H units, 3 to 6
    /// the T units, so at least seven entries in that order are needed.
    /// </summary>
    public SceneObject[] Cards = [];
    /// <summary>
    /// The wallet. It mirrors the stored amount, so a change made only here is lost when the store
    /// is read again.
    /// </summary>
    public float totalcoins;
    /// <summary>
    /// What the next soldier upgrade costs, not coins held; the six fields below are the same for
    /// the other units.
    /// </summary>
    public float soldiercoins;
    public float h1coins;
    public float h2coins;
    public float t1coins;
    public float t2coins;
    public float t3coins;
    public float t4coins;
    /// <summary>
    /// Soldier level, raised by one per purchase together with soldiercoins.
    /// </summary>
    public float sclevel;
    public float h1level;
    public float h2level;
    public float t1level;
    public float t2level;
    public float t3level;
    public float t4level;
    public Label totalcointext = null!;
    public Label soldiercoinstext = null!;
    /// <summary>
    /// Shows the wallet, like the tcoinstext labels below; the unit's price is on soldiercoinstext.
    /// </summary>
    public Label stcoinstext = null!;
    public Label scleveltext = null!;
    public Label h1coinstext = null!;
    public Label h1tcoinstext = null!;
    public Label h1leveltext = null!;
    public Label h2coinstext = null!;
    public Label h2tcoinstext = null!;
    public Label h2leveltext = null!;
    public Label t1coinstext = null!;
    public Label t1tcoinstext = null!;
    public Label t1leveltext = null!;
    public Label t2coinstext = null!;
    public Label t2tcoinstext = null!;
    public Label t2leveltext = null!;
    public Label t3coinstext = null!;
    public Label t3tcoinstext = null!;
    public Label t3leveltext = null!;
    public Label t4coinstext = null!;
    public Label t4tcoinstext = null!;
    public Label t4leveltext = null!;
    public SceneObject loading = null!;
    /// <summary>
    /// Hidden while a bought unit's card is on show; BGcontroller brings it back.
    /// </summary>
    public SceneObject bg = null!;
    public SceneObject failpanel = null!;
    public SceneObject commandopanel = null!;
    public SceneObject heli1 = null!;
    public SceneObject heli2 = null!;
    public SceneObject tank1 = null!;
    public SceneObject tank2 = null!;
    public SceneObject tank3 = null!;
    public SceneObject tank4 = null!;
    public SceneObject ccpanel = null!;
    public SceneObject upgradepanel = null!;

    // "Coins" as the menu last read or wrote it (NaN before the first read).
    private float storedWallet = float.NaN;

    /// <summary>Price added by each upgrade.</summary>
    public const float PriceStep = 100f;

    protected override void OnFirstFrame()
    {
        App.KeepScreenAwake = true;
        // Runs before GetPref so that each key it reads already has a stored value.
        SetPref();
        GetPref();
    }

    protected override void OnFrame()
    {
        // Comes before the labels are drawn, so a credit shows in the same frame it is noticed.
        FollowStoredWallet();
        TextManager();
    }

    // ---- stored progress --------------------------------------------------------------------------

    /// <summary>Writes the starting value of every missing key, saving after each one written.</summary>
    public void SetPref()
    {
        foreach (var key in new[] { ProgressKeys.Coins }.Concat(ProgressKeys.UnitPrices).Concat(ProgressKeys.UnitLevels))
        {
            // Only absent keys are written, so progress from earlier runs is kept.
            if (!Store.Has(key))
            {
                Store.Write(key, key.Default);
                Store.Save();
            }
        }
    }

    public void GetPref()
    {
        soldiercoins = Store.ReadChecked(ProgressKeys.SoldierCoins, soldiercoins, Log);
        h1coins = Store.ReadChecked(ProgressKeys.H1Coins, h1coins, Log);
        h2coins = Store.ReadChecked(ProgressKeys.H2Coins, h2coins, Log);
        t1coins = Store.ReadChecked(ProgressKeys.T1Coins, t1coins, Log);
        t2coins = Store.ReadChecked(ProgressKeys.T2Coins, t2coins, Log);
        t3coins = Store.ReadChecked(ProgressKeys.T3Coins, t3coins, Log);
        t4coins = Store.ReadChecked(ProgressKeys.T4Coins, t4coins, Log);
        totalcoins = Store.ReadChecked(ProgressKeys.Coins, totalcoins, Log);
        sclevel = Store.ReadChecked(ProgressKeys.SCLevel, sclevel, Log);
        h1level = Store.ReadChecked(ProgressKeys.H1Level, h1level, Log);
        h2level = Store.ReadChecked(ProgressKeys.H2Level, h2level, Log);
        t1level = Store.ReadChecked(ProgressKeys.T1Level, t1level, Log);
        t2level = Store.ReadChecked(ProgressKeys.T2Level, t2level, Log);
        t3level = Store.ReadChecked(ProgressKeys.T3Level, t3level, Log);
        t4level = Store.ReadChecked(ProgressKeys.T4Level, t4level, Log);
        // Keeps the raw stored number, not the checked one, because FollowStoredWallet compares
        // raw reads; if checking altered the value, the two would differ on each frame.
        storedWallet = Store.ReadFloat(ProgressKeys.Coins.Name, float.NaN);
        Store.Save();
    }

    /// <summary>
    /// Overwrites all fifteen stored values with the fields, so the fields must be up to date
    /// first; Upgrade sees to that by calling FollowStoredWallet before it changes anything.
    /// </summary>
    public void SetGet()
    {
        Store.Write(ProgressKeys.SoldierCoins, soldiercoins);
        Store.Write(ProgressKeys.H1Coins, h1coins);
        Store.Write(ProgressKeys.H2Coins, h2coins);
        Store.Write(ProgressKeys.T1Coins, t1coins);
        Store.Write(ProgressKeys.T2Coins, t2coins);
        Store.Write(ProgressKeys.T3Coins, t3coins);
        Store.Write(ProgressKeys.T4Coins, t4coins);
        Store.Write(ProgressKeys.Coins, totalcoins);
        Store.Write(ProgressKeys.SCLevel, sclevel);
        Store.Write(ProgressKeys.H1Level, h1level);
        Store.Write(ProgressKeys.H2Level, h2level);
        Store.Write(ProgressKeys.T1Level, t1level);
        Store.Write(ProgressKeys.T2Level, t2level);
        Store.Write(ProgressKeys.T3Level, t3level);
        Store.Write(ProgressKeys.T4Level, t4level);
        // Marks the menu's own write as known, so the next frame does not take it for a credit
        // from outside.
        storedWallet = totalcoins;
        Store.Save();
    }

    /// <summary>
    /// Coins credited to the store while the menu is open (a watched reward video) join the wallet at
    /// once, so they show and no later purchase writes the old amount over them.
    /// </summary>
    private void FollowStoredWallet()
    {
        var stored = Store.ReadFloat(ProgressKeys.Coins.Name, float.NaN);
        // Equals counts NaN as equal to NaN, which the != operator would not, so a missing key
        // does not cause a new read on each frame.
        if (!stored.Equals(storedWallet))
        {
            // Replaces the wallet and does not add to it: with 500 here and a credit of 200, the
            // store holds 700 and so does the field. No purchase is lost, since Upgrade stores its
            // result at once.
            totalcoins = Store.ReadChecked(ProgressKeys.Coins, totalcoins, Log);
            storedWallet = stored;
        }
    }

    /// <summary>
    /// Repeats the wallet on eight labels, the main one and one for each unit, so they agree
    /// whichever panel is open.
    /// </summary>
    public void TextManager()
    {
        totalcointext.SetNumber(totalcoins);
        stcoinstext.SetNumber(totalcoins);
        soldiercoinstext.SetNumber(soldiercoins);
        scleveltext.SetNumber(sclevel);
        h1tcoinstext.SetNumber(totalcoins);
        h1coinstext.SetNumber(h1coins);
        h1leveltext.SetNumber(h1level);
        h2tcoinstext.SetNumber(totalcoins);
        h2coinstext.SetNumber(h2coins);
        h2leveltext.SetNumber(h2level);
        t1tcoinstext.SetNumber(totalcoins);
        t1coinstext.SetNumber(t1coins);
        t1leveltext.SetNumber(t1level);
        t2tcoinstext.SetNumber(totalcoins);
        t2coinstext.SetNumber(t2coins);
        t2leveltext.SetNumber(t2level);
        t3tcoinstext.SetNumber(totalcoins);
        t3coinstext.SetNumber(t3coins);
        t3leveltext.SetNumber(t3level);
        t4tcoinstext.SetNumber(totalcoins);
        t4coinstext.SetNumber(t4coins);
        t4leveltext.SetNumber(t4level);
    }

    // ---- upgrade shop -----------------------------------------------------------------------------

    public void UpgradeSoldier() => Upgrade(ref soldiercoins, ref sclevel, 0);

    public void UpgradeH1() => Upgrade(ref h1coins, ref h1level, 1);

    public void UpgradeH2() => Upgrade(ref h2coins, ref h2level, 2);

    public void UpgradeT1() => Upgrade(ref t1coins, ref t1level, 3);

    public void UpgradeT2() => Upgrade(ref t2coins, ref t2level, 4);

    public void UpgradeT3() => Upgrade(ref t3coins, ref t3level, 5);

    public void UpgradeT4() => Upgrade(ref t4coins, ref t4level, 6);

    /// <summary>
    /// Shared by the seven units: price and level are passed by ref so the caller's own fields
    /// change, and must belong to the same unit as card. With 1000 coins, a price of 300 and level
    /// 2, it leaves 700 coins, a price of 400 and level 3.
    /// </summary>
    private void Upgrade(ref float price, ref float level, int card)
    {
        // Brings in a credit made since the last frame, so it counts towards this purchase and
        // SetGet does not write over it.
        FollowStoredWallet();
        // A wallet equal to the price is enough and ends at 0; with less, only the fail panel
        // appears and nothing is stored.
        if (totalcoins >= price)
        {
            // Charged before the price goes up, so the player pays the amount that was shown.
            totalcoins -= price;
            price += PriceStep;
            level += 1;
            Cards[card].SetActive(true);
            bg.SetActive(false);
            // Must come before GetPref, which would otherwise load the old stored values over the
            // purchase.
            SetGet();
            GetPref();
            // Named through nameof because the call is made by method name; renaming the method
            // then keeps the two in step.
            CallLater(nameof(BGcontroller), 5f);
        }
        else
        {
            failpanel.SetActive(true);
        }
    }

    /// <summary>
    /// Ends the card display that Upgrade began. It hides all cards, so it need not know which unit
    /// was bought.
    /// </summary>
    public void BGcontroller()
    {
        bg.SetActive(true);
        foreach (var card in Cards)
        {
            card.SetActive(false);
        }
    }

    public void Ok() => failpanel.SetActive(false);

    // ---- navigation -------------------------------------------------------------------------------

    public void Play()
    {
        playClickSound();
        AdsManager.instance.GameOver();
        loading.SetActive(true);
        // Nothing needs saving before leaving, as each purchase was stored when it was made.
        LoadScene(SceneNames.LevelSelection);
    }

    public void Rate()
    {
        playClickSound();
        App.OpenUrl(BuildSettings.StorePage);
    }

    public void MoreGame()
    {
        playClickSound();
        App.OpenUrl(BuildSettings.DeveloperPage);
    }

    [KeptForScenes("an operation of the menu's given script; no button of ours calls it")]
    public void MoreGame2()
    {
        playClickSound();
        App.OpenUrl(BuildSettings.MoreGames2);
    }

    public void PrivacyPolicy() => App.OpenUrl(BuildSettings.PrivacyPolicy);

    public void Upanel()
    {
        AdsManager.instance.GameOver();
        upgradepanel.SetActive(true);
    }

    public void CardCollection()
    {
        AdsManager.instance.GameOver();
        ccpanel.SetActive(true);
    }

    /// <summary>
    /// Opens its panel without closing another; Exiter closes all seven unit panels together.
    /// </summary>
    public void Soldier() => commandopanel.SetActive(true);

    public void Heli1() => heli1.SetActive(true);

    public void Heli2() => heli2.SetActive(true);

    public void Tank1() => tank1.SetActive(true);

    public void Tank2() => tank2.SetActive(true);

    public void Tank3() => tank3.SetActive(true);

    public void Tank4() => tank4.SetActive(true);

    /// <summary>
    /// Hides the seven unit panels without checking which is open, and leaves the upgrade and card
    /// collection panels to Back.
    /// </summary>
    public void Exiter()
    {
        AdsManager.instance.OnClickPlay();
        commandopanel.SetActive(false);
        heli1.SetActive(false);
        heli2.SetActive(false);
        tank1.SetActive(false);
        tank2.SetActive(false);
        tank3.SetActive(false);
        tank4.SetActive(false);
    }

    public void Back()
    {
        AdsManager.instance.OnClickPlay();
        ccpanel.SetActive(false);
        upgradepanel.SetActive(false);
    }

    /// <summary>
    /// Silent when the owner has no AudioSource, so the calling button still does its work.
    /// </summary>
    public void playClickSound() => Owner.Get<AudioSource>()?.PlayOneShot(Click);
}
