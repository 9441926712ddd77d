using Ironlane.Platform;
using static Ironlane.Game.Scenes.Make;

namespace Ironlane.Game.Scenes;

/// <summary>The main menu's mode panel: one card per entry of <see cref="PlayModes.All"/>, side by side.</summary>
public static class ModePanel
{
    public const float CardWidth = 300, CardGap = 30;

    /// <summary>Adds the hidden panel and the menu's button that opens it; returns the panel's script (its loading overlay still to set).</summary>
    public static ModeMenu Build(SceneObject menuObj, SceneObject ui, SceneObject mainScreen)
    {
        var menu = new ModeMenu { Click = Sounds.Click, mainScreen = mainScreen };
        mainScreen.Btn("ModesButton", 330, 128, 380, 66, Tr("MISSIONS"), Palette.Orange, menu.OpenModes, 28, Icon.Truck).At(UiAnchor.Left);

        var panel = ui.AddChild(CanvasRoot("ModePanel")).Inactive();
        panel.Backdrop("Backdrop", 170);
        var modes = PlayModes.All;
        var width = Math.Max(640, modes.Count * (CardWidth + CardGap) + 80);
        var frame = panel.Panel("Frame", 640, 360, width, 500, Palette.PanelBg, 0.05f, Palette.PanelBorder, 0.9f);
        frame.Text("Title", 0, 200, Tr("MISSIONS"), 38, Rgba.White, 600, outline: true);
        frame.Text("Hint", 0, 160, Tr("More ways to play, each with its own missions."), 18, Palette.TextDim, 700);
        frame.Btn("ModesBackButton", width / 2 - 50, 200, 56, 48, "", Palette.Red, menu.CloseModes, icon: Icon.Cross);
        var cards = new Button[modes.Count];
        for (var i = 0; i < modes.Count; i++)
        {
            var mode = modes[i];
            var x = (i - (modes.Count - 1) / 2f) * (CardWidth + CardGap);
            // Kept below the main screen's PLAY button, so the panel's backdrop is what a press there meets.
            var card = frame.Btn(mode.Button, x, -34, CardWidth, 268, "", mode.Colour, () => menu.Choose(mode));
            cards[i] = card.Get<Button>()!;
            cards[i].Roundness = 0.12f;
            card.Picture("Picture", 0, 50, 120, mode.Icon, Rgba.White);
            card.Text("Name", 0, -40, Tr(mode.Title), 30, Rgba.White, CardWidth - 20, outline: true);
            card.Text("About", 0, -95, Tr(mode.About), 17, new Rgba(255, 255, 255, 220), CardWidth - 40, 60, wrap: true);
        }
        frame.Btn("EndlessModeButton", 0, -210, 340, 44, Tr("ENDLESS BATTLE"), new Rgba(150, 50, 60), menu.PlayEndless, 20, Icon.Tank);
        menu.panel = panel;
        menu.cards = cards;
        menuObj.Add(menu);
        return menu;
    }
}
