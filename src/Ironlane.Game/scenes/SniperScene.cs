/*
 * Builds the scene's object tree and wires its scripts together by reference; the play itself runs
 * in the components attached here. Build creates the game manager early, because buttons and
 * scripts need its reference, and attaches it near the end, once its player, levels and pause
 * panel are set. Aim, Counts, Health and EndPanel each lay out one part of the screen and hand
 * back the labels or scripts that Build passes on. Later HUD elements draw over earlier ones, so
 * call order matters. Positions are centres on a 1280 x 720 canvas, y upwards, and a child's
 * position is an offset from its parent.
 */
using System.Numerics;
using Ironlane.Platform;
using static Ironlane.Game.Scenes.Make;

namespace Ironlane.Game.Scenes;

/// <summary>
/// Builds "Sniper": the fifteen level objects (one shown), the shooter with the rifle, its view and
/// its health, the HUD with the cross-hair, the scope, the hit mark and the warnings, and the pause,
/// mission-complete and mission-failed panels (the last two with the level's statistics).
/// </summary>
public static class SniperScene
{
    /// <summary>
    /// Impact and HitMark differ only in name, colour and size; Aim hands both to the rifle.
    /// </summary>
    public static readonly Template Impact = ImpactTemplate("Impact", new Rgba(230, 210, 170), 0.35f);
    public static readonly Template HitMark = ImpactTemplate("HitMark", new Rgba(200, 30, 30), 0.3f);

    /// <summary>The unscoped view's width in degrees: narrow enough that a figure 100 m off stands about 20 pixels tall at 1280 x 720.</summary>
    public const float FieldOfView = 52f;

    public static void Build(SceneContent scene)
    {
        CommonObjects.AddServices(scene);
        var managerObj = scene.Add(new SceneObject("SniperManager"));
        // Only created here: the callbacks below bind to this instance, while it joins managerObj
        // after the fields set in this method are filled.
        var gm = new GameManagerScriptForSniper { CheckPoint = 1 };

        // The shooter: moved onto the level's spot by the manager; the eye turns with the mouse.
        var player = scene.Add(Obj("Player", new Vector3(0, 14, -12)));
        player.Add(new AudioSource());
        // A child of the player, so it follows when the player is moved to a level's spot; its
        // height of 1.6 is measured from the player's origin.
        var eye = player.Child("Eye", new Vector3(0, 1.6f, 0));
        var view = eye.Add(new CameraView { FieldOfView = FieldOfView, Background = new Rgba(150, 186, 220) });
        gm.Player = player;

        // The HUD and the panels have separate roots, so the edge anchoring at the end of Build
        // touches the HUD and leaves the panels centred.
        var hud = scene.Add(CanvasRoot("SniperHUD"));
        var panelsRoot = scene.Add(CanvasRoot("SniperPanels"));
        var (failed, failedStats) = EndPanel(panelsRoot, "MissionFailedPanel", Tr("MISSION FAILED"), Tr("An enemy reached the gate. Take aim and try again."), stars: false);
        var (complete, completeStats) = EndPanel(panelsRoot, "MissionCompletePanel", Tr("MISSION COMPLETE"), Tr("Every enemy is down. The next level is open."), stars: true);
        // Must be set before Buttons runs, which reads gm.PauseDail to add the pause panel's
        // buttons.
        gm.PauseDail = BattleScene.Dialog(panelsRoot, "PausePanel", Tr("PAUSED"), Icon.Pause, Palette.TextDim, Tr("The field holds still until you return."), 470);

        // Both arrays share one index: entry i of SpwanPlayer is the shooter's spot for entry i of
        // Levels. The loop below fills them.
        gm.Levels = new SceneObject[GameManagerScriptForSniper.LevelCount];
        gm.SpwanPlayer = new SceneObject[GameManagerScriptForSniper.LevelCount];
        // The scope first: the counts and the buttons draw over it.
        var rifle = Aim(hud, gm, eye, view);
        // The bullet's trace, where bullets fly: a bright streak the eye can follow to the target.
        rifle.tracer = scene.Add(Obj("Tracer", Vector3.Zero));
        rifle.tracer.Add(new Shape(ShapeKind.Sphere, new Vector3(0.22f, 0.22f, 0.22f), new Rgba(255, 236, 170)) { Glow = true });
        var (levelText, waveText, enemiesText, scoreText) = Counts(hud);
        // Health attaches its component to the player itself, so the manager and the panel list
        // are filled in afterwards; Aim instead returns a rifle that Build attaches.
        var health = Health(hud, player, failed);
        health.gm = gm;
        // Under the counts and the health plate, whose aim warning may show with it.
        var band = hud.Panel("GateWarning", 640, 556, 440, 46, new Rgba(200, 30, 24, 220), 0.3f, new Rgba(255, 220, 200, 120)).At(UiAnchor.Top);
        band.Text("Text", 0, 0, Tr("! ENEMY NEAR THE GATE !"), 24, Rgba.White, 420, outline: true);
        // Every level is built up front, each with its own mission and watch, but they all write
        // to the same labels, warning band and end panels. Only one level should therefore be live
        // at a time.
        for (var i = 0; i < gm.Levels.Length; i++)
        {
            var built = SniperLevels.Build(i, failed);
            scene.Add(built.Level);
            gm.Levels[i] = built.Level;
            gm.SpwanPlayer[i] = scene.Add(built.Spawn);
            // The next button and the complete message are still missing here; the second loop
            // over the levels sets them once Buttons has run.
            built.Level.Add(new SniperMission
            {
                gm = gm, groups = built.Groups, goal = built.Goal, completePanel = complete, failedPanel = failed,
                levelText = levelText, waveText = waveText, enemiesText = enemiesText,
            });
            built.Level.Add(new SniperWatch { rifle = rifle, goal = built.Goal, band = band, alarmSound = SniperSounds.Alarm });
        }

        hud.Btn("PauseButton", 1232, 680, 64, 56, "", Palette.Grey, gm.Pause, icon: Icon.Pause).At(UiAnchor.TopRight);
        // The rifle and the health hold the same list of panels, so a further panel that concerns
        // both needs adding only here.
        rifle.panels = [gm.PauseDail, complete, failed];
        health.panels = rifle.panels;
        player.Add(rifle);
        var marker = hud.AddChild(Ui("HitMarker", 640, 360));
        // Four ticks on the diagonals, 13 units out on each axis: (-1, 1) gives a tick at (-13,
        // 13). The middle stays open around the aimed point.
        foreach (var (dx, dy) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
        {
            marker.Panel("Tick", dx * 13, dy * 13, 7, 7, Rgba.White, 0.2f);
        }
        var markerText = marker.Text("Text", 0, -44, Tr("HIT +100"), 22, Rgba.White, 300, outline: true);
        var tally = managerObj.Add(new SniperTally
        {
            gm = gm, health = health, complete = completeStats, failed = failedStats, scoreText = scoreText,
            marker = marker, markerText = markerText, hitSound = SniperSounds.Hit, headSound = SniperSounds.HeadShot,
        });
        managerObj.Add(new AudioSource());
        // The rifle was made before the tally, which needs the health, the end panels' statistics
        // and the marker first, so this link is closed last.
        rifle.tally = tally;

        var next = Buttons(gm, failed, complete);
        // A second pass, since the next button exists only after Buttons has run. All missions
        // share that one button and one message label.
        foreach (var level in gm.Levels)
        {
            // Relies on the first loop having added a mission to each level; without one, the
            // assignments below would throw.
            var mission = level.Get<SniperMission>()!;
            mission.nextButton = next;
            // Found by name: EndPanel must keep calling this label "Message", or the lookup fails
            // here at run time, not at compile time.
            mission.completeMessage = complete.FindDescendant("Message")!.Get<Label>();
        }
        managerObj.Add(gm);
        managerObj.Add(new SniperShortcuts { gm = gm, panels = [complete, failed] });
        // The panel is looked up at each call, so the answer follows its current visibility,
        // hidden parents included.
        managerObj.Add(new FocusPause { action = Controls.Sniper.Pause, paused = () => gm.PauseDail.ActiveInHierarchy });
        // Comes after the last HUD element is added, so that the whole tree is there to be
        // anchored.
        hud.AnchorToEdges();
    }

    private static (Label Level, Label Wave, Label Enemies, Label Score) Counts(SceneObject hud)
    {
        // The bar reaches 300 units to each side of its centre and the four labels fill it without
        // overlap: level -295 to -155, wave -150 to -10, enemies -5 to 155, score 155 to 295.
        // Widening one means moving its neighbours.
        var bar = hud.Panel("Counts", 310, 680, 600, 60, Palette.HudBg, 0.3f).At(UiAnchor.TopLeft);
        var level = bar.Text("LevelText", -225, 0, Tr("LEVEL 1"), 26, Palette.Gold, 140, outline: true);
        var wave = bar.Text("WaveText", -80, 0, Tr("WAVE 1 / 1"), 19, Rgba.White, 140);
        var enemies = bar.Text("EnemiesText", 75, 0, Tr("ENEMIES LEFT 0"), 17, Palette.TextDim, 160);
        var score = bar.Text("ScoreText", 225, 0, Tr("SCORE 0"), 19, Rgba.White, 140);
        return (level, wave, enemies, score);
    }

    /// <summary>The shooter's health under the counts, and the red flash of a hit taken.</summary>
    private static ShooterHealth Health(SceneObject hud, SceneObject player, SceneObject failed)
    {
        var plate = hud.Panel("HealthPlate", 170, 622, 320, 40, Palette.HudBg, 0.3f).At(UiAnchor.TopLeft);
        var text = plate.Text("HealthText", -88, 0, Tr("HEALTH 100"), 17, Rgba.White, 130);
        // Fits beside the text inside the 320-wide plate: the text ends at -23, the bar runs from
        // -18 to 142, and the plate ends at 160.
        var bar = plate.Bar("HealthBar", 62, 0, 160, 14, new Rgba(90, 200, 90));
        // Sits outside its parent: its left edge is at 250 - 85 = 165, five units past the plate's
        // right edge. As a child it still moves with the plate.
        var warning = plate.Panel("AimWarning", 250, 0, 170, 34, new Rgba(200, 30, 24, 230), 0.3f);
        warning.Text("Text", 0, 0, Tr("IN HIS SIGHTS!"), 16, Rgba.White, 160, outline: true);
        // Starts hidden and covers the whole canvas; its alpha of 110 lets the scene show through.
        var flash = hud.Panel("DamageFlash", 640, 360, 1280, 720, new Rgba(220, 20, 10, 110), 0).FillCanvas().Inactive();
        return player.Add(new ShooterHealth
        {
            failedPanel = failed, plate = plate, aimWarning = warning, bar = bar, text = text, flash = flash, hurtSound = SniperSounds.Hurt,
        });
    }

    /// <summary>A hidden end panel: stars (or the failed icon), title, message, the statistics block; the buttons come later.</summary>
    private static (SceneObject Panel, SniperEndStats Stats) EndPanel(SceneObject root, string name, string title, string message, bool stars)
    {
        const float height = 600;
        // The frame's upper edge, 360 + 300 = 660. The icon, stars, title and message hang from
        // it, so they follow a change of height; the statistics block and the buttons have fixed
        // positions and do not.
        const float top = 360 + height / 2;
        var d = root.AddChild(CanvasRoot(name)).Inactive();
        d.Backdrop("Backdrop");
        d.Panel("Frame", 640, 360, 560, height, Palette.PanelBg, 0.08f, Palette.PanelBorder, 0.85f);
        var s = new SniperEndStats { panel = d };
        if (stars)
        {
            // The middle star is larger and higher: i = 0 stands at (562, 602), 62 wide, i = 1 at
            // (640, 610), 76 wide, and i = 2 at (718, 602). The offset i - 1 centres a row of
            // three, so another MaxStars needs a new layout.
            s.stars = [.. Enumerable.Range(0, SniperStars.MaxStars).Select(i =>
                d.Picture("Star" + (i + 1), 640 + (i - 1) * 78, top - (i == 1 ? 50 : 58), i == 1 ? 76 : 62, Icon.Star, SniperTally.StarOff).Get<ImageBox>()!)];
        }
        else
        {
            // Without stars, s.stars keeps its default, and code that reads the statistics must
            // allow for that.
            d.Picture("Icon", 640, top - 52, 64, Icon.Skull, Palette.Red);
        }
        d.Text("Title", 640, top - 112, title, 42, Rgba.White, 500, outline: true);
        d.Text("Message", 640, top - 160, message, 19, Palette.TextDim, 480, 50, wrap: true);
        // Spans y 356 to 468, between the message, which ends at 475, and the first button, whose
        // top is at 325. Two columns centred at -125 and 125 hold three rows, 34 units apart.
        var block = d.Panel("Statistics", 640, 412, 500, 112, new Rgba(255, 255, 255, 12), 0.12f);
        s.shots = Row(block, "Shots", -125, 34, Tr("Shots"));
        s.hits = Row(block, "Hits", -125, 0, Tr("Hits"));
        s.headShots = Row(block, "HeadShots", -125, -34, Tr("Head shots"));
        s.accuracy = Row(block, "Accuracy", 125, 34, Tr("Accuracy"));
        s.time = Row(block, "Time", 125, 0, Tr("Time"));
        s.score = Row(block, "Score", 125, -34, Tr("Score"));
        return (d, s);
    }

    /// <summary>One statistic: its name at the left of a 230-wide column, its value at the right.</summary>
    private static Label Row(SceneObject block, string name, float x, float y, string caption)
    {
        // The caption's box runs from x - 115 to x + 55 and the value's from x + 10 to x + 110.
        // They overlap in the middle, and only the opposite alignments keep the texts apart, so
        // captions must stay short.
        block.Text(name + "Caption", x - 30, y, caption, 18, Palette.TextDim, 170, align: TextAlign.Left);
        return block.Text(name + "Value", x + 60, y, "0", 21, Rgba.White, 100, align: TextAlign.Right);
    }

    /// <summary>The cross-hair, the scope overlay, the bolt and zoom read-outs, and the rifle that drives them.</summary>
    private static SniperRifle Aim(SceneObject hud, GameManagerScriptForSniper gm, SceneObject eye, CameraView view)
    {
        var cross = hud.AddChild(Ui("Crosshair", 640, 360));
        var tint = new Rgba(255, 255, 255, 220);
        // Each arm is 14 long and centred 16 out, so it spans 9 to 23 units from the centre and
        // leaves a gap around the dot.
        cross.Panel("Left", -16, 0, 14, 2, tint, 0);
        cross.Panel("Right", 16, 0, 14, 2, tint, 0);
        cross.Panel("Up", 0, 16, 2, 14, tint, 0);
        cross.Panel("Down", 0, -16, 2, 14, tint, 0);
        cross.Panel("Dot", 0, 0, 3, 3, new Rgba(255, 70, 60), 1);

        // The scope: a dark surround with a round window and a fine reticle.
        var scope = hud.AddChild(Ui("Scope", 640, 360)).Inactive();
        // One colour for the side panels, the lens's icon and the camera's surround, so no seam
        // shows where they meet.
        var dark = new Rgba(6, 8, 10);
        // The surround reaches the window's edges whatever its shape: the sides widen with the window,
        // and a band above and below the lens opens on windows taller than 16:9.
        scope.Panel("SurroundL", -500, 0, 280, 720, dark, 0).Stretch(new Vector2(0, 0), new Vector2(0.5f, 1));
        scope.Panel("SurroundR", 500, 0, 280, 720, dark, 0).Stretch(new Vector2(0.5f, 0), new Vector2(1, 1));
        // No height at the design size, where the lens already reaches the top edge at 360; only
        // the stretch gives it any.
        scope.Panel("SurroundT", 0, 360, 720, 0, dark, 0).Stretch(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1));
        scope.Panel("SurroundB", 0, -360, 720, 0, dark, 0).Stretch(new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f));
        var lens = scope.AddChild(Ui("Lens", 0, 0));
        lens.Add(new ImageBox { Size = new Vector2(720, 720), Colour = Rgba.Clear, Icon = Icon.Scope, IconColour = dark });
        view.Window = lens; // scoped, the world shows through the lens alone
        view.WindowRound = true;
        view.Surround = dark;
        var reticle = new Rgba(10, 10, 10, 235);
        scope.Panel("ReticleH", 0, 0, 660, 2, reticle, 0);
        scope.Panel("ReticleV", 0, 0, 2, 660, reticle, 0);
        // The posts run from 120 to 320 units out, over hairlines that end at 330, so the middle
        // keeps thin lines only. There is no post above, which leaves the target's surroundings
        // open.
        scope.Panel("PostL", -220, 0, 200, 7, reticle, 0);
        scope.Panel("PostR", 220, 0, 200, 7, reticle, 0);
        scope.Panel("PostDown", 0, -220, 7, 200, reticle, 0);
        // Marks at 26, 52, 78 and 104 below the centre, all short of the lower post, which starts
        // at 120.
        for (var k = 1; k <= 4; k++)
        {
            scope.Panel("Mil", 0, -k * 26, 14, 2, reticle, 0);
        }
        scope.Panel("Centre", 0, 0, 4, 4, new Rgba(230, 40, 30), 1);

        // Added after the scope, so it draws over the lens too.
        var flash = hud.Panel("MuzzleFlash", 640, 360, 1280, 720, new Rgba(255, 240, 200, 50), 0).Inactive();

        // Placed on the canvas's bottom edge, so the children's y is their height above it: hint
        // 47 to 77, bolt tray 81 to 127, air read-out 136 to 176.
        var readouts = hud.AddChild(Ui("Readouts", 640, 0)).At(UiAnchor.Bottom);
        var tray = readouts.Panel("BoltTray", 0, 104, 400, 46, Palette.HudBg, 0.4f);
        var boltText = tray.Text("BoltText", -140, 0, Tr("READY"), 16, Rgba.White, 90);
        var boltBar = tray.Bar("BoltBar", 0, 0, 170, 12, Palette.Gold);
        var zoomBox = tray.Panel("ZoomBox", 148, 0, 84, 32, new Rgba(0, 0, 0, 150), 0.3f, new Rgba(255, 200, 60, 90));
        var zoomText = zoomBox.Text("ZoomText", 0, 0, "", 18, Palette.Gold, 76);
        // The control hint on its own plate, readable over the brightest walls.
        var plate = readouts.Panel("ControlsPlate", 0, 62, 1040, 30, new Rgba(8, 10, 16, 210), 0.5f);
        var hint = plate.Text("Controls", 0, 0, Tr("Mouse: aim   Right button / Shift: scope   Wheel: zoom   Left button / Space: fire   Esc: pause"), 15, Rgba.White, 1020);
        plate.Add(new SniperControlsHint { label = hint });

        var air = readouts.Panel("AirReadout", 0, 156, 400, 40, Palette.HudBg, 0.4f).Inactive();
        var windText = air.Text("WindText", -96, 0, Tr("WIND -- 0.0 m/s"), 17, new Rgba(150, 210, 255), 190);
        var rangeText = air.Text("RangeText", 100, 0, Tr("RANGE --"), 17, Rgba.White, 180);
        // Returned unattached and incomplete: Build still sets tracer, panels and tally.
        // FieldOfView also went to the camera, so both start from the same unscoped width.
        return new SniperRifle
        {
            gm = gm, eye = eye, view = view, scope = scope, crosshair = cross, zoomText = zoomText, boltBar = boltBar, boltText = boltText,
            flash = flash, readouts = readouts, impact = Impact, hitMark = HitMark, shotSound = SniperSounds.Shot,
            echoSound = SniperSounds.Echo, boltSound = SniperSounds.Bolt, civilianSound = SniperSounds.Civilian,
            airReadout = air, windText = windText, rangeText = rangeText, fieldOfView = FieldOfView,
        };
    }

    /// <summary>The panels' buttons; returns the next-level button.</summary>
    private static SceneObject Buttons(GameManagerScriptForSniper gm, SceneObject failed, SceneObject complete)
    {
        var p = gm.PauseDail;
        p.Btn("ResumeButton", 640, 372, 300, 58, Tr("Resume"), Palette.Green, gm.Resume, 26, Icon.Play);
        p.Btn("RestartButton", 640, 306, 300, 52, Tr("Restart"), Palette.Blue, gm.OnRestart, 24);
        p.Btn("HomeButton", 640, 246, 300, 52, Tr("Main Menu"), Palette.Grey, gm.Home, 24);
        // The pair lines up with the wide buttons above: 490 to 630 and 650 to 790 together span
        // the same 300 units.
        p.Btn("RateButton", 560, 186, 140, 46, Tr("Rate Us"), Palette.Orange, gm.Rate, 20, Icon.Star);
        p.Btn("MoreGamesButton", 720, 186, 140, 46, Tr("More Games"), Palette.Purple, gm.MoreGames, 18);

        // Under the statistics block.
        failed.Btn("RestartButton", 640, 296, 300, 58, Tr("Try Again"), Palette.Blue, gm.OnRestart, 26);
        failed.Btn("HomeButton", 640, 230, 300, 52, Tr("Main Menu"), Palette.Grey, gm.Home, 24);
        failed.Btn("RateButton", 560, 166, 140, 46, Tr("Rate Us"), Palette.Orange, gm.Rate, 20, Icon.Star);
        failed.Btn("MoreGamesButton", 720, 166, 140, 46, Tr("More Games"), Palette.Purple, gm.MoreGames, 18);

        // Kept in a variable because each mission needs it; the other buttons work through their
        // callbacks alone.
        var next = complete.Btn("NextButton", 640, 296, 300, 58, Tr("Next Level"), Palette.Green, gm.OnNext, 26, Icon.Play);
        complete.Btn("RestartButton", 640, 232, 300, 52, Tr("Replay"), Palette.Blue, gm.OnRestart, 24);
        complete.Btn("HomeButton", 640, 174, 300, 52, Tr("Main Menu"), Palette.Grey, gm.Home, 24);
        complete.Btn("RateButton", 560, 114, 140, 46, Tr("Rate Us"), Palette.Orange, gm.Rate, 20, Icon.Star);
        complete.Btn("MoreGamesButton", 720, 114, 140, 46, Tr("More Games"), Palette.Purple, gm.MoreGames, 18);
        return next;
    }

    /// <summary>A puff where a shot struck, gone after a second.</summary>
    private static Template ImpactTemplate(string name, Rgba colour, float size) => new(name, () =>
    {
        // Runs inside the template's factory, so each run makes new objects from the captured
        // name, colour and size.
        var o = new SceneObject(name);
        o.Add(new Shape(ShapeKind.Sphere, new Vector3(size), colour.WithAlpha(170)) { Glow = true });
        o.Add(new Animator { GrowRate = 1.5f });
        o.Add(new fastdestroy());
        return o;
    });
}
