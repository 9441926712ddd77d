/*
 * Builds the briefing screen shown between choosing a battle and playing it. Build takes the
 * waiting play scene from PlayRoute, and that one value decides both which mode supplies the texts
 * and showpiece and where LoadingManagerScript goes next. Every briefing gets its own hidden
 * panel, handed to the script as an array, while a single OK button serves them all.
 */
using System.Numerics;
using Ironlane.Platform;
using static Ironlane.Game.Scenes.Make;

namespace Ironlane.Game.Scenes;

/// <summary>
/// Builds "Loading": the briefing of each level, typed out, with an OK button that starts the play
/// scene that sent the player here: the battle, or a mode with its own briefings.
/// </summary>
public static class LoadingScene
{
    /// <summary>
    /// Shared by all levels in rotation through level % Briefings.Length: with six texts, level
    /// index 6 starts again at the first. Translation happens in Build, not here, since this array
    /// is filled only once.
    /// </summary>
    private static readonly string[] Briefings =
    [
        TrLater("Commander, the enemy has dug in at the end of the valley. Send helicopters and tanks down the lane and bring their base down before the clock runs out."),
        TrLater("Their patrols are growing bolder. Keep your cards cycling: a steady stream of units wins more battles than one big push."),
        TrLater("Scouts report a stronger garrison. Protect your base: the towers can only hold so long on their own."),
        TrLater("Commandos have joined your ranks. They outrange every vehicle, so let them crawl forward behind your armour."),
        TrLater("The enemy brings heavy tanks to the field every half minute. Answer them with your own."),
        TrLater("Desert heat, and a Heavy Tank card for you. Use it to break through their walls."),
    ];

    public static void Build(SceneContent scene)
    {
        CommonObjects.AddServices(scene);
        var cam = scene.Add(Obj("Camera", new Vector3(0, 20, -110), rotation: Math3.LookRotation(new Vector3(0, -10, 60), Vector3.UnitY)));
        cam.Add(new CameraView { FieldOfView = 45, Background = new Rgba(26, 32, 48) });
        var target = PlayRoute.TakeLoadingTarget();
        // Null when no mode matches the target; the showpiece and the briefings below then fall
        // back to the heavy tank and the level texts.
        var mode = PlayModes.ForPlayScene(target);
        // The showpiece turns left of the briefing, whole in view from 4:3 to 21:9 windows.
        var pad = scene.Add(Obj("Pad", new Vector3(62, -4, 40)));
        pad.AddChild(mode?.Showpiece?.Invoke() ?? SplashScene.Display(UnitTemplates.CleanHeavyTank, Vector3.Zero, 140));
        pad.Add(new Animator { SpinSpeed = 20 });

        var managerObj = scene.Add(new SceneObject("LoadingManager"));
        scene.Add(new SceneObject("Music")).Add(new ThemeMusic { track = Music.MenuTheme });
        managerObj.Add(new AudioSource());
        var lms = new LoadingManagerScript { Click = Sounds.Click, playScene = target };
        var ui = scene.Add(CanvasRoot("LoadingUI"));
        IReadOnlyList<(string Heading, string Story)> briefings = mode?.Briefings()
            ?? Enumerable.Range(0, LevelSelectScene.Levels).Select(level => (TrFormat("LEVEL {0}", level + 1), Tr(Briefings[level % Briefings.Length]))).ToArray();
        // The array index is the briefing's index, so the order of the list must be kept.
        lms.description = new SceneObject[briefings.Count];
        for (var level = 0; level < lms.description.Length; level++)
        {
            var panel = ui.AddChild(CanvasRoot("Description" + (level + 1))).Inactive();
            var frame = panel.Panel("Frame", 780, 360, 760, 440, Palette.PanelBg, 0.06f, Palette.PanelBorder, 0.9f);
            frame.Text("Level", 0, 170, briefings[level].Heading, 40, Palette.Gold, 600, outline: true);
            frame.Text("Heading", 0, 126, Tr("MISSION BRIEFING"), 18, Palette.TextDim, 600);
            var story = frame.Text("Story", 0, 20, briefings[level].Story, 22, Rgba.White, 660, 170, TextAlign.Left, wrap: true);
            // Pins the first line to the top of the 170-high box, so it stays put whatever the
            // length of the text.
            story.Top = true;
            story.Owner.Add(new UiTextAnimatorScript());
            lms.description[level] = panel;
        }
        // A child of the canvas and not of a panel, and added after the panels so that it lies
        // over their frames, which reach down to y = 140.
        var ok = ui.Btn("OkButton", 780, 190, 260, 64, Tr("OK"), Palette.Green, lms.OkBtn, 30, Icon.Play);
        // Added after the panels and the button, so that it covers them when shown.
        lms.Loading = CommonObjects.LoadingOverlay(ui);
        managerObj.Add(lms);
        managerObj.Add(new MenuShortcuts { ConfirmButton = ok.Get<Button>() });
    }
}
