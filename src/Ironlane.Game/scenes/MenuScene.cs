/*
 * Assembles the main menu: a 3D showroom behind, the main screen's buttons, and hidden panels for
 * upgrades, cards, modes, replays, popups and settings. ManuManager and MainMenuButton are created
 * early as targets for click handlers; the helper methods then fill their fields, and Build
 * attaches them near the end. Sibling order under the UI root is also drawing order, so later
 * panels cover earlier ones. Unit tables are indexed by Kind, while rows and cards are placed by
 * Card number, and the two orders must not be mixed.
 */
using System.Numerics;
using Ironlane.Platform;
using static Ironlane.Game.Scenes.Make;

namespace Ironlane.Game.Scenes;

/// <summary>Builds "MainManu": the hub with the wallet, the upgrade shop, the card collection and the links.</summary>
public static class MenuScene
{
    public static void Build(SceneContent scene)
    {
        CommonObjects.AddServices(scene);
        Showroom(scene);
        Tooltips.AddView(scene);

        // Only the audio source is added at this point. The scripts follow at the end of Build,
        // when the panels and labels they refer to exist.
        var menuObj = scene.Add(new SceneObject("ManuManager"));
        scene.Add(new SceneObject("Music")).Add(new ThemeMusic { track = Music.MenuTheme });
        menuObj.Add(new AudioSource());
        var mm = new ManuManager { Click = Sounds.Click };
        var ui = scene.Add(CanvasRoot("MenuUI"));

        // The main screen: title, wallet and the big buttons
        mm.bg = ui.AddChild(CanvasRoot("MainScreen"));
        // The large buttons and corner cells hang on this root, while the wallet and the panels
        // are its siblings, so hiding it leaves those as they are.
        var main = mm.bg;
        main.Text("Title", 330, 640, Tr("IRONLANE"), 78, Rgba.White, 600, outline: true).At(UiAnchor.Left);
        main.Text("Subtitle", 330, 585, Tr("LANE  BATTLE"), 26, Palette.Gold, 600).At(UiAnchor.Left);
        var play = main.Btn("PlayButton", 330, 470, 380, 86, Tr("PLAY"), Palette.Green, mm.Play, 40, Icon.Play).At(UiAnchor.Left);
        main.Btn("UpgradeButton", 330, 370, 380, 66, Tr("UPGRADES"), Palette.Blue, mm.Upanel, 28, Icon.Gear).At(UiAnchor.Left);
        main.Btn("CardsButton", 330, 290, 380, 66, Tr("CARDS"), Palette.Purple, mm.CardCollection, 28, Icon.Tank).At(UiAnchor.Left);
        // Still empty here: its popup fields are set by MenuPopups.Build further down. The
        // handlers that use it run on click, long after that.
        var popupButtons = new MainMenuButton();
        main.Btn("RateButton", 205, 205, 124, 50, Tr("Rate"), Palette.Orange, () => popupButtons.OnClickRateus(), 20, Icon.Star).At(UiAnchor.Left);
        main.Btn("MoreGameButton", 330, 205, 118, 50, Tr("More"), Palette.Grey, () => popupButtons.OnClickMoreGames(), 20).At(UiAnchor.Left);
        main.Btn("PrivacyButton", 455, 205, 124, 50, Tr("Privacy"), Palette.Grey, () => popupButtons.OnClickPrivcyPolicy(), 18).At(UiAnchor.Left);
        main.Btn("FreeCashButton", 1120, 600, 230, 60, Tr("FREE CASH"), Palette.Orange, () => popupButtons.OnClickbtnFreeCash(), 22, Icon.Coin).At(UiAnchor.TopRight);
        // The wallet before the achievements screen, which covers it when open.
        var wallet = ui.Panel("Wallet", 1120, 680, 230, 54, new Rgba(0, 0, 0, 140), 0.5f, Palette.PanelBorder).At(UiAnchor.TopRight);
        wallet.Picture("CoinIcon", -84, 0, 36, Icon.Coin, Palette.Gold);
        mm.totalcointext = wallet.Text("WalletText", 16, 0, "100", 30, Palette.Gold, 160, align: TextAlign.Left);
        // Built before its button because achievements.Open needs the instance, and after the
        // wallet so that it can cover it.
        var achievements = AchievementsPanel.Build(ui);
        main.Btn("AchievementsButton", 1120, 528, 230, 52, Tr("ACHIEVEMENTS"), Palette.Purple, achievements.Open, 19, Icon.Star).At(UiAnchor.TopRight);
        // The corner's small buttons, one block of equal cells: an icon over its name each.
        main.Panel("CornerBlock", 1010, 136, 514, 92, new Rgba(10, 14, 24, 150), 0.25f, Palette.PanelBorder).At(UiAnchor.BottomRight);
        // Cells are 94 wide and stand 100 apart, from x = 810 to 1210. They span 763 to 1257,
        // which leaves 10 on either side within the block (753 to 1267).
        Cell(main, "CommunityButton", 1110, Tr("Community"), Icon.Heart, Palette.Blue, () => popupButtons.OnclickFacebook());
        Cell(main, "ExitButton", 1210, Tr("Exit"), Icon.Cross, Palette.Red, () => popupButtons.OnClickExit());
        // Starts with an empty handler because the switch needs a caption that is a child of this
        // very button. Once the switch exists, its Toggle is added as a second listener.
        var soundButton = Cell(main, "SoundButton", 1010, null, Icon.None, Palette.Grey, () => { });
        var sound = soundButton.Add(new SoundSwitch { caption = soundButton.Text("Caption", 0, 0, Tr("Sound: On"), 16, Rgba.White, 90, 44, wrap: true) });
        soundButton.Get<Button>()!.AddListener(sound.Toggle);

        UpgradeShop(ui, mm);
        // Must follow UpgradeShop, which sets upgradepanel and attaches the status script looked
        // up here.
        mm.upgradepanel.Get<UpgradeShopStatus>()!.menuWallet = wallet;
        CardCollection(ui, mm);
        var modes = ModePanel.Build(menuObj, ui, main);
        var replays = ReplaysPanel.Build(menuObj, ui, main);

        // Upgrade cards: one per unit, shown for 5 s over everything after an upgrade
        mm.Cards = UnitCatalogue.InKindOrder.Select((u, i) =>
        {
            // ToArray runs this lambda for each unit at once, so the cards join the canvas here
            // and keep the order of InKindOrder in mm.Cards.
            var card = ui.AddChild(CanvasRoot("UpgradeCard" + i)).Inactive();
            // A click anywhere (or the button) puts the card away at once; the 5 s restore still follows.
            var dismiss = card.Btn("UpgradeCardDismiss" + i, 640, 360, Canvas.Width, Canvas.Height, "", new Rgba(8, 12, 20, 120), mm.BGcontroller).FillCanvas();
            // The button doubles as the dimmed backdrop, so the rounding and border of an ordinary
            // button are taken off.
            dismiss.Get<Button>()!.Roundness = 0;
            dismiss.Get<Button>()!.Border = Rgba.Clear;
            // Larger than the face by 30 each way, so a gold rim 15 wide shows around it.
            card.Panel("Glow", 640, 360, 360, 440, Palette.Gold.WithAlpha(90), 0.1f);
            var face = card.Panel("Face", 640, 360, 330, 410, u.Colour, 0.1f, Rgba.White, 0.7f);
            face.Picture("Picture", 0, 60, 150, u.Icon, Rgba.White);
            face.Text("Name", 0, -40, Tr(u.Name), 34, Rgba.White, 300, outline: true);
            face.Text("Upgraded", 0, -88, Tr("UPGRADED!"), 28, Palette.Gold, 300, outline: true);
            face.Text("Faster", 0, -117, Tr("Fires faster in battle"), 18, Rgba.White, 300);
            face.Btn("UpgradeCardOkButton" + i, 0, -160, 180, 46, Tr("Continue"), Palette.Green, mm.BGcontroller, 22);
            return card;
        }).ToArray();

        // Short of coins
        mm.failpanel = BattleScene.Dialog(ui, "FailPanel", Tr("NOT ENOUGH COINS"), Icon.Coin, Palette.Gold,
            Tr("You do not have enough coins for this upgrade. Win battles to earn more!"), 380);
        mm.failpanel.Btn("OkButton", 640, 250, 240, 56, Tr("OK"), Palette.Blue, mm.Ok, 26);

        // Has to run before modes.others and the shortcuts below, which copy the popup references
        // from popupButtons.
        MenuPopups.Build(ui, mm, popupButtons);
        var settingsPanel = SettingsPanels.Settings(ui);
        var helpPanel = SettingsPanels.Help(ui);
        // These cells come late because their lambdas need the two panels. Being children of main,
        // they still lie beneath every panel.
        Cell(main, "SettingsButton", 810, Tr("Settings"), Icon.Gear, Palette.Grey, () => settingsPanel.SetActive(true));
        Cell(main, "HelpButton", 910, Tr("Help"), Icon.Star, Palette.Grey, () => helpPanel.SetActive(true));

        // Made after the panels so that it covers them, then shared with the mode panel, which
        // thus shows the same overlay.
        mm.loading = CommonObjects.LoadingOverlay(ui);
        modes.loading = mm.loading;
        // The references are copied now, so each panel named here must already be built; a field
        // filled later would leave a null in the list.
        modes.others = [replays.panel, mm.upgradepanel, mm.ccpanel, mm.failpanel, .. mm.Cards, popupButtons.popupExit, popupButtons.popupFreeCash,
            popupButtons.popupMoreGame, popupButtons.popupPrivcyPolicy, popupButtons.popupFacebook];
        menuObj.Add(mm);
        menuObj.Add(achievements);
        menuObj.Add(popupButtons);
        menuObj.Add(new RateUsCheck());
        // Pairs each panel with the action that closes it. Inner panels come before what lies
        // under them: ComfortPanel before the settings that contain it, unit details before the
        // card collection. Keep that order, so that a search from the top meets the uppermost one
        // first. ComfortPanel is found by name, so renaming it breaks this.
        menuObj.Add(new MenuShortcuts
        {
            Panels =
            [
                (settingsPanel.FindDescendant("ComfortPanel")!, settingsPanel.FindDescendant("ComfortPanel")!.Get<ComfortScreen>()!.Close),
                (settingsPanel, settingsPanel.Get<SettingsScreen>()!.Close),
                (achievements.panel, achievements.Close),
                (helpPanel, () => helpPanel.SetActive(false)),
                (popupButtons.popupExit, () => popupButtons.popupExit.SetActive(false)),
                (popupButtons.popupFreeCash, () => popupButtons.popupFreeCash.SetActive(false)),
                (popupButtons.popupMoreGame, () => popupButtons.popupMoreGame.SetActive(false)),
                (popupButtons.popupPrivcyPolicy, () => popupButtons.popupPrivcyPolicy.SetActive(false)),
                (popupButtons.popupFacebook, () => popupButtons.popupFacebook.SetActive(false)),
                (mm.failpanel, mm.Ok),
                (modes.panel, modes.CloseModes),
                (replays.panel, replays.Close),
                (mm.commandopanel, mm.Exiter), (mm.heli1, mm.Exiter), (mm.heli2, mm.Exiter), (mm.tank1, mm.Exiter),
                (mm.tank2, mm.Exiter), (mm.tank3, mm.Exiter), (mm.tank4, mm.Exiter),
                (mm.ccpanel, mm.Back), (mm.upgradepanel, mm.Back),
            ],
            Back = popupButtons.OnClickExit,
            ConfirmButton = play.Get<Button>(),
        });
    }

    /// <summary>One cell of the corner block: a square button with its icon above its name (or only a caption).</summary>
    private static SceneObject Cell(SceneObject main, string name, float x, string? caption, Icon icon, Rgba colour, Action click)
    {
        // The caption passed on is empty because Btn would set an icon to the left of its text;
        // here the two are stacked by hand, icon at 11 and name at -20.
        var b = main.Btn(name, x, 136, 94, 76, "", colour, click).At(UiAnchor.BottomRight);
        if (icon != Icon.None)
        {
            b.Picture("Icon", 0, 11, 30, icon, Rgba.White);
        }
        // Null lets the caller add a caption of its own, as the sound button does.
        if (caption != null)
        {
            b.Text("Caption", 0, -20, caption, 15, Rgba.White, 90, outline: true);
        }
        return b;
    }

    /// <summary>The 3D backdrop: a tank and a helicopter on a turning pad.</summary>
    private static void Showroom(SceneContent scene)
    {
        // Looking down +z, world −x lies to the right of the screen: the showroom stands right of the buttons.
        var cam = scene.Add(Obj("Camera", new Vector3(0, 46, -110), rotation: Math3.LookRotation(new Vector3(-26, -40, 110), Vector3.UnitY)));
        cam.Add(new CameraView { FieldOfView = 42, Background = new Rgba(36, 48, 72) });
        // The camera's line of sight passes x = -28 or so at this depth (-26 * 120 / 110), so a
        // pad at -52 appears right of centre.
        var pad = scene.Add(Obj("Pad", new Vector3(-52, 0, 10)));
        // One high and centred at -0.5, so its top is at zero, where the tank and soldier stand.
        // The rim is 3 wider all round and its top lies 0.2 lower, which keeps the two surfaces
        // apart.
        pad.Solid("Disc", ShapeKind.Cylinder, new Vector3(0, -0.5f, 0), new Vector3(90, 1, 90), new Rgba(70, 80, 100));
        pad.Solid("Rim", ShapeKind.Cylinder, new Vector3(0, -0.6f, 0), new Vector3(96, 0.8f, 96), Palette.Gold.Scale(0.55f));
        pad.AddChild(SplashScene.Display(UnitTemplates.WarTank, new Vector3(-8, 0, 4), 200));
        pad.AddChild(SplashScene.Display(UnitTemplates.H1, new Vector3(20, -2, 20), 150));
        // The soldier stands at the tank's side, clear of its guns however the pad turns.
        pad.AddChild(SplashScene.Display(UnitTemplates.Soldier, new Vector3(14, 0, -22), 200));
        // Turns the pad with all its children. The floor is a separate object and stays still.
        pad.Add(new Animator { SpinSpeed = 12 });
        var floor = scene.Add(Obj("Floor", new Vector3(0, -2, 0)));
        floor.Add(new Shape(ShapeKind.Box, new Vector3(900, 1, 900), new Rgba(40, 52, 70)));
    }

    /// <summary>A large hidden panel over a dimmed menu, with its title, a hint and a close button at the top.</summary>
    private static (SceneObject Panel, SceneObject Frame) Sheet(SceneObject ui, string name, float height, string title, string hint, Action close)
    {
        // Callers get both objects: the panel is what they show and hide, the frame is where they
        // add content, measured from its centre. With a height of 660, top is 330 and the title
        // sits at 292.
        var panel = ui.AddChild(CanvasRoot(name)).Inactive();
        panel.Backdrop("Backdrop", 170);
        var frame = panel.Panel("Frame", 640, 360, 1060, height, Palette.PanelBg, 0.05f, Palette.PanelBorder, 0.9f);
        var top = height / 2;
        frame.Text("Title", 0, top - 38, title, 38, Rgba.White, 600, outline: true);
        frame.Text("Hint", 0, top - 78, hint, 18, Palette.TextDim, 700);
        frame.Btn("BackButton", 490, top - 40, 56, 48, "", Palette.Red, close, icon: Icon.Cross);
        return (panel, frame);
    }

    private static void UpgradeShop(SceneObject ui, ManuManager mm)
    {
        var (shop, frame) = Sheet(ui, "UpgradePanel", 660, Tr("UPGRADE SHOP"), Tr("Each level makes the unit fire faster in battle."), mm.Back);
        mm.upgradepanel = shop;

        // Indexed by Kind: 0 is the soldier, 1 and 2 the helicopters, 3 to 6 the tanks. The labels
        // array and the assignments after the loop follow the same order, so a new kind needs an
        // entry in all three.
        var ops = new Action[] { mm.UpgradeSoldier, mm.UpgradeH1, mm.UpgradeH2, mm.UpgradeT1, mm.UpgradeT2, mm.UpgradeT3, mm.UpgradeT4 };
        var labels = new (Label Price, Label Wallet, Label Level)[7];
        var status = new UpgradeShopStatus { mm = mm };
        var purse = frame.Panel("ShopWallet", -380, 286, 200, 44, new Rgba(0, 0, 0, 110), 0.5f, Palette.PanelBorder);
        purse.Picture("CoinIcon", -70, 0, 30, Icon.Coin, Palette.Gold);
        status.wallet = purse.Text("ShopWalletText", 14, 0, "0", 24, Palette.Gold, 130, align: TextAlign.Left);
        var rows = new List<UpgradeShopStatus.Row>();
        // Rows in card order; each row's labels and button belong to its unit's upgrade keys.
        foreach (var u in UnitCatalogue.All)
        {
            var i = u.Kind;
            // Placed by Card, with card 1 at FirstRowY and each next one RowStep lower, though
            // everything looked up for the row goes by Kind.
            var row = frame.Panel("Row" + i, 0, UpgradeShopStatus.FirstRowY - (u.Card - 1) * UpgradeShopStatus.RowStep, 1000, 60, new Rgba(255, 255, 255, 14), 0.3f, blocks: true);
            row.Get<ImageBox>()!.WithUnitTip(u);
            var pic = row.Panel("Picture", -452, 0, 72, 50, u.Colour, 0.3f);
            pic.Picture("Icon", 0, 0, 44, u.Icon, Rgba.White);
            row.Text("Name", -300, 8, Tr(u.Name), 22, Rgba.White, 200, align: TextAlign.Left);
            row.Text("Role", -300, -14, Tr(u.Role), 15, Palette.TextDim, 200, align: TextAlign.Left);
            row.Text("LevelCaption", -110, 10, Tr("LEVEL"), 14, Palette.TextDim, 100);
            var level = row.Text("LevelText", -110, -10, "1", 24, Palette.Gold, 100);
            row.Text("PriceCaption", 40, 10, Tr("PRICE"), 14, Palette.TextDim, 120);
            row.Picture("PriceCoin", 8, -10, 20, Icon.Coin, Palette.Gold);
            var price = row.Text("PriceText", 56, -10, "100", 22, Rgba.White, 80, align: TextAlign.Left);
            // The wallet is shown once, atop the shop; each row's wallet label is kept but not shown.
            var wallet = row.Text("WalletText", 200, -10, "100", 20, Palette.TextDim, 120);
            wallet.Owner.SetActive(false);
            var line = row.Text("StatusText", 225, 0, "", 16, Palette.TextDim, 170, 44, wrap: true);
            // Offset from the picture's centre by 28 and 14, which puts the lock over its upper
            // right corner.
            var lockSign = row.Picture("LockSign", -452 + 28, 14, 24, Icon.Lock, Palette.Gold);
            var upgrade = row.Btn("UpgradeButton" + i, 405, 0, 160, 46, Tr("UPGRADE"), Palette.Green, ops[i], 20);
            labels[i] = (price, wallet, level);
            rows.Add(new UpgradeShopStatus.Row { kind = i, unlockLevel = u.UnlockLevel, status = line, upgrade = upgrade.Get<Button>()!, lockSign = lockSign, panel = row, card = u.Card });
        }
        (mm.soldiercoinstext, mm.stcoinstext, mm.scleveltext) = labels[0];
        (mm.h1coinstext, mm.h1tcoinstext, mm.h1leveltext) = labels[1];
        (mm.h2coinstext, mm.h2tcoinstext, mm.h2leveltext) = labels[2];
        (mm.t1coinstext, mm.t1tcoinstext, mm.t1leveltext) = labels[3];
        (mm.t2coinstext, mm.t2tcoinstext, mm.t2leveltext) = labels[4];
        (mm.t3coinstext, mm.t3tcoinstext, mm.t3leveltext) = labels[5];
        (mm.t4coinstext, mm.t4tcoinstext, mm.t4leveltext) = labels[6];
        // These stay in card order, unlike labels, so find a row by its kind field and not by its
        // position.
        status.rows = [.. rows];
        shop.Add(status);
    }

    private static void CardCollection(SceneObject ui, ManuManager mm)
    {
        var (cc, frame) = Sheet(ui, "CardCollectionPanel", 620, Tr("CARD COLLECTION"), Tr("Pick a card to learn about its unit."), mm.Back);
        mm.ccpanel = cc;
        // Indexed by Kind, in the same order as the upgrade actions. Each handler runs on click,
        // after the detail panels it opens have been set below.
        var open = new Action[] { mm.Soldier, mm.Heli1, mm.Heli2, mm.Tank1, mm.Tank2, mm.Tank3, mm.Tank4 };
        // The collection in card order: cards 1 to 4 on the first row, 5 to 7 below.
        foreach (var u in UnitCatalogue.All)
        {
            // Slots 0 to 3 fill the upper row at -375, -125, 125 and 375; slots 4 to 6 are centred
            // below at -250, 0 and 250. Card 6, for example, is slot 5, column 1, so it lands at x
            // = 0, y = -150.
            var slot = u.Card - 1;
            var col = slot < 4 ? slot : slot - 4;
            var x = slot < 4 ? -375 + col * 250 : -250 + col * 250;
            var y = slot < 4 ? 95 : -150;
            var card = frame.Btn("Card" + u.Kind, x, y, 200, 220, "", u.Colour, open[u.Kind]);
            card.Get<Button>()!.Roundness = 0.12f;
            card.Get<Button>()!.WithUnitTip(u);
            card.Picture("Picture", 0, 30, 110, u.Icon, Rgba.White);
            card.Text("Name", 0, -52, Tr(u.Name), 22, Rgba.White, 190, outline: true);
            card.Text("Card", 0, -82, TrFormat("Card {0}", u.Card), 15, new Rgba(255, 255, 255, 190), 190);
        }

        // Built after the sheet so that a detail opens on top of the collection. InKindOrder makes
        // the positions match the fields assigned next.
        var panels = UnitCatalogue.InKindOrder.Select((u, i) => DetailPanel(ui, "Detail" + i, u, mm)).ToArray();
        (mm.commandopanel, mm.heli1, mm.heli2, mm.tank1, mm.tank2, mm.tank3, mm.tank4) = (panels[0], panels[1], panels[2], panels[3], panels[4], panels[5], panels[6]);
    }

    private static SceneObject DetailPanel(SceneObject ui, string name, UnitCatalogue.Unit u, ManuManager mm)
    {
        var p = ui.AddChild(CanvasRoot(name)).Inactive();
        // This dimming adds to that of the collection sheet still open beneath.
        p.Backdrop("Backdrop", 120);
        var frame = p.Panel("Frame", 640, 360, 720, 440, Palette.PanelBg, 0.06f, Palette.PanelBorder, 0.9f);
        var pic = frame.Panel("Picture", -210, 40, 220, 260, u.Colour, 0.1f, Rgba.White, 0.7f);
        pic.Picture("Icon", 0, 10, 160, u.Icon, Rgba.White);
        frame.Text("Name", 110, 150, Tr(u.Name), 36, Rgba.White, 380, outline: true, align: TextAlign.Left);
        frame.Text("Role", 110, 108, Tr(u.Role), 20, Palette.Gold, 380, align: TextAlign.Left);
        // The 0 format rounds range and health to whole numbers for display only.
        frame.Text("Range", 110, 70, TrFormat("Card {0}  -  Range {1:0}  -  Health {2:0}", u.Card, u.Range, u.Health), 18, Palette.TextDim, 380, align: TextAlign.Left);
        frame.Text("About", 110, -10, Tr(u.About), 19, Rgba.White, 380, 110, TextAlign.Left, wrap: true);
        // Every detail panel closes through the same Exiter, which is also the action the menu
        // shortcuts list for each of them.
        frame.Btn("CloseButton", 110, -160, 220, 54, Tr("CLOSE"), Palette.Blue, mm.Exiter, 24);
        return p;
    }
}
