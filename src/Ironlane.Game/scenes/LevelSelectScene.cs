/*
 * Lays out the level-picking screen: a slowly turning 3D map behind, a grid of level tiles, and a
 * row of rule buttons above them. Build creates the LevelManager and RulesChooser first, so that
 * button handlers can point at them, then fills in their fields as the controls come into being.
 * Both scripts join the manager object at the end, when those fields are set. Each tile carries
 * its own Level and LevelGrade scripts, and the chooser holds the Level scripts in level order.
 */
using System.Numerics;
using Ironlane.Platform;
using static Ironlane.Game.Scenes.Make;

namespace Ironlane.Game.Scenes;

/// <summary>Builds "LevelSelection": 30 level buttons in a grid, locked ones dimmed behind a lock.</summary>
public static class LevelSelectScene
{
    /// <summary>The medals' colours, one per challenge: bronze, silver, gold.</summary>
    private static Rgba MedalColour(int challenge) => challenge switch
    {
        0 => new Rgba(205, 127, 50),
        1 => new Rgba(200, 205, 215),
        _ => new Rgba(255, 200, 40),
    };

    /// <summary>
    /// LastLevel is a zero-based index, hence the one added to get a count. LoadingScene uses the
    /// same number to make one briefing per level.
    /// </summary>
    public const int Levels = GameManager.LastLevel + 1;

    /// <summary>
    /// Blends each channel linearly from a to b and drops the fraction. Keep t within 0 to 1, or a
    /// channel may leave the byte range: from 70 to 30 at 0.45 gives 52.
    /// </summary>
    private static Rgba Mix(Rgba a, Rgba b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t));

    public static void Build(SceneContent scene)
    {
        CommonObjects.AddServices(scene);
        Tooltips.AddView(scene);
        // The view direction is the camera's position negated, so it looks straight at the map's
        // origin.
        var cam = scene.Add(Obj("Camera", new Vector3(0, 120, -200), rotation: Math3.LookRotation(new Vector3(0, -120, 200), Vector3.UnitY)));
        cam.Add(new CameraView { FieldOfView = 50, Background = new Rgba(30, 40, 62) });
        var map = scene.Add(Obj("Map", Vector3.Zero));
        map.Solid("Ground", ShapeKind.Box, new Vector3(0, -1, 0), new Vector3(900, 2, 900), new Rgba(70, 100, 70));
        map.Solid("Road", ShapeKind.Box, new Vector3(0, 0.2f, 0), new Vector3(60, 0.4f, 900), new Rgba(120, 104, 80));
        map.Add(new Animator { SpinSpeed = 4 });

        var managerObj = scene.Add(new SceneObject("LevelManager"));
        scene.Add(new SceneObject("Music")).Add(new ThemeMusic { track = Music.MenuTheme });
        managerObj.Add(new AudioSource());
        var lm = new LevelManager { Click = Sounds.Click };
        var ui = scene.Add(CanvasRoot("LevelUI"));
        ui.Panel("Shade", 640, 360, 1280, 720, new Rgba(10, 14, 24, 120), 0).FillCanvas();
        ui.Text("Title", 640, 672, Tr("SELECT LEVEL"), 40, Rgba.White, 700, outline: true).At(UiAnchor.Top);
        ui.Btn("BackButton", 90, 672, 130, 50, Tr("Back"), Palette.Grey, lm.back, 22).At(UiAnchor.TopLeft);

        var chooser = new RulesChooser { levels = lm };
        var levelScripts = new Level[Levels];
        // Columns spread evenly about x = 640: column 0 stands at 640 - 2.5 * 150 = 265 and column
        // 5 at 1015. Tiles are 92 high on a 98 step, so rows have 6 between them; level index 29
        // falls in row 4, at y = 108.
        const int columns = 6;
        for (var i = 0; i < Levels; i++)
        {
            var col = i % columns;
            var row = i / columns;
            var x = 640 + (col - (columns - 1) / 2f) * 150;
            var y = 500 - row * 98;
            // The click and tooltip lambdas need a copy of their own, because a for loop has a
            // single i, which would read Levels by the time anyone clicks.
            var level = i;
            // Each tile wears its level's theme: the ground's colour (deepened so the number stays readable) and the name.
            var theme = Terrain.ThemeOf(i);
            var tint = Mix(theme.Ground, new Rgba(30, 40, 70), 0.45f);
            // Kept at their distance from the rules row above them, whatever the window's shape.
            var btn = ui.Btn("LevelButton" + (i + 1), x, y, 120, 92, "", tint, () => lm.LevelToLoad(level)).At(UiAnchor.Top);
            // Tiles start unclickable. The tooltip below reads this flag each time it is asked,
            // not once here, so its text follows a later change.
            btn.Get<Button>()!.ClickEnabled = false;
            btn.Get<Button>()!.Roundness = 0.25f;
            btn.Text("Number", 0, 8, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 38, Rgba.White, 110, outline: true);
            btn.Text("Caption", 0, -26, Tr(theme.Name).ToUpperInvariant(), 13, new Rgba(255, 255, 255, 210), 110, outline: true);
            var button = btn.Get<Button>()!;
            button.Owner.Add(new Tooltip(() => Tooltips.Level(level, button.ClickEnabled)));
            var starRow = btn.Child("Stars", new Vector3(0, -27, 0));
            var stars = Enumerable.Range(0, StarGrade.MaxStars)
                .Select(k => starRow.Picture("Star" + (k + 1), (k - 1) * 24, 0, 22, Icon.Star, MatchEnd.StarOff).Get<ImageBox>()!).ToArray();
            var medalRow = btn.Child("Medals", new Vector3(0, 36, 0));
            // Medals are indexed by challenge, like MedalColour. Three of them stand at 10, 30 and
            // 50, which keeps the last one's edge (58) inside the tile's half width of 60.
            var medals = Enumerable.Range(0, BattleRules.MedalChallenges.Length)
                .Select(k => medalRow.Picture("Medal" + (k + 1), (k - 1) * 20 + 30, 0, 16, Icon.Star, MedalColour(k)).Get<ImageBox>()!).ToArray();
            btn.Add(new LevelGrade { level = i, stars = stars, starRow = starRow, caption = btn.FindDescendant("Caption")!, medals = medals });
            // Same size as the tile and added after its other parts, so it covers them while
            // shown.
            var lockIcon = btn.Panel("Lock", 0, 0, 120, 92, new Rgba(24, 28, 40), 0.25f, new Rgba(255, 255, 255, 24));
            lockIcon.Picture("LockPicture", 0, 4, 48, Icon.Lock, new Rgba(210, 210, 220));
            levelScripts[i] = btn.Add(new Level { LeveLId = i, xLock = lockIcon });
        }

        // The rules: difficulty on the left, challenges in the middle, the endless battle on the right.
        var rules = ui.Panel("Rules", 640, 596, 1120, 96, new Rgba(12, 18, 32, 200), 0.2f).At(UiAnchor.Top);
        rules.Text("DifficultyTitle", -409, 34, Tr("DIFFICULTY"), 14, Palette.TextDim, 300);
        // Kept untranslated because the words also name the button objects; only the caption goes
        // through Tr. The position is what reaches ChooseDifficulty, so the order matters.
        var names = new[] { TrLater("EASY"), TrLater("NORMAL"), TrLater("HARD") };
        chooser.difficultyButtons = [.. Enumerable.Range(0, names.Length).Select(d =>
            rules.Btn("Difficulty" + names[d], -505 + d * 96, 4, 90, 44, Tr(names[d]), RulesChooser.NotChosen, () => chooser.ChooseDifficulty(d), 17).Get<Button>()!)];
        rules.Text("ChallengeTitle", -16, 34, Tr("PLAY"), 14, Palette.TextDim, 300);
        var challengeNames = new[] { TrLater("BATTLE"), TrLater("THREE CARDS"), TrLater("HALF CLOCK"), TrLater("IRON BASE") };
        // The captions must stay in the order of RulesChooser.ButtonChallenges, which turns the
        // button's position into a challenge on click.
        chooser.challengeButtons = [.. Enumerable.Range(0, challengeNames.Length).Select(c =>
            rules.Btn("Challenge" + challengeNames[c].Replace(" ", "", StringComparison.Ordinal), -196 + c * 120, 4, 114, 44, Tr(challengeNames[c]),
                RulesChooser.NotChosen, () => chooser.ChooseChallenge((int)RulesChooser.ButtonChallenges[c]), 16).Get<Button>()!)];
        rules.Btn("EndlessButton", 460, 10, 160, 46, Tr("ENDLESS"), new Rgba(150, 50, 60), chooser.PlayEndless, 22);
        chooser.endlessBest = rules.Text("EndlessBest", 460, -30, "", 14, Palette.TextDim, 170);
        chooser.hint = rules.Text("RulesHint", -100, -32, "", 15, Rgba.White, 820);
        chooser.levelButtons = levelScripts;

        lm.Loading = CommonObjects.LoadingOverlay(ui);
        managerObj.Add(lm);
        managerObj.Add(chooser);
        managerObj.Add(new MenuShortcuts { Back = lm.back });
    }
}
