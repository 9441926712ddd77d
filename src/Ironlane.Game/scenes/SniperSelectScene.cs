/*
 * Builds the level menu over a real level: the first sniper level serves as the backdrop, with its
 * groups switched off. A grid of buttons is then made from SniperLevels.Plans, each carrying its
 * own grade and lock components. The SniperLevelSelect script is created before the buttons, which
 * call its methods, and attached after its loading overlay is set.
 */
using System.Numerics;
using Ironlane.Platform;
using static Ironlane.Game.Scenes.Make;

namespace Ironlane.Game.Scenes;

/// <summary>Builds the sniper level select: fifteen level buttons (place, time of day, waves and best stars) over a view of the town, locked ones behind a lock.</summary>
public static class SniperSelectScene
{
    public static void Build(SceneContent scene)
    {
        CommonObjects.AddServices(scene);
        // Looks forward and about 17 degrees down: 22 units of drop for each 70 ahead, so from a
        // height of 30 the line of sight meets the ground near z = 65.
        var cam = scene.Add(Obj("Camera", new Vector3(0, 30, -30), rotation: Math3.LookRotation(new Vector3(0, -22, 70), Vector3.UnitY)));
        cam.Add(new CameraView { FieldOfView = 58, Background = new Rgba(150, 186, 220) });
        // The level builder wants a failed panel, which this menu lacks, so it gets an empty,
        // inactive object.
        var view = SniperLevels.Build(0, scene.Add(new SceneObject("NoPanel")).Inactive());
        view.Level.SetActive(true);
        scene.Add(view.Level);
        foreach (var g in view.Groups)
        {
            g.SetActive(false);
        }

        var managerObj = scene.Add(new SceneObject("SniperLevelManager"));
        managerObj.Add(new AudioSource());
        var select = new SniperLevelSelect { Click = Sounds.Click };
        var ui = scene.Add(CanvasRoot("SniperLevelUI"));
        ui.Panel("Shade", 640, 360, 1280, 720, new Rgba(10, 14, 24, 150), 0).FillCanvas();
        ui.Text("Title", 640, 660, Tr("SNIPER - SELECT LEVEL"), 44, Rgba.White, 800, outline: true).At(UiAnchor.Top);
        ui.Text("Subtitle", 640, 612, Tr("Stop every enemy before one reaches the gate, and spare the passers-by"), 20, Palette.TextDim, 800, outline: true);
        ui.Btn("BackButton", 90, 660, 130, 54, Tr("Back"), Palette.Grey, select.back, 22).At(UiAnchor.TopLeft);

        // One group, so the grid stays whole and centred in a window of any shape.
        var grid = ui.AddChild(Ui("LevelGrid", 0, 0));
        const int columns = 5;
        for (var i = 0; i < GameManagerScriptForSniper.LevelCount; i++)
        {
            var col = i % columns;
            var row = i / columns;
            // Centres five columns on x = 640: column 0 stands at 640 - 2 * 170 = 300 and column 4
            // at 980. Rows go down from 490 to 350 and 210.
            var x = 640 + (col - (columns - 1) / 2f) * 170;
            var y = 490 - row * 140;
            // A copy for the click handler: a for loop has one i for all its turns, so handlers
            // capturing it would all load the value left after the last turn.
            var level = i;
            var plan = SniperLevels.Plans[i];
            var tint = plan.Look switch
            {
                SniperLook.Streets => new Rgba(70, 96, 130),
                SniperLook.Yards => new Rgba(150, 120, 70),
                SniperLook.Docks => new Rgba(50, 110, 130),
                SniperLook.Farmsteads => new Rgba(80, 130, 60),
                _ => new Rgba(110, 110, 90),
            };
            var btn = grid.Btn("SniperLevelButton" + (i + 1), x, y, 140, 120, "", tint, () => select.LevelToLoad(level));
            btn.Get<Button>()!.ClickEnabled = false;
            btn.Get<Button>()!.Roundness = 0.22f;
            btn.Text("Number", 0, 30, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 36, Rgba.White, 130, outline: true);
            btn.Text("Caption", 0, 2, Tr(SniperLooks.Name(plan.Look)), 14, Rgba.White, 130, outline: true);
            // One wave and several are separate phrases, so each can be translated whole.
            var waves = plan.Groups.Length == 1 ? TrFormat("{0} - 1 wave", Tr(SniperLooks.Name(plan.Time)).ToLowerInvariant()) : TrFormat("{0} - {1} waves", Tr(SniperLooks.Name(plan.Time)).ToLowerInvariant(), plan.Groups.Length);
            // Room for two lines, should the time of day and the waves not fit on one.
            btn.Text("Waves", 0, -21, waves, 12, new Rgba(255, 255, 255, 200), 140, 29);
            var starRow = btn.Child("Stars", new Vector3(0, -46, 0));
            var stars = Enumerable.Range(0, SniperStars.MaxStars)
                .Select(k => starRow.Picture("Star" + (k + 1), (k - 1) * 22, 0, 20, Icon.Star, SniperTally.StarOff).Get<ImageBox>()!).ToArray();
            btn.Add(new SniperLevelGrade { level = i, stars = stars });
            // As large as the button and added after its texts and stars, so it covers them while
            // shown.
            var lockIcon = btn.Panel("Lock", 0, 0, 140, 120, new Rgba(14, 18, 28), 0.22f, new Rgba(255, 255, 255, 24));
            lockIcon.Picture("LockPicture", 0, 4, 48, Icon.Lock, new Rgba(210, 210, 220));
            btn.Add(new Level { LeveLId = i, xLock = lockIcon });
        }

        select.Loading = CommonObjects.LoadingOverlay(ui);
        ui.AnchorToEdges();
        managerObj.Add(select);
        managerObj.Add(new MenuShortcuts { Back = select.back });
    }
}
