/*
 * Adds a daily battle button with its text line to the main menu, and a hidden panel of replay
 * rows with the button that opens it. Build makes the two scripts first, because the buttons are
 * handed their methods, then lays out the panel and stores its labels and buttons in the scripts'
 * fields. Labels created with an empty text are left for the scripts to fill. Both scripts join
 * menuObj at the end, when those fields are set.
 */
using Ironlane.Platform;
using static Ironlane.Game.Scenes.Make;

namespace Ironlane.Game.Scenes;

/// <summary>Builds the main menu's replays screen and daily battle button (the scripts are <see cref="ReplaysScreen"/> and <see cref="DailyButton"/>).</summary>
public static class ReplaysPanel
{
    /// <summary>
    /// Children of the frame are placed from its centre, so its edges lie at half of these: x from
    /// -570 to 570, y from -320 to 320.
    /// </summary>
    private const float Width = 1140, Height = 640;

    /// <summary>Adds the hidden replays panel, and the menu buttons that open it and the daily battle; returns the panel's script.</summary>
    public static ReplaysScreen Build(SceneObject menuObj, SceneObject ui, SceneObject main)
    {
        var screen = new ReplaysScreen();
        var daily = new DailyButton();
        var dailyButton = main.Btn("DailyButton", 1120, 456, 230, 56, Tr("DAILY BATTLE"), Palette.Green, daily.Play, 21, Icon.Clock).At(UiAnchor.TopRight);
        daily.button = dailyButton.Get<Button>()!;
        daily.line = main.Text("DailyLine", 1120, 406, "", 14, Rgba.White, 240, 38, wrap: true, outline: true).At(UiAnchor.TopRight);
        main.Btn("ReplaysButton", 1120, 350, 230, 52, Tr("REPLAYS"), Palette.Purple, screen.Open, 22, Icon.Play).At(UiAnchor.TopRight);

        var panel = ui.AddChild(CanvasRoot("ReplaysPanel")).Inactive();
        panel.Backdrop("Backdrop", 170);
        var frame = panel.Panel("Frame", 640, 360, Width, Height, Palette.PanelBg, 0.05f, Palette.PanelBorder, 0.9f);
        var top = Height / 2;
        frame.Text("Title", 0, top - 36, Tr("REPLAYS"), 36, Rgba.White, 600, outline: true);
        frame.Btn("ReplaysBackButton", Width / 2 - 40, top - 38, 56, 48, "", Palette.Red, screen.Close, icon: Icon.Cross);
        screen.keptTab = frame.Btn("KeptTab", -Width / 2 + 110, top - 38, 180, 44, Tr("Kept battles"), Palette.Blue, screen.ShowKept, 18).Get<Button>()!;
        screen.challengesTab = frame.Btn("ChallengesTab", -Width / 2 + 300, top - 38, 180, 44, Tr("Challenges"), Palette.Grey, screen.ShowChallenges, 18).Get<Button>()!;

        // Column heads over the rows
        var headY = top - 92;
        // Left edges and widths of the columns; a label's x is its box's centre.
        (float X, float W)[] cols = [(-540, 170), (-365, 85), (-275, 230), (-40, 100), (62, 55), (120, 60)];
        string[] heads = [TrLater("Played (UTC)"), TrLater("Level"), TrLater("Rules"), TrLater("Outcome"), TrLater("Stars"), TrLater("Length")];
        for (var c = 0; c < cols.Length; c++)
        {
            // The object's name takes the first word of the heading before translation, so "Played
            // (UTC)" gives HeadPlayed whatever the language. Two headings with the same first word
            // would share a name.
            frame.Text("Head" + heads[c].Split(' ')[0], cols[c].X + cols[c].W / 2, headY, Tr(heads[c]), 15, Palette.TextDim, cols[c].W, align: TextAlign.Left);
        }
        // Rows are centred at x 0 in the frame, so the headings' x values hold inside a row too,
        // and a change in cols moves heading and values together. Column 1 starts at -365 and is
        // 85 wide, which centres its label at -322.5.
        Label Cell(SceneObject row, string name, int c, float size, Rgba colour) =>
            row.Text(name, cols[c].X + cols[c].W / 2, 0, "", size, colour, cols[c].W, align: TextAlign.Left);
        screen.empty = frame.Text("Empty", 0, 40, "", 20, Palette.TextDim, 1000, 60, wrap: true);

        var rows = new ReplaysScreen.Row[ReplaysScreen.RowsPerPage];
        for (var i = 0; i < rows.Length; i++)
        {
            // A for loop has one i for all its turns, so the lambdas below need this copy; with i
            // itself, each button would pass rows.Length.
            var n = i;
            // The first row is centred at 182 and each next one 58 lower. An eighth row would end
            // at -250, just above the paging buttons' top edge at -258; a ninth would run into
            // them.
            var y = headY - 46 - i * 58;
            var root = frame.Panel("ReplayRow" + i, 0, y, Width - 40, 52, new Rgba(255, 255, 255, 14), 0.3f);
            rows[i] = new ReplaysScreen.Row
            {
                root = root,
                when = Cell(root, "When", 0, 16, Rgba.White),
                level = Cell(root, "Level", 1, 17, Rgba.White),
                rules = Cell(root, "Rules", 2, 15, Palette.Gold),
                outcome = Cell(root, "Outcome", 3, 17, Rgba.White),
                stars = Cell(root, "Stars", 4, 20, Palette.Gold),
                length = Cell(root, "Length", 5, 17, Rgba.White),
                watch = root.Btn("WatchButton" + i, 228, 0, 82, 40, Tr("Watch"), Palette.Purple, () => screen.Watch(n), 16).Get<Button>()!,
                play = root.Btn("PlayFromButton" + i, 316, 0, 82, 40, Tr("Play"), Palette.Green, () => screen.Play(n), 16).Get<Button>()!,
                send = root.Btn("SendButton" + i, 404, 0, 82, 40, Tr("Send"), Palette.Orange, () => screen.Send(n), 16).Get<Button>()!,
                delete = root.Btn("DeleteButton" + i, 492, 0, 82, 40, Tr("Delete"), Palette.Red, () => screen.Delete(n), 16).Get<Button>()!,
            };
        }
        screen.rows = rows;

        var footY = -top + 40;
        // These captions are right only while the script lists the newest replays first.
        screen.prev = frame.Btn("ReplaysPrevButton", -Width / 2 + 80, footY, 120, 44, Tr("< Newer"), Palette.Grey, screen.PrevPage, 16).Get<Button>()!;
        screen.pageText = frame.Text("PageText", -Width / 2 + 230, footY, "", 16, Palette.TextDim, 160);
        screen.next = frame.Btn("ReplaysNextButton", -Width / 2 + 380, footY, 120, 44, Tr("Older >"), Palette.Grey, screen.NextPage, 16).Get<Button>()!;
        screen.status = frame.Text("Status", 190, footY, "", 15, Rgba.White, 700, 44, TextAlign.Left, wrap: true);

        screen.panel = panel;
        menuObj.Add(screen);
        menuObj.Add(daily);
        return screen;
    }
}
