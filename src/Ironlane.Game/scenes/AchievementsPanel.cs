using Ironlane.Platform;
using static Ironlane.Game.Scenes.Make;

namespace Ironlane.Game.Scenes;

/// <summary>The achievements screen of the main menu, and the toast every scene carries.</summary>
public static class AchievementsPanel
{
    /// <summary>Rows of the longest family's list.</summary>
    public static int Rows => AchievementList.All.GroupBy(a => a.Family).Max(g => g.Count());

    public static AchievementsScreen Build(SceneObject ui)
    {
        var screen = new AchievementsScreen();
        var panel = ui.AddChild(CanvasRoot("AchievementsPanel")).Inactive();
        panel.Backdrop("Backdrop", 170);
        const float height = 596;
        var frame = panel.Panel("Frame", 640, 378, 1000, height, Palette.PanelBg, 0.05f, Palette.PanelBorder, 0.9f);
        frame.Text("Title", 0, height / 2 - 34, Tr("ACHIEVEMENTS"), 34, Rgba.White, 600, outline: true);
        frame.Btn("AchievementsCloseButton", 460, height / 2 - 36, 50, 44, "", Palette.Red, screen.Close, icon: Icon.Cross);
        screen.total = frame.Text("Total", 330, height / 2 - 36, "", 16, Palette.TextDim, 200);
        var names = new[] { "BATTLE", "ENDLESS", "DRIVING", "SNIPER" };
        var captions = new[] { Tr("BATTLE"), Tr("ENDLESS"), Tr("DRIVING"), Tr("SNIPER") };
        screen.tabs = [.. Enumerable.Range(0, names.Length).Select(i =>
            frame.Btn("AchievementsTab" + names[i], -330 + i * 150, height / 2 - 82, 140, 40, captions[i], RulesChooser.NotChosen, () => screen.Show(i), 17).Get<Button>()!)];
        var rows = new AchievementRow[Rows];
        for (var i = 0; i < rows.Length; i++)
        {
            var y = height / 2 - 118 - i * 30;
            var row = frame.AddChild(Ui("AchievementRow" + (i + 1), 0, y));
            rows[i] = new AchievementRow
            {
                root = row,
                medal = row.Picture("Medal", -460, 0, 24, Icon.Star, Rgba.White).Get<ImageBox>()!,
                title = row.Text("Title", -340, 0, "", 16, Rgba.White, 210, align: TextAlign.Left),
                description = row.Text("Description", -20, 0, "", 14, Palette.TextDim, 420, align: TextAlign.Left),
                bar = row.Bar("Progress", 290, 0, 130, 10, Palette.Blue),
                count = row.Text("Count", 420, 0, "", 14, Rgba.White, 110),
            };
        }
        screen.rows = rows;
        screen.panel = panel;
        return screen;
    }

    /// <summary>The banner that announces an achievement, over everything of the scene but adverts.</summary>
    public static void Toast(SceneContent scene)
    {
        var root = scene.Add(CanvasRoot("AchievementToast"));
        root.DrawOrder = CommonObjects.PopupLayer + 2;
        // Low over the field, above the card tray and the mode's bottom readouts: the top holds the bases' gauges,
        // the wave forecast and the sniper's warnings, which stay in sight while it shows.
        var banner = root.Panel("Banner", 640, 208, 640, 54, new Rgba(20, 26, 40, 235), 0.5f, new Rgba(255, 200, 40)).At(UiAnchor.Bottom).Inactive();
        banner.Picture("Medal", -290, 0, 30, Icon.Star, new Rgba(255, 200, 40));
        var title = banner.Text("Title", 18, 0, "", 16, Rgba.White, 570, 48, wrap: true);
        root.Add(new AchievementToast { banner = banner, title = title });
    }
}
