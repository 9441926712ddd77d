/*
 * Builds the hidden interface shown when a battle ends and connects it to the game. Build makes
 * the caption and then the defeat, victory, campaign and draw panels; Panel lays out what they
 * share, and Build adds the main button and SecondRow the smaller ones. Each panel goes to its own
 * GameManager field, while its EndSummary, holding the labels to fill in, goes into the returned
 * MatchEnd. Nothing is activated here, and the caller has to attach the returned script.
 */
using Ironlane.Platform;
using static Ironlane.Game.Scenes.Make;

namespace Ironlane.Game.Scenes;

/// <summary>The battle's end: the outcome caption over the closing shot and the four end panels with their statistics.</summary>
public static class EndPanels
{
    /// <summary>
    /// The frame is centred at 360, so Top is 360 + 295 = 655, its upper edge. The stars or icon,
    /// title and message are placed down from Top and move with Height; the statistics and buttons
    /// have fixed positions.
    /// </summary>
    private const float Width = 640, Height = 590, Top = 360 + Height / 2;

    /// <summary>Builds the caption and the panels into <paramref name="root"/>; wires them to the controller and returns the match-end script.</summary>
    public static MatchEnd Build(SceneObject root, GameManager gm, SceneObject hud, BattleRecorder recorder)
    {
        var caption = root.AddChild(CanvasRoot("OutcomeCaption"));
        // Stretched between the left and right edges, so the band is not limited to its 1280 width
        // on a wider view.
        caption.Panel("Band", 640, 560, 1280, 150, new Rgba(8, 12, 20, 150), 0).Stretch(UiAnchor.Left, UiAnchor.Right);
        var title = caption.Text("Title", 640, 580, Tr("VICTORY"), 96, MatchEnd.StarOn, 1200, outline: true);
        var line = caption.Text("Line", 640, 510, "", 26, Rgba.White, 1200, outline: true);
        caption.Inactive();

        var summaries = new List<EndSummary>();

        var (failed, fs) = Panel(root, "FailedPanel", Tr("DEFEAT"), Icon.Skull, new Rgba(235, 80, 70), Tr("Your base has fallen. Regroup and try again!"), stars: false);
        failed.Btn("RestartButton", 640, 206, 320, 56, Tr("Try Again"), Palette.Blue, gm.Restart, 26);
        // The main button already restarts the battle, so the second row leaves out its own play
        // again button.
        SecondRow(failed, gm, recorder, replay: false);
        gm.failedpanel = failed;
        summaries.Add(fs);

        var (complete, cs) = Panel(root, "CompletePanel", Tr("VICTORY!"), Icon.Trophy, Palette.Gold, Tr("The enemy base is destroyed. The next level is open."), stars: true);
        complete.Btn("NextButton", 640, 206, 320, 58, Tr("Next Level"), Palette.Green, gm.OnNext, 26, Icon.Play);
        // The main button here leads to the next level, so the second row has to offer playing
        // again.
        SecondRow(complete, gm, recorder, replay: true);
        gm.completepanel = complete;
        summaries.Add(cs);

        var (campaign, gs) = Panel(root, "GameCompletePanel", Tr("CAMPAIGN WON!"), Icon.Trophy, Palette.Gold, Tr("All 30 levels conquered. You are a legend of the lane!"), stars: true);
        campaign.Btn("RestartButton", 640, 206, 320, 56, Tr("Play Again"), Palette.Blue, gm.Restart, 26);
        SecondRow(campaign, gm, recorder, replay: false);
        gm.gamecompletepanel = campaign;
        summaries.Add(gs);

        var (draw, ds) = Panel(root, "DrawPanel", Tr("DRAW"), Icon.Clock, Palette.TextDim, Tr("Time is up and neither base fell."), stars: false);
        draw.Btn("RestartButton", 640, 206, 320, 56, Tr("Try Again"), Palette.Blue, gm.Restart, 26);
        SecondRow(draw, gm, recorder, replay: false);
        gm.drawpanel = draw;
        summaries.Add(ds);

        return new MatchEnd { gm = gm, hud = hud, caption = caption, captionTitle = title, captionLine = line, summaries = [.. summaries] };
    }

    /// <summary>The smaller buttons under a panel's main one: (play again,) the main menu and watching the battle back.</summary>
    private static void SecondRow(SceneObject panel, GameManager gm, BattleRecorder recorder, bool replay)
    {
        // The main button's lower edge is at 178 or 177 and this row's upper edge at 161, so a
        // taller button in either row soon closes the gap.
        const float y = 136;
        // Both layouts are centred on 640. Three buttons of 170 run from 367 to 913, inside the
        // frame's 320 to 960; two of 180 sit 95 either side of the centre.
        if (replay)
        {
            panel.Btn("RestartButton", 452, y, 170, 50, Tr("Play Again"), Palette.Blue, gm.Restart, 20);
            panel.Btn("HomeButton", 640, y, 170, 50, Tr("Menu"), Palette.Grey, gm.Home, 20);
            panel.Btn(BattleRecorder.WatchButtonName, 828, y, 170, 50, Tr("Watch replay"), Palette.Purple, recorder.WatchReplay, 20);
        }
        else
        {
            panel.Btn("HomeButton", 545, y, 180, 50, Tr("Main Menu"), Palette.Grey, gm.Home, 20);
            panel.Btn(BattleRecorder.WatchButtonName, 735, y, 180, 50, Tr("Watch replay"), Palette.Purple, recorder.WatchReplay, 20);
        }
    }

    /// <summary>A hidden end panel: title, the grade's stars or an icon, a message and the statistics block.</summary>
    private static (SceneObject Panel, EndSummary Summary) Panel(SceneObject root, string name, string title, Icon icon, Rgba iconColour, string message, bool stars)
    {
        // Each panel is a canvas of its own and is inactive before its contents are added, so it
        // stays hidden until something activates it.
        var d = root.AddChild(CanvasRoot(name)).Inactive();
        d.Backdrop("Backdrop");
        d.Panel("Frame", 640, 360, Width, Height, Palette.PanelBg, 0.06f, Palette.PanelBorder, 0.85f);
        var s = new EndSummary { panel = d };
        if (stars)
        {
            // Makes an arc of three with the middle star larger and higher: size 76 at (640, 603),
            // between stars of size 62 at (562, 595) and (718, 595). The array runs from left to
            // right, and all stars start in the off colour.
            s.stars = [.. Enumerable.Range(0, StarGrade.MaxStars).Select(i =>
                d.Picture("Star" + (i + 1), 640 + (i - 1) * 78, Top - (i == 1 ? 52 : 60), i == 1 ? 76 : 62, Icon.Star, MatchEnd.StarOff).Get<ImageBox>()!)];
        }
        else
        {
            d.Picture("Icon", 640, Top - 52, 60, icon, iconColour);
        }
        d.Text("Title", 640, Top - 118, title, 44, Rgba.White, 560, outline: true);
        s.message = d.Text("Message", 640, Top - 162, message, 19, Palette.TextDim, 560, 46, wrap: true);

        // Row positions below are relative to this block's centre. Rows are 33 apart, four in the
        // left column and three in the right.
        var block = d.Panel("Statistics", 640, 340, Width - 60, 150, new Rgba(255, 255, 255, 12), 0.12f);
        s.time = Row(block, "BattleTime", -145, 50, Tr("Battle time"));
        s.deployed = Row(block, "UnitsDeployed", -145, 17, Tr("Units deployed"));
        s.lost = Row(block, "UnitsLost", -145, -16, Tr("Units lost"));
        s.destroyed = Row(block, "EnemiesDestroyed", -145, -49, Tr("Enemies destroyed"));
        s.coins = Row(block, "CoinsEarned", 145, 50, Tr("Coins earned"));
        s.ownBase = Row(block, "YourBase", 145, 17, Tr("Your base health"));
        s.enemyBase = Row(block, "EnemyBase", 145, -16, Tr("Enemy base health"));
        return (d, s);
    }

    /// <summary>One statistic: its name at the left of a 270-wide column, its value at the right.</summary>
    private static Label Row(SceneObject block, string name, float x, float y, string caption)
    {
        // With x = -145 the caption's box runs from -280 to -50 and the value's from -115 to -25.
        // They overlap, and only the opposite alignments keep the texts apart, so a translated
        // caption should stay within about 165 units.
        block.Text(name + "Caption", x - 20, y, caption, 18, Palette.TextDim, 230, align: TextAlign.Left);
        // Only the value label is returned, since the caption stays fixed; it reads 0 until the
        // summary's owner writes to it.
        return block.Text(name + "Value", x + 75, y, "0", 22, Rgba.White, 90, align: TextAlign.Right);
    }
}
