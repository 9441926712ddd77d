/*
 * Assembles the battle in code: one GameManager is filled with templates, tuning numbers and scene
 * objects, and buttons and helper scripts are bound to it. Build runs from top to bottom and its
 * order matters, because later steps read what earlier ones stored: Hud sets the cards on the
 * manager before BattleHud.Build covers them with shades, and Panels needs the "HUD" root to be in
 * the scene. The manager and the scripts that read it are attached to their object only at the
 * end, when its references are set. Dialog also serves the driving scene and the save notice.
 */
using System.Numerics;
using Ironlane.Platform;
using static Ironlane.Game.Scenes.Make;

namespace Ironlane.Game.Scenes;

/// <summary>Builds the "GamePlay" scene: the battlefield, the two homes, the 30 level looks, the HUD and the panels.</summary>
public static class BattleScene
{
    /// <summary>
    /// Root names work as keys here: "HUD" and "Panels" are looked up again by name with First,
    /// which throws if the root was renamed or has not been added yet.
    /// </summary>
    public static void Build(SceneContent scene)
    {
        // First of all, so that it sees the battle's start before any other script draws a number.
        var recorder = scene.Add(new SceneObject("BattleRecorder")).Add(new BattleRecorder());
        // Of these services the popup registry is created only when the run has no live one, so
        // building the battle again does not replace it.
        CommonObjects.AddServices(scene);
        // The effects' particle ring, early among the scripts so that effects find it at once.
        var effects = scene.Add(new SceneObject("Effects"));
        // The inner Add runs first and returns the component, so the particle field is on the
        // object before the driver that refers to it.
        effects.Add(new EffectsDriver { field = effects.Add(new ParticleField()) });

        // The object joins the scene empty; its scripts follow at the end of the method, when gm's
        // references are set.
        var managerObj = scene.Add(new SceneObject("GameManager"));
        scene.Add(new SceneObject("Music")).Add(new ThemeMusic { track = Music.BattleTheme });
        // playerCards keeps the order of UnitCatalogue.All, the order in which Hud lays out the
        // cards, so an index means the same unit in both. CardRates must hold at least seven
        // entries, or the indexing here throws.
        var gm = new GameManager
        {
            Hazards = [UnitTemplates.EnemySoldierUnit, UnitTemplates.EnemyTankUnit, UnitTemplates.EnemyHeliUnit],
            tHazards = [UnitTemplates.EnemyHeliUnit, UnitTemplates.EnemyTankUnit],
            Hazardcount = BattleTuning.Hazardcount,
            tHazardcount = BattleTuning.Hazardcount,
            tstartwait = BattleTuning.TStartWait,
            tspawnwait = 12,
            twavewait = 15,
            SpawnValues = new Vector3(70, 0, 262),
            playerCards = [.. UnitCatalogue.All.Select(u => u.Template)],
            enemyCards = [UnitTemplates.EnemyTruckUnit, UnitTemplates.EnemyHeavyTankUnit],
            tanksmoke = UnitTemplates.TankSmoke,
            soldierspark = UnitTemplates.SoldierSpark,
            tankspark = UnitTemplates.TankSpark,
            bigerexplosion = UnitTemplates.BigerExplosion,
            bigexplosion = UnitTemplates.BigExplosion,
            explosion = UnitTemplates.Explosion,
            playerbullet = UnitTemplates.PlayerBullet,
            soldierbullets = UnitTemplates.SoldierBullets,
            esoldierbullets = UnitTemplates.ESoldierBullets,
            enemybullet = UnitTemplates.EnemyBullet,
            elixerrate = BattleTuning.GeneralRate,
            c1elixerrate = BattleTuning.CardRates[0],
            c2elixerrate = BattleTuning.CardRates[1],
            c3elixerrate = BattleTuning.CardRates[2],
            c4elixerrate = BattleTuning.CardRates[3],
            c5elixerrate = BattleTuning.CardRates[4],
            c6elixerrate = BattleTuning.CardRates[5],
            c7elixerrate = BattleTuning.CardRates[6],
            firerate = BattleTuning.DeployCooldown,
        };

        // Cameras and their anchors
        // The camera rule moves the main camera; the view that draws rides on it, where the player's zoom and pan put it.
        gm.maincam = scene.Add(Obj("Main Camera", Battlefield.CameraPos2, rotation: Battlefield.CameraRotation));
        var view = gm.maincam.Child("View", Vector3.Zero);
        view.Add(new CameraView { Depth = 0, FieldOfView = Battlefield.CameraFieldOfView, Background = new Rgba(150, 190, 225) });
        var battleCamera = gm.maincam.Add(new BattleCamera { view = view });
        // Bare markers for the camera's places. pos2 has the same position as the main camera
        // above, so the camera starts exactly on that anchor.
        gm.pos1 = scene.Add(Obj("pos1", Battlefield.CameraPos1));
        gm.pos2 = scene.Add(Obj("pos2", Battlefield.CameraPos2));
        gm.pos3 = scene.Add(Obj("pos3", Battlefield.CameraPos3));
        // LookRotation takes a direction, not a point: the aim point, 30 above the enemy home,
        // minus the camera's own position. The position is therefore written twice, and both must
        // change together or the view turns away from the home. The defeat camera below does the
        // same with the player home.
        gm.cam = scene.Add(Obj("VictoryCam", new Vector3(150, 90, 170), rotation: Math3.LookRotation(Battlefield.EnemyHomePosition + new Vector3(0, 30, 0) - new Vector3(150, 90, 170), Vector3.UnitY))).Inactive();
        // Both end cameras have Depth 10 against the battle view's 0, and both start inactive, so
        // the battle opens on the view under the main camera.
        gm.cam.Add(new CameraView { Depth = 10, FieldOfView = 50, Background = new Rgba(240, 190, 140) });
        gm.cam2 = scene.Add(Obj("DefeatCam", new Vector3(-140, 80, -170), rotation: Math3.LookRotation(Battlefield.PlayerHomePosition + new Vector3(0, 30, 0) - new Vector3(-140, 80, -170), Vector3.UnitY))).Inactive();
        gm.cam2.Add(new CameraView { Depth = 10, FieldOfView = 50, Background = new Rgba(90, 90, 110) });

        Terrain.AddGround(scene);
        gm.Levels = Terrain.AddLevelLooks(scene);

        // Homes
        var (playerHome, fire2, fire4) = Homes.Player(scene);
        // The player's home supplies fire2 and fire4, the enemy's fire and fire3. Only the
        // position in the tuple tells them apart, so a change to what Homes returns must keep that
        // order.
        var (enemyHome, fire, fire3) = Homes.Enemy(scene);
        gm.fire = fire;
        gm.fire3 = fire3;
        gm.fire2 = fire2;
        gm.fire4 = fire4;
        _ = playerHome;
        _ = enemyHome;
        gm.celebration = Homes.Celebration(scene);

        // Spawn points
        gm.playerspawnpoints = Battlefield.PlayerSpawns.Select((p, i) => scene.Add(Obj("PlayerSpawn" + i, p))).ToArray();
        // Turned 180 degrees about the upright axis, so that enemy spawn points face the opposite
        // way to the player's, which keep the default rotation.
        gm.enemyspawnpoints = Battlefield.EnemySpawns.Select((p, i) => scene.Add(Obj("EnemySpawn" + i, p, rotation: Math3.Euler(0, 180, 0)))).ToArray();

        // Pointer toward the nearest enemy, over the player home
        var pointer = scene.Add(Obj("EnemyPointer", Battlefield.PlayerHomePosition + new Vector3(0, 92, 0)));
        // Both solids are turned 90 degrees about X, which lays their upright axis along Z. The
        // arrow then points along its object's own forward axis, and turning the object is enough
        // to aim it.
        pointer.Solid("Shaft", ShapeKind.Cylinder, new Vector3(0, 0, 3), new Vector3(2.2f, 10, 2.2f), Palette.Gold, Math3.Euler(90, 0, 0), glow: true);
        pointer.Solid("Tip", ShapeKind.Cone, new Vector3(0, 0, 10), new Vector3(6, 6, 6), Palette.Gold, Math3.Euler(90, 0, 0), glow: true);
        pointer.Add(new ArrowController());

        Tooltips.AddView(scene);
        // Must run before BattleHud.Build, which finds the root by its name and reads gm.button1
        // to gm.button7 to size a cooldown shade for each card.
        var hint = Hud(scene, gm);
        var (readout, speed) = BattleHud.Build(scene.Roots.First(r => r.Name == "HUD"), gm, battleCamera);
        var forecast = BattleHud.Forecast(scene.Roots.First(r => r.Name == "HUD"), gm);
        // Comes after Hud, Build and Forecast have added their parts, so that the anchoring finds
        // them on the root.
        scene.Roots.First(r => r.Name == "HUD").AnchorToEdges();
        var guide = GuidePanel.Build(scene, gm);
        var ring = BattleHud.Ring(scene);
        var end = Panels(scene, gm, recorder);

        // Attached only now, so that no script here meets a gm without its cards, homes or panels.
        // The controller goes on first and the scripts that hold a reference to it follow.
        managerObj.Add(gm);
        managerObj.Add(end);
        managerObj.Add(readout);
        managerObj.Add(forecast);
        managerObj.Add(speed);
        managerObj.Add(guide);
        managerObj.Add(ring);
        var panels = scene.Roots.First(r => r.Name == "Panels");
        // The "!" checks nothing at run time: if either panel were renamed, a null would sit in
        // overlays and fail only later, away from here.
        managerObj.Add(new BattleShortcuts { gm = gm, overlays = [panels.FindDescendant("SettingsPanel")!, panels.FindDescendant("HelpPanel")!] });
        // The lambda looks at the pause panel each time it is asked, so it gives the present state
        // and not the one at build time.
        managerObj.Add(new FocusPause { action = Controls.Battle.Pause, paused = () => gm.pausepanel.ActiveInHierarchy });
        managerObj.Add(new EarningsKeeper());
        managerObj.Add(new EndSweep { gm = gm });
        managerObj.Add(new FieldFullHint { gm = gm, hint = hint, text = hint.FindDescendant("HintText")!.Get<Label>() });
        managerObj.Add(PracticeBanner(scene, gm, end));
    }

    /// <summary>The practice banner under the top bar, and its result line along the bottom for the end.</summary>
    private static PracticeBanner PracticeBanner(SceneContent scene, GameManager gm, MatchEnd end)
    {
        var root = scene.Add(CanvasRoot("PracticeBanner"));
        // y counts upwards from the bottom edge. At 28 high around 576 the band's top is at 590,
        // which leaves 6 units to the forecast line above it (596 to 620).
        var band = root.Panel("Band", 640, 576, 760, 28, new Rgba(70, 40, 120, 215), 0.5f).At(UiAnchor.Top);
        var line = band.Text("Line", 0, 0, "", 16, Rgba.White, 750);
        var endBand = root.Panel("EndBand", 640, 32, 1100, 52, new Rgba(70, 40, 120, 225), 0.3f).At(UiAnchor.Bottom);
        var endLine = endBand.Text("Line", 0, 0, "", 18, Rgba.White, 1080, 48, wrap: true);
        return new PracticeBanner { gm = gm, end = end, band = band, line = line, endBand = endBand, endLine = endLine };
    }

    /// <summary>Builds the HUD; returns the "field full" hint it carries.</summary>
    private static SceneObject Hud(SceneContent scene, GameManager gm)
    {
        var hud = scene.Add(CanvasRoot("HUD"));

        // Top bar
        hud.Panel("TopBar", 640, 692, 1280, 56, Palette.HudBg, 0);
        gm.scoreText = hud.Text("ScoreText", 130, 692, Tr("Score: 0"), 24, Rgba.White, 230, align: TextAlign.Left);
        // Replaces the position given on creation, so 135 is the x that counts, not 130.
        gm.scoreText.Owner.LocalPosition = new Vector3(135, 692, 0);
        gm.highscoretext = hud.Text("HighScoreText", 390, 692, Tr("HighScore: 0"), 20, Palette.TextDim, 260, align: TextAlign.Left);
        var clock = hud.Panel("ClockPanel", 640, 682, 150, 64, new Rgba(20, 26, 40, 230), 0.4f, Palette.PanelBorder);
        clock.Picture("ClockIcon", -44, 2, 30, Icon.Clock, Palette.TextDim);
        gm.timetext = clock.Text("TimeText", 16, 2, "120", 36, Rgba.White, 90, outline: true);
        var wallet = hud.Panel("Wallet", 1090, 692, 170, 40, new Rgba(0, 0, 0, 90), 0.5f);
        wallet.Picture("CoinIcon", -62, 0, 30, Icon.Coin, Palette.Gold);
        gm.coinstext = wallet.Text("CoinsText", 14, 0, "0", 24, Palette.Gold, 120, align: TextAlign.Left);
        hud.Btn("PauseButton", 1240, 692, 52, 44, "", Palette.Grey, gm.Paused, icon: Icon.Pause);

        // General elixir bar: no card spends it, so it stands aside as a small supply gauge beside the tray.
        var elixir = hud.Panel("ElixirTray", 1218, 52, 56, 104, new Rgba(10, 14, 24, 170), 0.3f);
        elixir.Text("ElixirCaption", 0, 40, Tr("SUPPLY"), 12, new Rgba(230, 200, 255), 62);
        gm.elixerbar = elixir.Bar("ElixirBar", 0, -6, 16, 70, Palette.Elixir, FillDirection.BottomToTop);

        // Card tray, rest anchors, cards and lock overlays
        hud.Panel("CardTray", 640, 52, 1040, 104, new Rgba(10, 14, 24, 150), 0.2f);
        var rests = new SceneObject[7];
        var buttons = new SceneObject[7];
        var bars = new FillBar[7];
        // Slot i is copied below into a field whose name gives no card number: slot 1 goes to
        // h1leveltext, slot 4 to h2leveltext. That order must follow UnitCatalogue.All, or a level
        // would show on another unit's card.
        var levelTexts = new Label[7];
        var locks = new SceneObject[7];
        // Card i calls the method numbered i + 1. The delegates need only the gm instance, so they
        // can be bound before gm is attached to its object.
        var clicks = new Action[] { gm.Button1, gm.Button2, gm.Button3, gm.Button4, gm.Button5, gm.Button6, gm.Button7 };
        for (var i = 0; i < 7; i++)
        {
            // Cards stand 142 apart around the canvas middle: card 0 at 640 - 3 * 142 = 214, card
            // 3 at 640, card 6 at 1066. Each is 126 wide, which leaves a gap of 16.
            var x = 640 + (i - 3) * 142f;
            // Marks the card's resting place, so its x and y must equal the card's. It is a
            // sibling and not a child, and so stays put when the card moves.
            rests[i] = hud.AddChild(Ui("refbutton" + (i + 1), x, 58));
            var unit = UnitCatalogue.All[i];
            var card = hud.Btn("button" + (i + 1), x, 58, 126, 112, "", unit.Colour, clicks[i]);
            // A card starts without taking clicks; clicks[i] cannot run from a press until this
            // flag is raised.
            card.Get<Button>()!.ClickEnabled = false;
            card.Get<Button>()!.Roundness = 0.18f;
            card.Get<Button>()!.EnabledBorder = Palette.Gold;
            card.Get<Button>()!.WithUnitTip(unit);
            card.Picture("UnitPicture", 0, 16, 58, unit.Icon, Rgba.White);
            card.Text("UnitName", 0, -22, Tr(unit.Name), 15, Rgba.White, 120, outline: true);
            bars[i] = card.Bar("ElixirBar", 0, -42, 106, 11, Palette.Elixir);
            var badge = card.Panel("LevelBadge", 44, 40, 34, 26, new Rgba(0, 0, 0, 140), 0.6f);
            levelTexts[i] = badge.Text("LevelText", 0, 0, "1", 16, Palette.Gold, 34);
            var keyHint = card.Text("KeyHint", -46, 40, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 16, new Rgba(255, 255, 255, 170), 30);
            keyHint.Owner.Add(new KeyCaption { label = keyHint, actions = [Controls.Battle.Cards[i]] });
            buttons[i] = card;
            // Same place and size as the card and added after it, so that it covers the whole card
            // once shown. If the card's size changes, this must follow.
            var lockPanel = hud.Panel("cardlock" + (i + 1), x, 58, 126, 112, new Rgba(16, 18, 26, 225), 0.18f, new Rgba(255, 255, 255, 30)).Inactive();
            lockPanel.Picture("LockIcon", 0, 12, 46, Icon.Lock, new Rgba(200, 200, 210));
            lockPanel.Text("UnlockText", 0, -30, TrFormat("Level {0}", unit.UnlockLevelShown), 16, Palette.TextDim, 120);
            locks[i] = lockPanel;
        }
        (gm.button1, gm.button2, gm.button3, gm.button4, gm.button5, gm.button6, gm.button7) = (buttons[0], buttons[1], buttons[2], buttons[3], buttons[4], buttons[5], buttons[6]);
        (gm.refbutton1, gm.refbutton2, gm.refbutton3, gm.refbutton4, gm.refbutton5, gm.refbutton6, gm.refbutton7) = (rests[0], rests[1], rests[2], rests[3], rests[4], rests[5], rests[6]);
        (gm.c1elixerbar, gm.c2elixerbar, gm.c3elixerbar, gm.c4elixerbar, gm.c5elixerbar, gm.c6elixerbar, gm.c7elixerbar) = (bars[0], bars[1], bars[2], bars[3], bars[4], bars[5], bars[6]);
        (gm.scleveltext, gm.h1leveltext, gm.t1leveltext, gm.t2leveltext, gm.h2leveltext, gm.t3leveltext, gm.t4leveltext) = (levelTexts[0], levelTexts[1], levelTexts[2], levelTexts[3], levelTexts[4], levelTexts[5], levelTexts[6]);
        gm.cardlocks = locks;

        // The lower edge is at 156 - 15 = 141, clear of the cards, whose tops are at 58 + 56 =
        // 114.
        var hint = hud.Panel("FieldFullHint", 250, 156, 420, 30, new Rgba(120, 30, 30, 200), 0.5f).Inactive();
        hint.Text("HintText", 0, 0, Tr(FieldFullHint.NoneRise), 15, Rgba.White, 410);
        return hint;
    }

    /// <summary>
    /// Builds the dialogs on a root of their own, storing the pause panel and the loading overlay
    /// in gm on the way. The returned script is not attached here; Build does that.
    /// </summary>
    private static MatchEnd Panels(SceneContent scene, GameManager gm, BattleRecorder recorder)
    {
        var root = scene.Add(CanvasRoot("Panels"));

        gm.pausepanel = Dialog(root, "PausePanel", Tr("PAUSED"), Icon.Pause, Palette.TextDim, Tr("The battle waits for you."), 470);
        var p = gm.pausepanel;
        // Dialog returns a root covering the canvas, not the frame, so the buttons are placed in
        // canvas coordinates, between the frame's edges at y 125 and 595.
        p.Btn("ResumeButton", 640, 372, 300, 58, Tr("Resume"), Palette.Green, gm.Resume, 26, Icon.Play);
        p.Btn("RestartButton", 640, 306, 300, 52, Tr("Restart"), Palette.Blue, gm.Restart, 24);
        p.Btn("HomeButton", 640, 246, 300, 52, Tr("Main Menu"), Palette.Grey, gm.Home, 24);
        p.Btn("RateButton", 560, 182, 140, 46, Tr("Rate Us"), Palette.Orange, gm.RateUs, 20, Icon.Star);
        p.Btn("MoreGamesButton", 720, 182, 140, 46, Tr("More Games"), Palette.Purple, gm.MoreGames, 18);

        var end = EndPanels.Build(root, gm, scene.Roots.First(r => r.Name == "HUD"), recorder);

        var settings = SettingsPanels.Settings(root);
        var help = SettingsPanels.Help(root);
        // The last two numbers are the pause frame's top and bottom, 595 and 125, worked out from
        // the height of 470 passed to Dialog above. All three must change together.
        SettingsPanels.AddToPause(p, settings, help, 360 + 470 / 2f, 360 - 470 / 2f);
        // Added to this root after the dialogs, so that it lies over them when shown.
        gm.loading = CommonObjects.LoadingOverlay(root);
        return end;
    }

    /// <summary>A centred dialog over a dimmed screen, hidden until shown.</summary>
    public static SceneObject Dialog(SceneObject root, string name, string title, Icon icon, Rgba iconColour, string message, float height)
    {
        var d = root.AddChild(CanvasRoot(name)).Inactive();
        // The part names are keys too: the save notice looks up "Backdrop", "Frame" and "Message"
        // by them to adjust its own copy.
        d.Backdrop("Backdrop");
        // The frame is centred on y 360, and icon, title and message hang from its top edge. A
        // height of 470 gives a top of 595 and puts them at 543, 485 and 435. Extra height thus
        // adds room below the message, where callers place their buttons.
        var top = 360 + height / 2;
        d.Panel("Frame", 640, 360, 520, height, Palette.PanelBg, 0.08f, Palette.PanelBorder, 0.85f);
        d.Picture("Icon", 640, top - 52, 64, icon, iconColour);
        d.Text("Title", 640, top - 110, title, 42, Rgba.White, 480, outline: true);
        d.Text("Message", 640, top - 160, message, 19, Palette.TextDim, 440, 50, wrap: true);
        return d;
    }
}
