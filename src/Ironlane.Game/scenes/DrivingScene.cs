/*
 * Assembles the driving scene around one GamePlayCanvasManager, which the HUD, the dialogs and the
 * helper scripts all fill or refer to. Hud, Dialogs and Earnings mostly work by writing labels,
 * dialogs and buttons into that manager and into DrivingShortcuts, so they run before the scripts
 * are attached to the manager's object. The UI root's children are added from back to front: HUD
 * and steering pad, banner and notices, dialogs, then the earnings. RoadRuns is separate from this
 * wiring and turns the town's grid into the straight strips of the mini-map.
 */
using System.Numerics;
using Ironlane.Platform;
using static Ironlane.Game.Scenes.Make;

namespace Ironlane.Game.Scenes;

/// <summary>
/// Builds "Driving": the town, the three vehicles (the stored choice is shown), the targets under
/// "targetobj" and the pick-up points under "noob", the chase camera, the HUD with its direction
/// controls, and the pause, time-up and mission-complete dialogs.
/// </summary>
public static class DrivingScene
{
    /// <summary>
    /// Shared by the beacon, the distance panel and the mini-map's dot, so that they read as one
    /// thing. The "GO!" banner's text calls the beacon green, so a new colour needs new words
    /// there.
    /// </summary>
    private static readonly Rgba TargetColour = new(70, 255, 150);

    public static void Build(SceneContent scene)
    {
        CommonObjects.AddServices(scene);
        // The returned groups are kept for the SceneryCuller, which is set up with the camera
        // further down.
        var scenery = DrivingTown.Build(scene);

        // Made before it joins the scene because each vehicle's PlayerTasks needs the reference.
        // It has no scripts yet; they are attached towards the end.
        var hudObj = new SceneObject("GamePlayCanvas");
        var hud = new GamePlayCanvasManager { levelTime = DrivingMissions.FreeDriveTime, CheckPoint = DrivingMissions.FreeDriveCheckPoint };
        var ui = CanvasRoot("DrivingUI");

        // Targets and pick-up points (the free drive's layout; a mission moves the first of each).
        var targets = scene.Add(Obj("Targets", Vector3.Zero, PlayerTasks.TargetParentTag));
        var pickUps = scene.Add(Obj("PickUps", Vector3.Zero, PlayerTasks.PickUpParentTag));
        for (var i = 0; i < DrivingMissions.FreeDriveTargets.Length; i++)
        {
            // Target i and pick-up i belong together. The person stands at the spot PickUpBeside
            // works out from the target and the middle of the nearest road, and faces the target.
            // Targets start hidden, pick-ups do not.
            var at = DrivingMissions.FreeDriveTargets[i];
            targets.AddChild(Target("Target" + i, at)).Inactive();
            pickUps.AddChild(PickUp("PickUp" + i, DrivingMissions.PickUpBeside(at, DrivingTown.Map.NearestRoadMiddle(at)), at));
        }

        // Shown a moment after the final target: it opens the level-complete dialog.
        var banner = ui.AddChild(CanvasRoot("MissionComplete")).Inactive();

        // The vehicles, numbered from 1, all waiting at the start; the HUD shows the chosen one.
        var vehicles = new SceneObject[DrivingVehicles.All.Length];
        for (var n = 0; n < vehicles.Length; n++)
        {
            var kind = DrivingVehicles.All[n];
            var v = scene.Add(Obj("Vehicle" + (n + 1), DrivingMissions.Start, rotation: Math3.Euler(0, DrivingMissions.StartHeading, 0))).Inactive();
            v.AddChild(kind.Model());
            v.Add(new Body());
            // Raised by 1, just like the targets' own triggers, so that the two volumes meet at
            // the same height.
            v.Add(new TriggerVolume(2.6f) { Offset = new Vector3(0, 1, 0) });
            v.Add(new VehicleDriver
            {
                topSpeed = kind.TopSpeed, acceleration = kind.Acceleration, braking = kind.Braking, turnRate = kind.TurnRate, halfSize = kind.HalfSize,
                grip = kind.Grip, number = n + 1,
            });
            // Each vehicle has its own PlayerTasks, but all of them share one banner and one HUD
            // object, so it makes no difference to the rest of the scene which vehicle is driven.
            v.Add(new PlayerTasks { LevelComplete = banner, GameObj = hudObj });
            vehicles[n] = v;
        }
        // The chase camera gets the same array, so an index means the same vehicle in both.
        hud.Ambulances = vehicles;

        // The guide arrow over the vehicle.
        var arrow = scene.Add(Obj("GuideArrow", Vector3.Zero)).Inactive();
        // A flat arrow, its nose dipped so that the chase camera behind and above sees its face.
        var tilt = arrow.Child("Tilt", Vector3.Zero, Math3.Euler(30, 0, 0));
        // The cone is made upright and turned 90 degrees about X, so its height of 2.4 becomes the
        // length along Z and its depth of 0.8 the thickness. The dip sits on the child, so turning
        // the arrow object itself leaves it alone.
        tilt.Solid("Head", ShapeKind.Cone, new Vector3(0, 0, 1.8f), new Vector3(3.0f, 2.4f, 0.8f), Palette.Gold, Math3.Euler(90, 0, 0), glow: true);
        tilt.Solid("Shaft", ShapeKind.Box, new Vector3(0, 0, -0.4f), new Vector3(1.1f, 0.5f, 2.2f), Palette.Gold.Scale(0.9f), glow: true);

        // 8 up and 14 back along the world's Z axis; the offset does not turn with StartHeading.
        var cam = scene.Add(Obj("Camera", DrivingMissions.Start + new Vector3(0, 8, -14)));
        cam.Add(new CameraView { FieldOfView = 60, Background = new Rgba(150, 196, 235) });
        var chase = new ChaseCamera { hud = hud, vehicles = vehicles };
        cam.Add(chase);
        cam.Add(new SceneryCuller { cameraObj = cam, groups = [.. scenery] });

        // Joins the scene while still empty. Its scripts wait until Hud, Dialogs and Earnings have
        // filled the fields of the manager they read.
        scene.Add(hudObj);
        scene.Add(ui);
        Hud(ui, hud, out var controls, out var distance);
        var goBanner = ui.AddChild(CanvasRoot("GoBanner")).Inactive();
        goBanner.Text("Go", 640, 430, Tr("GO!"), 96, Palette.Gold, 400, outline: true);
        goBanner.Text("Where", 640, 360, Tr("Follow the arrow to the green beacon"), 24, Rgba.White, 700, outline: true);
        // Under the dialogs: the crash notice and the speedometer.
        var notice = ui.AddChild(CanvasRoot("CrashNotice"));
        // The 5 seconds are only words here. No penalty is passed to TrafficFlow below, so this
        // text must be kept in step with the rule by hand.
        var crashText = notice.Text("CrashText", 350, 676, Tr("CRASH  -5 s"), 30, Palette.Red, 240, outline: true);
        notice.AnchorToEdges();
        var speedometer = SpeedometerPanel(ui, hud);
        // Created ahead of Dialogs, which stores the dialog buttons in it, and attached
        // afterwards.
        var shortcuts = new DrivingShortcuts { hud = hud };
        Dialogs(ui, hud, shortcuts);
        // pauseDial is read when the lambda is called, not now, but Dialogs must have set it by
        // the first call.
        hudObj.Add(new FocusPause { action = Controls.Driving.Pause, paused = () => hud.pauseDial.ActiveInHierarchy });
        Earnings(ui, hud);

        // Attached ahead of the manager, so that the layout of targets and pick-ups comes first in
        // the object's script order.
        hudObj.Add(new MissionLayout { targets = targets, pickUps = pickUps, spots = DrivingMissions.Spots });
        hudObj.Add(hud);
        // The indexes follow the order in which Hud lists the buttons: up, down, left, right.
        // Reordering that list would swap the steering without any error.
        hudObj.Add(new DrivingControls
        {
            hud = hud, upButton = controls[0], downButton = controls[1], leftButton = controls[2], rightButton = controls[3],
        });
        hudObj.Add(shortcuts);
        hudObj.Add(new TargetGuide { hud = hud, arrow = arrow, distanceText = distance, goBanner = goBanner });
        var traffic = new TrafficFlow
        {
            hud = hud, map = DrivingTown.Map, cars = TrafficCars.Build(scene), crashText = crashText, shakeCamera = chase, crashSound = DrivingSounds.Crash,
        };
        hudObj.Add(traffic);
        hudObj.Add(speedometer);
        hudObj.Add(Result(hud, traffic));
        // The assignment yields the new DrivingSound, so the same instance is stored in traffic
        // and attached to the object.
        hudObj.Add(traffic.siren = new DrivingSound
        {
            hud = hud, engine = DrivingSounds.Engine, tyres = DrivingSounds.Tyres, siren = DrivingSounds.Siren, horn = DrivingSounds.Horn,
            arrival = DrivingSounds.Arrival, timeUp = DrivingSounds.TimeUp, tick = DrivingSounds.ClockTick,
        });
        scene.Add(new SceneObject("Music")).Add(new ThemeMusic { track = DrivingSounds.Theme });
        banner.Add(new MissionCompleteRelay { hud = hud });
        // Without this option the scene holds no RoadDriver. It comes last because it needs the
        // finished traffic.
        if (GameScenes.Options.AutoPlay)
        {
            hudObj.Add(new RoadDriver { hud = hud, map = DrivingTown.Map, traffic = traffic });
        }
    }

    /// <summary>The speedometer at the bottom's middle, above the advert strip.</summary>
    private static Speedometer SpeedometerPanel(SceneObject ui, GamePlayCanvasManager hud)
    {
        // The panel is 62 high around y 96, so its lower edge at 65 stays 15 above the advert
        // strip, which is 50 high.
        var root = ui.AddChild(CanvasRoot("SpeedHud"));
        var panel = root.Panel("SpeedPanel", 640, 96, 220, 62, new Rgba(20, 26, 40, 200), 0.4f, Palette.PanelBorder);
        var speed = panel.Text("SpeedText", -30, 6, "0", 32, Rgba.White, 100, outline: true);
        panel.Text("SpeedUnit", 60, 8, Tr("km/h"), 16, Palette.TextDim, 60);
        var bar = panel.Bar("SpeedBar", 0, -20, 190, 8, Palette.Gold);
        root.AnchorToEdges();
        return new Speedometer { hud = hud, speedText = speed, bar = bar };
    }

    /// <summary>
    /// Collects the grade's parts from the finished dialog by name, so Dialogs must have run first.
    /// "Star1" to "Star3", "TimeText" and "NewBest" must match the names given there.
    /// </summary>
    private static DrivingResult Result(GamePlayCanvasManager hud, TrafficFlow traffic)
    {
        var done = hud.levelCompleteDial;
        return new DrivingResult
        {
            hud = hud, traffic = traffic,
            stars = [.. Enumerable.Range(1, 3).Select(i => done.FindDescendant("Star" + i)!.Get<ImageBox>()!)],
            timeText = done.FindDescendant("TimeText")!.Get<Label>()!,
            newBest = done.FindDescendant("NewBest")!,
        };
    }

    /// <summary>A target: a glowing pad with a floating cube, a beam of light seen from across the town, and its trigger.</summary>
    private static SceneObject Target(string name, Vector3 at)
    {
        var t = Obj(name, at, PlayerTasks.TargetTag);
        t.Add(new TriggerVolume(3.2f) { Offset = new Vector3(0, 1, 0) });
        t.Solid("Pad", ShapeKind.Cylinder, new Vector3(0, 0.15f, 0), new Vector3(6, 0.1f, 6), TargetColour.WithAlpha(150), glow: true);
        // The animation is on this parent and the fixed tilt on the box inside it, so spinning and
        // bobbing do not overwrite the tilt that stands the box on a corner.
        var cube = t.Child("Cube", new Vector3(0, 2.2f, 0));
        cube.Solid("Box", ShapeKind.Box, Vector3.Zero, new Vector3(1.6f, 1.6f, 1.6f), TargetColour, Math3.Euler(35, 0, 45), glow: true);
        cube.Add(new Animator { SpinSpeed = 90, BobHeight = 0.6f, BobRate = 0.8f });
        // 120 high and centred at 60, so the beam rises from the ground. The core below has a
        // third of its width and twice its alpha, which makes the middle brighter than the rim.
        t.Solid("Beam", ShapeKind.Cylinder, new Vector3(0, 60, 0), new Vector3(2.4f, 120, 2.4f), TargetColour.WithAlpha(80), glow: true);
        t.Solid("BeamCore", ShapeKind.Cylinder, new Vector3(0, 60, 0), new Vector3(0.8f, 120, 0.8f), TargetColour.WithAlpha(160), glow: true);
        return t;
    }

    /// <summary>Someone waiting at the kerb for the vehicle, waving.</summary>
    private static SceneObject PickUp(string name, Vector3 at, Vector3 facing)
    {
        // A direction from the person to the target. Its height is dropped in the next line so
        // that the figure stays upright: (3, 1, 4) becomes (3, 0, 4). The two points must differ
        // in X or Z, or no direction is left.
        var look = facing - at;
        var p = Obj(name, at, rotation: Math3.LookRotation(look with { Y = 0 }, Vector3.UnitY));
        // The parts overlap by 0.05 so that no gap shows: legs from 0 to 1.1, body from 1.05 to
        // 1.85, head from 1.8 to 2.3.
        p.Solid("Legs", ShapeKind.Box, new Vector3(0, 0.55f, 0), new Vector3(0.6f, 1.1f, 0.35f), new Rgba(50, 60, 110));
        p.Solid("Body", ShapeKind.Box, new Vector3(0, 1.45f, 0), new Vector3(0.75f, 0.8f, 0.4f), new Rgba(230, 120, 40));
        p.Solid("Head", ShapeKind.Sphere, new Vector3(0, 2.05f, 0), new Vector3(0.45f, 0.5f, 0.45f), Palette.Skin);
        var arm = p.Child("Arm", new Vector3(-0.5f, 1.75f, 0));
        arm.Solid("Sleeve", ShapeKind.Box, new Vector3(0, 0.35f, 0), new Vector3(0.2f, 0.75f, 0.2f), new Rgba(230, 120, 40), Math3.Euler(0, 0, -20));
        // With no spin, the small bob is the whole wave. The arm is an object of its own so that
        // the body stays still.
        arm.Add(new Animator { SpinSpeed = 0, BobHeight = 0.15f, BobRate = 1.5f });
        return p;
    }

    /// <summary>
    /// Sets hud.timerText and hands the rest back through the out parameters: the buttons for
    /// DrivingControls and the distance label for TargetGuide.
    /// </summary>
    private static void Hud(SceneObject ui, GamePlayCanvasManager hud, out Button[] controls, out Label distance)
    {
        var top = ui.AddChild(CanvasRoot("Hud"));
        var timer = top.Panel("TimerPanel", 130, 676, 200, 64, new Rgba(20, 26, 40, 230), 0.4f, Palette.PanelBorder);
        timer.Picture("ClockIcon", -62, 2, 32, Icon.Clock, Palette.TextDim);
        hud.timerText = timer.Text("TimerText", 18, 2, "", 38, Rgba.White, 120, outline: true);

        var guide = top.Panel("DistancePanel", 640, 682, 220, 52, new Rgba(20, 26, 40, 200), 0.4f, TargetColour.WithAlpha(120));
        guide.Text("DistanceCaption", -56, 0, Tr("TARGET"), 16, TargetColour, 90);
        distance = guide.Text("DistanceText", 40, 0, "", 28, Rgba.White, 120, outline: true);

        top.Btn("PauseButton", 1236, 676, 60, 56, "", Palette.Grey, hud.OnGamePause, icon: Icon.Pause);
        AddMiniMap(top, hud);
        // The top bar keeps to the top's corners and centre; the steering pad to the bottom corners.
        top.AnchorToEdges();

        // Not anchored as a whole, since Control ties each button to its own corner. The lowest
        // edges are 110 - 45 and 130 - 65, both 65.
        var pad = ui.AddChild(CanvasRoot("DirectionControls"));
        var grey = new Rgba(30, 36, 50, 170);
        // Kept above the advert banner's strip along the bottom edge (50 high), with a small gap.
        controls =
        [
            Control(pad, "UpControl", 1160, 240, 140, 120, Icon.ArrowUp, grey),
            Control(pad, "DownControl", 1160, 110, 140, 90, Icon.ArrowDown, grey),
            Control(pad, "LeftControl", 100, 130, 130, 130, Icon.ArrowLeft, grey),
            Control(pad, "RightControl", 250, 130, 130, 130, Icon.ArrowRight, grey),
        ];
    }

    /// <summary>Size of the mini-map's square, in canvas units.</summary>
    public const float MiniMapSize = 176;

    /// <summary>The mini-map under the timer: the river, the open roads (joined into straight runs), and the two dots.</summary>
    private static void AddMiniMap(SceneObject top, GamePlayCanvasManager hud)
    {
        // Its top edge is at 542 + 88 = 630, 14 below the timer panel. What is added to the frame
        // is placed relative to the frame's centre.
        var frame = top.Panel("MiniMap", 118, 542, MiniMapSize, MiniMapSize, new Rgba(20, 26, 40, 200), 0.08f, Palette.PanelBorder).At(UiAnchor.TopLeft);
        // Canvas units per town unit. The outermost roads reach half a road width beyond Half on
        // either side, hence the one extra RoadWidth. The town is fitted into 176 - 14 = 162,
        // which leaves a margin of 7 all round.
        var scale = (MiniMapSize - 14) / (2 * DrivingTown.Half + DrivingTown.RoadWidth);
        // The river runs midway between two neighbouring rows of crossings, so its centre is the
        // mean of their coordinates.
        var riverZ = (DrivingTown.Coord(DrivingTown.RiverRow) + DrivingTown.Coord(DrivingTown.RiverRow + 1)) / 2;
        var riverWidth = DrivingTown.Spacing - DrivingTown.RoadWidth - 12;
        frame.Panel("River", 0, riverZ * scale, MiniMapSize - 8, riverWidth * scale, new Rgba(50, 110, 170, 220), 0);
        // Never thinner than 2.5 canvas units, so that roads stay visible at a small scale: a
        // width of 10 at a scale of 0.2 would give 2 and is drawn as 2.5.
        var road = MathF.Max(2.5f, DrivingTown.RoadWidth * scale);
        var runs = 0;
        foreach (var (from, to) in RoadRuns())
        {
            var a = MiniMap.ToMap(from, scale);
            var b = MiniMap.ToMap(to, scale);
            // A run follows one axis, so the other difference is 0 and that side is just one road
            // wide. On the long side the extra width carries the strip half a road past both end
            // crossings, which closes the corners. From x -40 to 40 with a road of 4, the strip is
            // 84 by 4.
            var size = new Vector2(MathF.Abs(b.X - a.X) + road, MathF.Abs(b.Y - a.Y) + road);
            frame.Panel("Road" + runs++, (a.X + b.X) / 2, (a.Y + b.Y) / 2, size.X, size.Y, new Rgba(170, 174, 184), 0);
        }
        var targetDot = frame.Panel("MiniMapTarget", 0, 0, 12, 12, TargetColour, 1, Rgba.White);
        var vehicleDot = frame.Panel("MiniMapVehicle", 0, 0, 10, 10, Palette.Gold, 1, new Rgba(40, 30, 0));
        // Gets the very scale the roads were drawn with; another value would put the dots beside
        // the roads. The dots were added after the roads so that they lie on top.
        frame.Add(new MiniMap { hud = hud, vehicleDot = vehicleDot, targetDot = targetDot, scale = scale });
    }

    /// <summary>The open roads as straight runs from crossing to crossing, each as long as nothing closes it.</summary>
    private static List<(Vector3 From, Vector3 To)> RoadRuns()
    {
        var runs = new List<(Vector3, Vector3)>();
        const int n = DrivingTown.Crossings;
        for (var line = 0; line < n; line++)
        {
            foreach (var across in new[] { false, true })
            {
                (int I, int J) At(int k) => across ? (k, line) : (line, k);
                // The crossing where the current run began, or -1 while there is none.
                var start = -1;
                for (var k = 0; k < n; k++)
                {
                    // The bounds test comes first, so IsOpen is not asked about a crossing outside
                    // the grid. At the last k it makes open false, which also ends a run that
                    // reaches the edge, so nothing is left over after the loop.
                    var open = k + 1 < n && DrivingTown.IsOpen(At(k), At(k + 1));
                    if (open && start < 0)
                    {
                        start = k;
                    }
                    else if (!open && start >= 0)
                    {
                        // With five crossings and only the stretch from 2 to 3 closed, k = 2 adds
                        // the run 0 to 2, k = 3 starts a new one and k = 4 adds 3 to 4. A crossing
                        // with no open stretch on this line adds nothing.
                        runs.Add((DrivingTown.CrossingAt(At(start).I, At(start).J), DrivingTown.CrossingAt(At(k).I, At(k).J)));
                        start = -1;
                    }
                }
            }
        }
        return runs;
    }

    /// <summary>The total, the last earnings and the time-up notice, drawn over the dialogs so they read while one is shown.</summary>
    private static void Earnings(SceneObject ui, GamePlayCanvasManager hud)
    {
        var info = ui.AddChild(CanvasRoot("EarningsHud"));
        var money = info.Panel("EarningsPanel", 1030, 676, 230, 64, new Rgba(20, 26, 40, 230), 0.4f, Palette.PanelBorder);
        money.Text("TotalCaption", -58, 16, Tr("TOTAL"), 14, Palette.TextDim, 90);
        hud.totalearningtext = money.Text("TotalEarningText", 10, -6, "$ 0", 30, Palette.Gold, 200, outline: true);
        hud.earningtext = info.Text("EarningText", 1030, 624, "", 22, Palette.Gold, 360, outline: true);
        var timeUp = info.Text("TimeUpText", 640, 600, Tr("TIME UP!"), 64, Palette.Red, 700, outline: true);
        // Text returns the label, so hiding goes through the object that owns it.
        timeUp.Owner.SetActive(false);
        hud.TimeUp = timeUp;
        info.AnchorToEdges();
    }

    /// <summary>
    /// The click action is empty because the returned Button itself is what DrivingControls works
    /// with. The x decides the corner: 250 goes to the bottom left, 1160 to the bottom right.
    /// </summary>
    private static Button Control(SceneObject parent, string name, float x, float y, float w, float h, Icon icon, Rgba colour)
    {
        var o = parent.Btn(name, x, y, w, h, "", colour, () => { }, icon: icon).At(x < Canvas.Width / 2 ? UiAnchor.BottomLeft : UiAnchor.BottomRight);
        var b = o.Get<Button>()!;
        b.Roundness = 0.35f;
        b.Border = new Rgba(255, 255, 255, 90);
        // Relies on the icon being the button's first child. It is resized to 60% of the shorter
        // side, so a 140 by 90 button gets a 54 by 54 picture.
        var picture = o.Children[0].Get<ImageBox>()!;
        picture.Size = new Vector2(MathF.Min(w, h) * 0.6f, MathF.Min(w, h) * 0.6f);
        return b;
    }

    /// <summary>
    /// Stores the dialogs in hud and their buttons in keys, so that the shortcuts have the same
    /// buttons the player sees. Each button is bound to a method of hud.
    /// </summary>
    private static void Dialogs(SceneObject ui, GamePlayCanvasManager hud, DrivingShortcuts keys)
    {
        static Button Of(SceneObject o) => o.Get<Button>()!;
        var root = ui.AddChild(CanvasRoot("Dialogs"));
        var pause = BattleScene.Dialog(root, "PauseDialog", Tr("PAUSED"), Icon.Pause, Palette.TextDim, Tr("The clock waits for you."), 420);
        keys.resume = Of(pause.Btn("ResumeButton", 640, 350, 300, 58, Tr("Resume"), Palette.Green, hud.OnGameResume, 26, Icon.Play));
        keys.pauseReplay = Of(pause.Btn("PauseReplayButton", 640, 284, 300, 52, Tr("Restart"), Palette.Blue, hud.OnGameReplay, 24));
        keys.pauseMenu = Of(pause.Btn("PauseMenuButton", 640, 222, 300, 52, Tr("Main Menu"), Palette.Grey, hud.MainMenu, 24));
        hud.pauseDial = pause;

        var over = BattleScene.Dialog(root, "GameOverDialog", Tr("GAME OVER"), Icon.Clock, Palette.Red, Tr("The clock ran out before you got there."), 380);
        keys.overReplay = Of(over.Btn("GameOverReplayButton", 640, 316, 300, 56, Tr("Try Again"), Palette.Blue, hud.OnGameReplay, 26));
        keys.overMenu = Of(over.Btn("GameOverMenuButton", 640, 250, 300, 52, Tr("Main Menu"), Palette.Grey, hud.MainMenu, 24));
        hud.gameOverDial = over;

        // A height of 540 makes the frame span y 90 to 630 and puts the message at 470. The grade
        // and the buttons below have fixed positions, so a new height would move the message but
        // not them.
        var done = BattleScene.Dialog(root, "LevelCompleteDialog", Tr("MISSION COMPLETE"), Icon.Trophy, Palette.Gold, Tr("Well driven! Your earnings join the total."), 540);
        hud.nxtBtn = done.Btn("NextButton", 640, 280, 300, 58, Tr("Next Mission"), Palette.Green, hud.OnNextLevel, 26, Icon.Play);
        keys.next = Of(hud.nxtBtn);
        keys.completeReplay = Of(done.Btn("CompleteReplayButton", 640, 214, 300, 52, Tr("Replay"), Palette.Blue, hud.OnGameReplay, 24));
        keys.completeMenu = Of(done.Btn("CompleteMenuButton", 640, 152, 300, 52, Tr("Main Menu"), Palette.Grey, hud.MainMenu, 24));
        hud.levelCompleteDial = done;
        // The grade: three stars with what each is for, the time against the best.
        string[] starFor = [Tr("Finished"), Tr("A third of the clock left"), Tr("No crash")];
        // The stars stand at x 490, 640 and 790. They start in the unlit colour and are named from
        // 1, as Result expects, with starFor[i] under star i + 1.
        for (var i = 0; i < 3; i++)
        {
            done.Picture("Star" + (i + 1), 640 + (i - 1) * 150, 424, 54, Icon.Star, MatchEnd.StarOff);
            done.Text("StarFor" + (i + 1), 640 + (i - 1) * 150, 383, starFor[i], 12, Palette.TextDim, 145, 30, wrap: true);
        }
        done.Text("TimeText", 640, 354, "", 20, Rgba.White, 480, outline: true);
        done.Text("NewBest", 640, 326, Tr("NEW BEST TIME!"), 17, Palette.Gold, 200, outline: true);
    }
}
