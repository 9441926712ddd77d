/*
 * Builds the settings screen, the comfort panel over it and the help screen, plus the buttons and
 * key line that connect settings and help to a battle's pause panel. Settings and Help each return
 * a hidden object, which a caller shows with SetActive, as AddToPause does. The settings and
 * comfort controls call methods of a script that also receives the labels to update, and that
 * script is added to its panel after its fields are filled. Help needs no such screen script: its
 * buttons just hide the panel, and small caption scripts look after the key names. Positions are
 * worked out by stepping y downwards, so the order of the calls is the order on screen.
 */
using Ironlane.Platform;
using static Ironlane.Game.Scenes.Make;

namespace Ironlane.Game.Scenes;

/// <summary>The settings and help screens, built the same for the main menu and the battle's pause panel.</summary>
public static class SettingsPanels
{
    /// <summary>
    /// Step between rows in the sound and picture column; the key, comfort and help rows have their
    /// own steps.
    /// </summary>
    private const float RowH = 42;

    // How far left of a row's centre its caption starts: inside the frame's edge, with a margin.
    private const float CaptionInset = 180;

    /// <summary>The settings screen under <paramref name="root"/>, hidden until opened.</summary>
    public static SceneObject Settings(SceneObject root)
    {
        var panel = root.AddChild(CanvasRoot("SettingsPanel")).Inactive();
        panel.Backdrop("Backdrop", 190);
        var frame = panel.Panel("Frame", 640, 360, 1010, 590, Palette.PanelBg, 0.05f, Palette.PanelBorder, 0.9f);
        frame.Text("Title", 0, 255, Tr("SETTINGS"), 36, Rgba.White, 420, outline: true);
        var screen = new SettingsScreen { Click = Sounds.Click };
        frame.Btn("SettingsCloseButton", 468, 255, 52, 46, "", Palette.Red, screen.Close, icon: Icon.Cross);
        // The language by its own name, beside the close button: a click goes to the next one.
        var language = frame.Btn("LanguageButton", 325, 255, 210, 40, "", Palette.Blue, screen.NextLanguage, 16);
        screen.languageText = language.Text("Caption", 0, 0, "", 17, Rgba.White, 200, outline: true);
        language.Add(new Tooltip(Tr("Language")));

        // Sound and picture on the left
        const float lx = -300;
        // Each "y -= RowH" below is evaluated as an argument and passes the lowered value, so the
        // heading sits at 200 and the sliders at 158, 116 and 74. Adding or moving a call shifts
        // all that follow it in this column.
        var y = 200f;
        Heading(frame, "SoundHeading", lx - CaptionInset, y, Tr("SOUND"));
        screen.master = Slider(frame, "Master", lx, y -= RowH, Tr("Master"), screen.MasterDown, screen.MasterUp, screen.MasterTrack);
        screen.effects = Slider(frame, "Effects", lx, y -= RowH, Tr("Effects"), screen.EffectsDown, screen.EffectsUp, screen.EffectsTrack);
        screen.music = Slider(frame, "Music", lx, y -= RowH, Tr("Music"), screen.MusicDown, screen.MusicUp, screen.MusicTrack);
        // A slightly larger step, 46.2, sets the second heading apart from the last slider and
        // puts it at 27.8.
        y -= RowH * 1.1f;
        Heading(frame, "PictureHeading", lx - CaptionInset, y, Tr("PICTURE"));
        screen.fullScreenText = Choice(frame, "FullScreen", lx, y -= RowH, Tr("Full screen (F11)"), screen.ToggleFullScreen);
        screen.vsyncText = Choice(frame, "VSync", lx, y -= RowH, Tr("Vertical sync"), screen.ToggleVSync);
        screen.frameRateText = Choice(frame, "FrameRate", lx, y -= RowH, Tr("Frame-rate cap"), screen.NextFrameRateCap);
        screen.uiScaleText = Choice(frame, "UiScale", lx, y -= RowH, Tr("UI scale"), screen.NextUiScale);
        screen.msaaText = Choice(frame, "Msaa", lx, y -= RowH, Tr("Anti-aliasing"), screen.NextMsaa);
        // This row lands at -224.2 and its button ends at -241.2, while the defaults button at the
        // foot begins at -245. One more row would fall on that button, so adding one means
        // reducing RowH or making the frame taller.
        screen.qualityText = Choice(frame, "Quality", lx, y -= RowH, Tr("Graphics"), screen.NextQuality);

        // Keys on the right: one page per context (the battle's camera on its own), a key and a pad button per action
        const float rx = 250;
        y = 200f;
        Heading(frame, "KeysHeading", rx - 220, y, Tr("KEYS"));
        var pages = Controls.Pages;
        screen.pageButtons = new Button[pages.Length];
        for (var p = 0; p < pages.Length; p++)
        {
            // The lambda needs its own copy, since p is shared by all turns of the loop and would
            // be pages.Length by the time a tab is pressed.
            var page = p;
            var tab = frame.Btn("KeyPage" + p, rx - 180 + p * 92, y - 36, 86, 28, Tr(pages[p].Title), Palette.Grey, () => screen.ShowPage(page), 15);
            screen.pageButtons[p] = tab.Get<Button>()!;
        }
        // One set of rows serves all the pages, so there must be as many as the longest page has
        // actions. Max throws on an empty sequence, so Controls.Pages needs at least one entry.
        var rows = pages.Max(p => p.Actions.Length);
        screen.rows = new SceneObject[rows];
        screen.actionTexts = new Label[rows];
        screen.keyTexts = new Label[rows];
        screen.padTexts = new Label[rows];
        y -= 70;
        for (var i = 0; i < rows; i++)
        {
            // The buttons pass a row number, not an action, because the rows are shared between
            // pages; which action it means depends on the page shown. The copy keeps each lambda
            // from seeing the loop's final i.
            var row = i;
            // A holder at 0, 0 leaves its children in the frame's coordinates, and gives the
            // screen a single object per row to show or hide.
            var line = frame.AddChild(Ui("KeyRow" + i, 0, 0));
            screen.rows[i] = line;
            screen.actionTexts[i] = line.Text("KeyAction" + i, rx - 80, y, "", 16, Palette.TextDim, 280, align: TextAlign.Left);
            var b = line.Btn("KeyButton" + i, rx + 92, y, 80, 27, "", Palette.Blue, () => screen.Rebind(row));
            screen.keyTexts[i] = b.Text("KeyName", 0, 0, "", 16, Rgba.White, 76, outline: true);
            var pad = line.Btn("PadButton" + i, rx + 190, y, 96, 27, "", Palette.Blue, () => screen.RebindPad(row));
            screen.padTexts[i] = pad.Text("PadName", 0, 0, "", 14, Rgba.White, 92, outline: true);
            y -= 30;
        }
        // Under the rows the hint, the width of the column; along the frame's foot Reset keys and Done.
        screen.keyHint = frame.Text("KeyHint", rx + 10, y - 18, "", 15, Palette.Gold, 470, 40, wrap: true);
        frame.Btn("ResetKeysButton", rx - 110, -265, 200, 40, Tr("Reset keys"), Palette.Grey, screen.ResetKeys, 18);

        frame.Btn("SettingsDoneButton", rx + 130, -265, 200, 48, Tr("Done"), Palette.Green, screen.Close, 24);
        frame.Btn("SettingsDefaultsButton", lx, -265, 220, 40, Tr("Sound & picture defaults"), Palette.Grey, screen.Defaults, 16);
        panel.Add(screen);
        var comfort = Comfort(panel);
        // Made after Comfort has returned, because the lambda shows the very panel it built.
        frame.Btn("ComfortButton", -395, 255, 180, 40, Tr("Comfort & colour"), Palette.Blue, () => comfort.SetActive(true), 16);
        return panel;
    }

    /// <summary>Motion, focus and colour choices, opened from the settings screen over it.</summary>
    private static SceneObject Comfort(SceneObject settings)
    {
        var panel = settings.AddChild(Ui("ComfortPanel", 0, 0)).Inactive();
        panel.Backdrop("Backdrop", 150);
        var frame = panel.Panel("Frame", 640, 360, 800, 430, Palette.PanelBg, 0.05f, Palette.PanelBorder, 0.9f);
        frame.Text("Title", 0, 175, Tr("COMFORT & COLOUR"), 32, Rgba.White, 600, outline: true);
        var screen = new ComfortScreen();
        frame.Btn("ComfortCloseButton", 358, 175, 52, 46, "", Palette.Red, screen.Close, icon: Icon.Cross);
        var y = 110f;
        // Adds one caption and button, and returns the label inside the button, which the script
        // fills with the current choice. It lowers the y it shares with the method, so successive
        // calls stack 48 apart: 110, 62, 14, -34.
        Label Row(string name, string caption, Action next)
        {
            frame.Text(name + "Caption", -130, y, caption, 19, Rgba.White, 480, align: TextAlign.Left);
            var b = frame.Btn(name + "Button", 230, y, 240, 36, "", Palette.Blue, next);
            var value = b.Text("Value", 0, 0, "", 18, Rgba.White, 230, outline: true);
            y -= 48;
            return value;
        }
        screen.motionText = Row("ReduceMotion", Tr("Reduce motion (no shake, gentle camera)"), screen.ToggleReduceMotion);
        screen.focusPauseText = Row("FocusPause", Tr("Pause when the window loses focus"), screen.TogglePauseOnFocusLoss);
        screen.focusMuteText = Row("FocusMute", Tr("Mute when the window loses focus"), screen.ToggleMuteOnFocusLoss);
        screen.coloursText = Row("Colours", Tr("Colours"), screen.NextColours);
        // After four rows y is -82, so the hint is centred at -78, close under the Colours row it
        // explains. A row added above moves it down too.
        frame.Text("ColoursHint", 0, y + 4, Tr("A colour mode moves the two sides to colours that stay apart for that vision; the enemy's bars on units, base and HUD also wear notches."),
            16, Palette.TextDim, 700, 40, wrap: true);
        frame.Btn("ComfortDoneButton", 0, -170, 220, 48, Tr("Done"), Palette.Green, screen.Close, 24);
        panel.Add(screen);
        return panel;
    }

    /// <summary>The help screen: the mouse, the keys as bound now, the window keys.</summary>
    public static SceneObject Help(SceneObject root)
    {
        var panel = root.AddChild(CanvasRoot("HelpPanel")).Inactive();
        panel.Backdrop("Backdrop", 190);
        var frame = panel.Panel("Frame", 640, 360, 900, 590, Palette.PanelBg, 0.05f, Palette.PanelBorder, 0.9f);
        frame.Text("Title", 0, 255, Tr("HOW TO PLAY"), 36, Rgba.White, 600, outline: true);
        frame.Btn("HelpCloseButton", 418, 255, 52, 46, "", Palette.Red, () => panel.SetActive(false), icon: Icon.Cross);
        frame.Text("Goal", 0, 196,
            Tr("Destroy the enemy base before the clock runs out. Each card fills its own bar; a full card rises - click it (or press its key) to send that unit down the lane."),
            17, Palette.TextDim, 740, 60, wrap: true);

        var y = 146f;
        // Adds a line with the key on the left, right-aligned, and its meaning on the right. Fixed
        // keys are given as text; for keys that can be rebound, key is empty and a KeyCaption gets
        // the label, the actions and a format whose {0}, {1} and so on stand for the actions in
        // array order. Lowers the shared y by 24 for the next call.
        void Row(string key, string action, InputAction[]? bound = null, string format = "{0}")
        {
            // The whole part of y makes the names distinct, HelpKey146 then HelpKey122, which
            // works as long as the step is at least 1.
            var k = frame.Text("HelpKey" + (int)y, -272, y, key, 17, Palette.Gold, 300, align: TextAlign.Right);
            if (bound != null)
            {
                k.Owner.Add(new KeyCaption { label = k, actions = bound, format = format });
            }
            frame.Text("HelpAction" + (int)y, 165, y, action, 17, Rgba.White, 530, align: TextAlign.Left);
            y -= 24;
        }
        Row(Tr("Left mouse button"), Tr("press buttons and cards"));
        Row(Tr("Mouse over a card"), Tr("see the unit's health, damage, range, speed and refill"));
        Row("", Controls.Caption(Controls.Battle.Pause), [Controls.Battle.Pause]);
        // Only the ends of the range are named, as in "{0} ... {1}", so Cards must hold at least
        // seven actions.
        Row("", Tr("deploy cards 1 to 7"), [Controls.Battle.Cards[0], Controls.Battle.Cards[6]], "{0} ... {1}");
        Row("", Controls.Caption(Controls.Battle.Speed), [Controls.Battle.Speed]);
        Row("", Tr("camera: zoom in / out, reset"), [Controls.Battle.ZoomIn, Controls.Battle.ZoomOut, Controls.Battle.CameraReset], "{0} / {1}, {2}");
        Row("", Tr("camera: pan"), [Controls.Battle.PanLeft, Controls.Battle.PanRight, Controls.Battle.PanUp, Controls.Battle.PanDown], "{0} {1} {2} {3}");
        Row("", Tr("menus: move the focus"), [Controls.Menus.Up, Controls.Menus.Down, Controls.Menus.Left, Controls.Menus.Right], "{0} {1} {2} {3}");
        Row("", Tr("menus: confirm / back"), [Controls.Menus.Confirm, Controls.Menus.Back], "{0} / {1}");
        // The format has four places, so Directions has to supply four actions, in the order the
        // caption describes.
        Row("", Tr("drive: speed up, brake, steer"), [.. Controls.Driving.Directions], "{0} {1} {2} {3}");
        Row("", Tr("sniper: aim, scope, fire"), [Controls.Sniper.AimLeft, Controls.Sniper.AimRight, Controls.Sniper.Scope, Controls.Sniper.Fire], "{0} {1}, {2}, {3}");
        Row(Tr("F11 / Alt+Enter"), Tr("full screen or window"));
        frame.Text("Rebind", 0, -200, Tr("Keys and pad buttons can be changed in Settings."), 16, Palette.TextDim, 600);
        frame.Btn("HelpDoneButton", 0, -250, 220, 52, Tr("Got it"), Palette.Green, () => panel.SetActive(false), 24);
        // The press handler passed here does nothing; the GuideReplayButton script is put on the
        // same object and given the caption label.
        var replay = frame.Btn("ReplayHintsButton", 270, -250, 230, 46, "", Palette.Blue, () => { }, 16);
        replay.Add(new GuideReplayButton { caption = replay.Text("Caption", 0, 0, Tr("Replay first-battle hints"), 16, Rgba.White, 220, outline: true) });
        return panel;
    }

    /// <summary>
    /// Gives a battle's pause panel its settings and help buttons (in the frame's top corners) and a
    /// line with the keys; <paramref name="top"/> is the frame's top edge.
    /// </summary>
    public static void AddToPause(SceneObject pause, SceneObject settings, SceneObject help, float top, float bottom)
    {
        // The pause object's x is measured from the canvas's left, not from a frame's centre: 430
        // and 850 lie 210 either side of the middle at 640. Both lambdas hold the panels passed
        // in, so those must be built before this call.
        pause.Btn("PauseSettingsButton", 430, top - 40, 56, 46, "", Palette.Grey, () => settings.SetActive(true), icon: Icon.Gear);
        pause.Btn("PauseHelpButton", 850, top - 40, 56, 46, "?", Palette.Grey, () => help.SetActive(true), 26);
        // Starts empty because the KeyCaption below supplies the text. Its actions must stay in
        // the order of the format's places: pause, first card, last card, speed.
        var keys = pause.Text("PauseKeys", 640, bottom + 18, "", 15, Palette.TextDim, 510);
        keys.Owner.Add(new KeyCaption
        {
            label = keys,
            actions = [Controls.Battle.Pause, Controls.Battle.Cards[0], Controls.Battle.Cards[6], Controls.Battle.Speed],
            format = Tr("{0}: resume   {1} ... {2}: deploy   {3}: game speed   F11: full screen"),
        });
    }

    /// <summary>A section heading whose text starts at <paramref name="left"/>.</summary>
    private static void Heading(SceneObject frame, string name, float left, float y, string text) =>
        frame.Text(name, left + 220, y, text, 18, Palette.Gold, 440, align: TextAlign.Left);

    /// <summary>
    /// Lays out one volume row around x: caption, minus button, bar, plus button and percentage. It
    /// returns the parts the screen has to update later, while the three actions are wired to the
    /// buttons here.
    /// </summary>
    private static SettingsScreen.Slider Slider(SceneObject frame, string name, float x, float y, string caption, Action down, Action up, Action track)
    {
        frame.Text(name + "Caption", x - CaptionInset + 90, y, caption, 19, Rgba.White, 180, align: TextAlign.Left);
        frame.Btn(name + "DownButton", x - 10, y, 36, 34, "-", Palette.Grey, down, 22);
        var bar = frame.Bar(name + "Bar", x + 110, y, 180, 16, Palette.Elixir);
        // An invisible button over the bar takes the presses. At 190 by 34 against the bar's 180
        // by 16, it reaches 5 past each end and 9 above and below, so a thin bar is easier to hit.
        var hit = frame.Btn(name + "Slider", x + 110, y, 190, 34, "", new Rgba(0, 0, 0, 0), track);
        var button = hit.Get<Button>()!;
        // Border and dimming are turned off so that nothing of the button shows over the bar.
        button.Border = Rgba.Clear;
        button.DimWhenDisabled = false;
        button.Focusable = false; // a press there reads the pointer; the - and + beside it step the value
        frame.Btn(name + "UpButton", x + 230, y, 36, 34, "+", Palette.Grey, up, 22);
        var value = frame.Text(name + "Value", x + 292, y, "100%", 18, Palette.TextDim, 70, align: TextAlign.Left);
        return new SettingsScreen.Slider { bar = bar, track = button, value = value };
    }

    /// <summary>
    /// Lays out a caption and a button that steps to the next value, and returns the empty label on
    /// the button for the screen to fill. The caption starts at the same left edge as a slider's,
    /// -480 when x is -300.
    /// </summary>
    private static Label Choice(SceneObject frame, string name, float x, float y, string caption, Action next)
    {
        frame.Text(name + "Caption", x - CaptionInset + 90, y, caption, 19, Rgba.White, 180, align: TextAlign.Left);
        var b = frame.Btn(name + "Button", x + 180, y, 200, 34, "", Palette.Blue, next);
        return b.Text("Value", 0, 0, "", 18, Rgba.White, 190, outline: true);
    }
}
