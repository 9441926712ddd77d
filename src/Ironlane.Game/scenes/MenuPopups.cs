/*
 * Creates the main menu's secondary popups and stores each in the MainMenuButton field through
 * which the menu opens it. The three informational ones share InfoPopup and differ only in text
 * and action, while free cash and exit each carry a script of their own. Those scripts are made
 * before their buttons, whose handlers are bound to them, and attached once their labels and
 * panels are set. MenuScene calls Build before it collects the popups for its mode panel and
 * shortcuts, as both read these fields.
 */
using Ironlane.Platform;
using static Ironlane.Game.Scenes.Make;

namespace Ironlane.Game.Scenes;

/// <summary>The main menu's popups: more games, privacy, community page, free cash and exit.</summary>
public static class MenuPopups
{
    /// <summary>Coins a watched free-cash video credits.</summary>
    public const int FreeCashReward = 50;

    /// <summary>Builds the popups under <paramref name="ui"/> and hands them to the menu's popup buttons.</summary>
    public static void Build(SceneObject ui, ManuManager mm, MainMenuButton buttons)
    {
        buttons.popupMoreGame = InfoPopup(ui, "MoreGamesPopup", Tr("MORE GAMES"), Icon.Play,
            Tr("Ironlane Games makes small games with big battles. See them all on our store page."), Tr("Open store"), mm.MoreGame);
        buttons.popupPrivcyPolicy = InfoPopup(ui, "PrivacyPopup", Tr("PRIVACY"), Icon.Gear,
            Tr("Ironlane keeps your progress on this computer only. Test adverts collect nothing. Read the full policy on our site."), Tr("Read policy"), mm.PrivacyPolicy);
        // App(mm) is looked up inside the lambda, on click, because mm joins its scene object only
        // after this method has returned.
        buttons.popupFacebook = InfoPopup(ui, "CommunityPopup", Tr("COMMUNITY"), Icon.Heart,
            Tr("Share your victories and tactics with other commanders on our community page."), Tr("Visit page"), () => App(mm).OpenUrl(BuildSettings.SocialPage));
        buttons.popupFreeCash = FreeCashPopup(ui);
        buttons.popupExit = ExitPopup(ui);
    }

    /// <summary>
    /// Goes through the script's Game, so it is meant for a script already attached to a running
    /// scene.
    /// </summary>
    private static IAppServices App(Script s) => s.Game.App;

    /// <summary>
    /// The caller's action is all the go button runs; only the close button hides the popup from
    /// here. The close lambda captures p, which is set before any click can come.
    /// </summary>
    private static SceneObject InfoPopup(SceneObject ui, string name, string title, Icon icon, string text, string action, Action go)
    {
        var p = BattleScene.Dialog(ui, name, title, icon, Palette.PlayerAccent, text, 380);
        p.Btn("GoButton", 540, 250, 200, 54, action, Palette.Green, go, 22);
        p.Btn("CloseButton", 740, 250, 160, 54, Tr("Close"), Palette.Grey, () => p.SetActive(false), 22);
        return p;
    }

    /// <summary>
    /// One hidden root holds three panels: the offer, the reward and the apology. Only the offer is
    /// left active, so it is what appears when the root is first shown; FreeCash receives all three
    /// to switch between.
    /// </summary>
    private static SceneObject FreeCashPopup(SceneObject ui)
    {
        var popup = ui.AddChild(CanvasRoot("FreeCashPopup")).Inactive();
        popup.Backdrop("Backdrop", 160);
        // The same constant feeds the reward and the offer's text, so the promise and the payment
        // cannot drift apart.
        var fc = new FreeCash { reward = FreeCashReward };

        var confirm = popup.AddChild(CanvasRoot("Confirmation"));
        confirm.Panel("Frame", 640, 360, 520, 360, Palette.PanelBg, 0.08f, Palette.Gold, 0.85f);
        confirm.Picture("Coin", 640, 478, 70, Icon.Coin, Palette.Gold);
        confirm.Text("Title", 640, 412, Tr("FREE CASH"), 40, Rgba.White, 480, outline: true);
        confirm.Text("Offer", 640, 360, TrFormat("Watch a short video to get {0} coins.", FreeCashReward), 20, Palette.TextDim, 460);
        confirm.Btn("WatchButton", 550, 270, 200, 56, Tr("Watch"), Palette.Green, fc.btnViewAdd, 24, Icon.Play);
        confirm.Btn("NoThanksButton", 750, 270, 150, 56, Tr("Close"), Palette.Grey, fc.btnClosePopup, 22);
        fc.popupViewAddsConfirmation = confirm;

        var got = popup.AddChild(CanvasRoot("GetReward")).Inactive();
        got.Panel("Frame", 640, 360, 520, 340, Palette.PanelBg, 0.08f, Palette.Gold, 0.85f);
        got.Picture("Trophy", 640, 466, 70, Icon.Trophy, Palette.Gold);
        got.Text("Title", 640, 400, Tr("REWARD EARNED"), 36, Rgba.White, 480, outline: true);
        var cashRow = got.Panel("CashRow", 640, 346, 220, 48, new Rgba(0, 0, 0, 90), 0.5f);
        cashRow.Picture("Coin", -70, 0, 32, Icon.Coin, Palette.Gold);
        // The zero is a starting text; FreeCash holds the label so that it can write the amount.
        fc.cash = cashRow.Text("Cash", 16, 0, "0", 30, Palette.Gold, 130);
        got.Btn("CollectButton", 640, 262, 220, 56, Tr("Great!"), Palette.Green, fc.btnClosePopup, 24);
        fc.popupGetReward = got;

        var none = popup.AddChild(CanvasRoot("RewardNotAvailable")).Inactive();
        none.Panel("Frame", 640, 360, 520, 320, Palette.PanelBg, 0.08f, Palette.Red, 0.85f);
        none.Picture("Cross", 640, 456, 56, Icon.Cross, Palette.Red);
        none.Text("Title", 640, 398, Tr("NO VIDEO RIGHT NOW"), 32, Rgba.White, 480, outline: true);
        none.Text("Sorry", 640, 348, Tr("Please try again in a little while."), 20, Palette.TextDim, 460);
        none.Btn("CloseButton", 640, 270, 200, 56, Tr("Close"), Palette.Grey, fc.btnClosePopup, 22);
        fc.popupRewardNotAvailble = none;

        // Attached to the root, not to a panel, so the script stays with the popup whichever of
        // the three is showing.
        popup.Add(fc);
        return popup;
    }

    private static SceneObject ExitPopup(SceneObject ui)
    {
        var p = ui.AddChild(CanvasRoot("ExitPopup")).Inactive();
        p.Backdrop("Backdrop", 160);
        p.Panel("Frame", 640, 360, 520, 320, Palette.PanelBg, 0.08f, Palette.PanelBorder, 0.85f);
        p.Text("Title", 640, 460, Tr("QUIT IRONLANE?"), 32, Rgba.White, 480, outline: true);
        var exit = new Exit_popup
        {
            showRandomDescription = true,
            exitDescriptions =
            [
                Tr("Leave the game? Your progress is saved and your troops will wait for your return."),
                Tr("Close Ironlane now? Your coins and levels are kept for next time."),
                Tr("Quit the game? The next level will still be waiting."),
            ],
        };
        // The starting text stands until the script writes one of its descriptions. Those are
        // longer, so the label wraps and is 50 high, where the default for this font size would be
        // 28.
        exit.descriptionHolder = p.Text("Description", 640, 390, Tr("Are you sure?"), 20, Palette.TextDim, 460, 50, wrap: true);
        p.Btn("YesButton", 550, 290, 160, 56, Tr("Quit"), Palette.Red, exit.onClickYes, 24);
        p.Btn("NoButton", 730, 290, 160, 56, Tr("Stay"), Palette.Green, exit.onclickNo, 24);
        p.Add(exit);
        return p;
    }
}
