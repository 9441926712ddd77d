using System.Numerics;
using Ironlane.Platform;
using static Ironlane.Game.Scenes.Make;

namespace Ironlane.Game.Scenes;

/// <summary>
/// Builds "Sniper": the fifteen level objects (one shown), the shooter with the rifle and its view,
/// the HUD with the cross-hair and the scope, and the pause, mission-complete and mission-failed panels.
/// </summary>
public static class SniperScene
{
    public static readonly Template Impact = ImpactTemplate("Impact", new Rgba(230, 210, 170), 0.35f);
    public static readonly Template HitMark = ImpactTemplate("HitMark", new Rgba(200, 30, 30), 0.3f);

    public static void Build(SceneContent scene)
    {
        CommonObjects.AddServices(scene);
        var managerObj = scene.Add(new SceneObject("SniperManager"));
        var gm = new GameManagerScriptForSniper { CheckPoint = 1 };

        // The shooter: moved onto the level's spot by the manager; the eye turns with the mouse.
        var player = scene.Add(Obj("Player", new Vector3(0, 14, -12)));
        player.Add(new AudioSource());
        var eye = player.Child("Eye", new Vector3(0, 1.6f, 0));
        var view = eye.Add(new CameraView { FieldOfView = 62, Background = new Rgba(150, 186, 220) });
        gm.Player = player;

        var hud = scene.Add(CanvasRoot("SniperHUD"));
        var panelsRoot = scene.Add(CanvasRoot("SniperPanels"));
        var failed = BattleScene.Dialog(panelsRoot, "MissionFailedPanel", "MISSION FAILED", Icon.Skull, Palette.Red, "An enemy reached the gate. Take aim and try again.", 430);
        var complete = BattleScene.Dialog(panelsRoot, "MissionCompletePanel", "MISSION COMPLETE", Icon.Trophy, Palette.Gold, "Every enemy is down. The next level is open.", 470);
        gm.PauseDail = BattleScene.Dialog(panelsRoot, "PausePanel", "PAUSED", Icon.Pause, Palette.TextDim, "The field holds still until you return.", 430);

        gm.Levels = new SceneObject[GameManagerScriptForSniper.LevelCount];
        gm.SpwanPlayer = new SceneObject[GameManagerScriptForSniper.LevelCount];
        // The scope first: the counts and the buttons draw over it.
        var rifle = Aim(hud, gm, eye, view);
        var (levelText, waveText, enemiesText) = Counts(hud);
        for (var i = 0; i < gm.Levels.Length; i++)
        {
            var built = SniperLevels.Build(i, failed);
            scene.Add(built.Level);
            gm.Levels[i] = built.Level;
            gm.SpwanPlayer[i] = scene.Add(built.Spawn);
            built.Level.Add(new SniperMission
            {
                gm = gm, groups = built.Groups, goal = built.Goal, completePanel = complete, failedPanel = failed,
                levelText = levelText, waveText = waveText, enemiesText = enemiesText,
            });
        }

        hud.Btn("PauseButton", 1232, 680, 64, 56, "", Palette.Grey, gm.Pause, icon: Icon.Pause).At(UiAnchor.TopRight);
        rifle.panels = [gm.PauseDail, complete, failed];
        player.Add(rifle);

        var next = Buttons(gm, failed, complete);
        foreach (var level in gm.Levels)
        {
            var mission = level.Get<SniperMission>()!;
            mission.nextButton = next;
            mission.completeMessage = complete.FindDescendant("Message")!.Get<Label>();
        }
        managerObj.Add(gm);
        managerObj.Add(new SniperShortcuts { gm = gm, panels = [complete, failed] });
        hud.AnchorToEdges();
    }

    private static (Label Level, Label Wave, Label Enemies) Counts(SceneObject hud)
    {
        var bar = hud.Panel("Counts", 240, 680, 460, 60, Palette.HudBg, 0.3f).At(UiAnchor.TopLeft);
        var level = bar.Text("LevelText", -155, 0, "LEVEL 1", 26, Palette.Gold, 140, outline: true);
        var wave = bar.Text("WaveText", -10, 0, "WAVE 1 / 1", 19, Rgba.White, 140);
        var enemies = bar.Text("EnemiesText", 145, 0, "ENEMIES LEFT 0", 17, Palette.TextDim, 160);
        return (level, wave, enemies);
    }

    /// <summary>The cross-hair, the scope overlay, the bolt and zoom read-outs, and the rifle that drives them.</summary>
    private static SniperRifle Aim(SceneObject hud, GameManagerScriptForSniper gm, SceneObject eye, CameraView view)
    {
        var cross = hud.AddChild(Ui("Crosshair", 640, 360));
        var tint = new Rgba(255, 255, 255, 220);
        cross.Panel("Left", -16, 0, 14, 2, tint, 0);
        cross.Panel("Right", 16, 0, 14, 2, tint, 0);
        cross.Panel("Up", 0, 16, 2, 14, tint, 0);
        cross.Panel("Down", 0, -16, 2, 14, tint, 0);
        cross.Panel("Dot", 0, 0, 3, 3, new Rgba(255, 70, 60), 1);

        // The scope: a dark surround with a round window and a fine reticle.
        var scope = hud.AddChild(Ui("Scope", 640, 360)).Inactive();
        var dark = new Rgba(6, 8, 10, 252);
        // The surround reaches the window's edges whatever its shape: the sides widen with the window,
        // and a band above and below the lens opens on windows taller than 16:9.
        scope.Panel("SurroundL", -500, 0, 280, 720, dark, 0).Stretch(new Vector2(0, 0), new Vector2(0.5f, 1));
        scope.Panel("SurroundR", 500, 0, 280, 720, dark, 0).Stretch(new Vector2(0.5f, 0), new Vector2(1, 1));
        scope.Panel("SurroundT", 0, 360, 720, 0, dark, 0).Stretch(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1));
        scope.Panel("SurroundB", 0, -360, 720, 0, dark, 0).Stretch(new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f));
        scope.AddChild(Ui("Lens", 0, 0)).Add(new ImageBox { Size = new Vector2(720, 720), Colour = Rgba.Clear, Icon = Icon.Scope, IconColour = dark });
        var reticle = new Rgba(10, 10, 10, 235);
        scope.Panel("ReticleH", 0, 0, 660, 2, reticle, 0);
        scope.Panel("ReticleV", 0, 0, 2, 660, reticle, 0);
        scope.Panel("PostL", -220, 0, 200, 7, reticle, 0);
        scope.Panel("PostR", 220, 0, 200, 7, reticle, 0);
        scope.Panel("PostDown", 0, -220, 7, 200, reticle, 0);
        for (var k = 1; k <= 4; k++)
        {
            scope.Panel("Mil", 0, -k * 26, 14, 2, reticle, 0);
        }
        scope.Panel("Centre", 0, 0, 4, 4, new Rgba(230, 40, 30), 1);

        var flash = hud.Panel("MuzzleFlash", 640, 360, 1280, 720, new Rgba(255, 240, 200, 50), 0).Inactive();

        var readouts = hud.AddChild(Ui("Readouts", 640, 0)).At(UiAnchor.Bottom);
        var tray = readouts.Panel("BoltTray", 0, 104, 330, 44, Palette.HudBg, 0.4f);
        var boltText = tray.Text("BoltText", -112, 0, "READY", 16, Rgba.White, 90);
        var boltBar = tray.Bar("BoltBar", 34, 0, 190, 12, Palette.Gold);
        var zoomText = tray.Text("ZoomText", 150, 0, "", 18, Palette.Gold, 50);
        readouts.Text("Controls", 0, 66, "Mouse: aim   Right button / Shift: scope   Wheel: zoom   Left button / Space: fire   Esc: pause", 14, new Rgba(255, 255, 255, 190), 1000, outline: true);

        return new SniperRifle
        {
            gm = gm, eye = eye, view = view, scope = scope, crosshair = cross, zoomText = zoomText, boltBar = boltBar, boltText = boltText,
            flash = flash, readouts = readouts, impact = Impact, hitMark = HitMark, shotSound = Sounds.Shot,
        };
    }

    /// <summary>The panels' buttons; returns the next-level button.</summary>
    private static SceneObject Buttons(GameManagerScriptForSniper gm, SceneObject failed, SceneObject complete)
    {
        var p = gm.PauseDail;
        p.Btn("ResumeButton", 640, 372, 300, 58, "Resume", Palette.Green, gm.Resume, 26, Icon.Play);
        p.Btn("RestartButton", 640, 306, 300, 52, "Restart", Palette.Blue, gm.OnRestart, 24);
        p.Btn("HomeButton", 640, 246, 300, 52, "Main Menu", Palette.Grey, gm.Home, 24);
        p.Btn("RateButton", 560, 186, 140, 46, "Rate Us", Palette.Orange, gm.Rate, 20, Icon.Star);
        p.Btn("MoreGamesButton", 720, 186, 140, 46, "More Games", Palette.Purple, gm.MoreGames, 18);

        failed.Btn("RestartButton", 640, 350, 300, 58, "Try Again", Palette.Blue, gm.OnRestart, 26);
        failed.Btn("HomeButton", 640, 282, 300, 52, "Main Menu", Palette.Grey, gm.Home, 24);
        failed.Btn("RateButton", 560, 218, 140, 46, "Rate Us", Palette.Orange, gm.Rate, 20, Icon.Star);
        failed.Btn("MoreGamesButton", 720, 218, 140, 46, "More Games", Palette.Purple, gm.MoreGames, 18);

        var next = complete.Btn("NextButton", 640, 382, 300, 58, "Next Level", Palette.Green, gm.OnNext, 26, Icon.Play);
        complete.Btn("RestartButton", 640, 314, 300, 52, "Replay", Palette.Blue, gm.OnRestart, 24);
        complete.Btn("HomeButton", 640, 254, 300, 52, "Main Menu", Palette.Grey, gm.Home, 24);
        complete.Btn("RateButton", 560, 190, 140, 46, "Rate Us", Palette.Orange, gm.Rate, 20, Icon.Star);
        complete.Btn("MoreGamesButton", 720, 190, 140, 46, "More Games", Palette.Purple, gm.MoreGames, 18);
        return next;
    }

    /// <summary>A puff where a shot struck, gone after a second.</summary>
    private static Template ImpactTemplate(string name, Rgba colour, float size) => new(name, () =>
    {
        var o = new SceneObject(name);
        o.Add(new Shape(ShapeKind.Sphere, new Vector3(size), colour.WithAlpha(170)) { Glow = true });
        o.Add(new Animator { GrowRate = 1.5f });
        o.Add(new fastdestroy());
        return o;
    });
}
