using System.Globalization;
using Ironlane.Platform;

namespace Ironlane.Game.Menu;

/// <summary>
/// The settings screen, the same from the main menu and the battle's pause panel: three volume
/// sliders (a click or a drag on the bar, or the − and + buttons; master and effects answer with a
/// click to judge by), full screen, vertical sync, frame-rate cap, UI scale, anti-aliasing, and the
/// bindings, one page per context (click a key or a pad button, then press the new one; Esc cancels a
/// key). Within a context a move swaps: the action that had the new input takes the old one. Every
/// change applies at once and is saved in the settings file.
/// </summary>
public class SettingsScreen : Script
{
    /// <summary>One volume slider: its bar, the button over the bar and its value label.</summary>
    public sealed class Slider
    {
        public FillBar bar = null!;
        public Button track = null!;
        public Label value = null!;
    }

    public Slider master = null!, effects = null!, music = null!;
    public Label fullScreenText = null!, vsyncText = null!, frameRateText = null!, uiScaleText = null!, msaaText = null!, qualityText = null!;

    /// <summary>The language button's caption: the language the texts are in, by its own name.</summary>
    [Optional]
    public Label? languageText;

    /// <summary>The key pages' tabs, one per page of <see cref="Controls.Pages"/>.</summary>
    public Button[] pageButtons = [];

    /// <summary>Per row of a key page: the row, its action's caption, its key button's and its pad button's captions.</summary>
    public SceneObject[] rows = [];
    public Label[] actionTexts = [];
    public Label[] keyTexts = [];
    public Label[] padTexts = [];

    /// <summary>A line under the keys: what to do while a key is being rebound, or what went wrong.</summary>
    public Label keyHint = null!;

    public AudioClip Click = null!;

    private int capturing = -1;
    private bool capturingPad;
    private int page;

    /// <summary>The key page shown (an index of <see cref="Controls.Pages"/>).</summary>
    public int Page => page;

    private InputAction[] PageActions => Controls.Pages[page].Actions;

    protected override void OnEnabled()
    {
        capturing = -1;
        keyHint.Text = Tr("Click a key or a pad button, then press the new one.");
        Refresh();
    }

    protected override void OnDisabled()
    {
        if (capturing >= 0 && Owner.Host != null)
        {
            Settings.Bindings.CancelCapture();
        }
        capturing = -1;
    }

    /// <summary>A page tab: that context's actions.</summary>
    public void ShowPage(int index)
    {
        if (index < 0 || index >= Controls.Pages.Length)
        {
            return;
        }
        Settings.Bindings.CancelCapture();
        capturing = -1;
        page = index;
        Refresh();
    }

    protected override void OnFrame()
    {
        Drag(master, v => Settings.MasterVolume = v);
        Drag(effects, v => Settings.EffectsVolume = v);
        Drag(music, v => Settings.MusicVolume = v);
    }

    // ---- buttons ---------------------------------------------------------------------------

    public void Close()
    {
        Settings.Save();
        Owner.SetActive(false);
    }

    public void MasterDown() => Step(-0.1f, () => Settings.MasterVolume, v => Settings.MasterVolume = v, true);

    public void MasterUp() => Step(0.1f, () => Settings.MasterVolume, v => Settings.MasterVolume = v, true);

    public void EffectsDown() => Step(-0.1f, () => Settings.EffectsVolume, v => Settings.EffectsVolume = v, true);

    public void EffectsUp() => Step(0.1f, () => Settings.EffectsVolume, v => Settings.EffectsVolume = v, true);

    public void MusicDown() => Step(-0.1f, () => Settings.MusicVolume, v => Settings.MusicVolume = v, false);

    public void MusicUp() => Step(0.1f, () => Settings.MusicVolume, v => Settings.MusicVolume = v, false);

    /// <summary>A press on a slider's bar: the value jumps to where the pointer is.</summary>
    public void MasterTrack() => SetFromPointer(master, v => Settings.MasterVolume = v, true);

    public void EffectsTrack() => SetFromPointer(effects, v => Settings.EffectsVolume = v, true);

    public void MusicTrack() => SetFromPointer(music, v => Settings.MusicVolume = v, false);

    public void ToggleFullScreen() => Change(() => Settings.FullScreen = !Settings.FullScreen);

    public void ToggleVSync() => Change(() => Settings.VSync = !Settings.VSync);

    public void NextFrameRateCap() => Change(() => Settings.FrameRateCap = Next(PlayerSettings.FrameRateCaps, Settings.FrameRateCap));

    public void NextUiScale() => Change(() => Settings.UiScale = Next(PlayerSettings.UiScales, Settings.UiScale));

    /// <summary>Auto (the graphics decide), off, 4x, and round again.</summary>
    public void NextMsaa() => Change(() => Settings.MsaaChoice = Settings.MsaaChoice switch
    {
        null => 0,
        0 => 4,
        _ => null,
    });

    /// <summary>Auto (the graphics decide), Low, Medium, High, and round again; it takes effect at once.</summary>
    public void NextQuality() => Change(() => Settings.Quality = Settings.Quality == GraphicsQuality.High ? GraphicsQuality.Auto : Settings.Quality + 1);

    /// <summary>Sound and picture back to their defaults (keys and window stay as they are).</summary>
    public void Defaults() => Change(Settings.ResetSoundAndPicture);

    /// <summary>
    /// The next of the offered languages, kept with the settings. Screens made from now on speak it; the
    /// main menu is made again at once (the settings close), a battle or a mission changes at its next screen.
    /// </summary>
    public void NextLanguage()
    {
        var offered = Languages.Offered;
        var now = RunState.Of(Game).LanguageOf(Game);
        var i = offered.ToList().IndexOf(now);
        Change(() => Settings.Language = (i + 1) % offered.Count + 1);
        if (Game.ActiveScene == SceneNames.MainMenu)
        {
            LoadScene(SceneNames.MainMenu);
        }
    }

    public void ResetKeys()
    {
        Settings.Bindings.CancelCapture();
        capturing = -1;
        Change(Settings.Bindings.Reset);
        keyHint.Text = Tr("Every key and pad button is back at its place.");
    }

    /// <summary>A key button: the next key pressed becomes that action's key.</summary>
    public void Rebind(int row) => Capture(row, pad: false);

    /// <summary>A pad button's button: the next pad button pressed becomes that action's (Esc on the keyboard cancels).</summary>
    public void RebindPad(int row) => Capture(row, pad: true);

    private void Capture(int row, bool pad)
    {
        if (row < 0 || row >= PageActions.Length)
        {
            return;
        }
        capturing = row;
        capturingPad = pad;
        keyHint.Text = pad ? TrFormat("Press a pad button for \"{0}\" (Esc cancels).", Controls.Caption(PageActions[row]))
            : TrFormat("Press a key for \"{0}\" (Esc cancels).", Controls.Caption(PageActions[row]));
        Refresh();
        if (pad)
        {
            Settings.Bindings.BeginCapture(_ => Cancelled(), b => CapturedPad(row, b));
        }
        else
        {
            Settings.Bindings.BeginCapture(k => Captured(row, k), null);
        }
    }

    // ---- workings --------------------------------------------------------------------------

    private void Captured(int row, Key pressed)
    {
        capturing = -1;
        var action = PageActions[row];
        var table = Settings.Bindings;
        if (pressed == Key.Escape && action.Key != Key.Escape)
        {
            keyHint.Text = Tr("Left as it was.");
            Refresh();
            return;
        }
        var other = table.KeyHolder(action.Context, pressed);
        switch (table.BindKey(action, pressed))
        {
            case BindOutcome.Refused:
                keyHint.Text = TrFormat("{0} is taken by the window or another control here. Pick another key.", Controls.Name(pressed));
                break;
            case BindOutcome.Swapped when other != null:
                Settings.Save();
                keyHint.Text = TrFormat("{0} now does \"{1}\"; \"{2}\" took {3}.", Controls.Name(pressed), Controls.Caption(action), Controls.Caption(other), Shown(table.KeyFor(other)));
                break;
            default:
                Settings.Save();
                keyHint.Text = TrFormat("{0} now does \"{1}\".", Controls.Name(pressed), Controls.Caption(action));
                break;
        }
        Refresh();
    }

    private void CapturedPad(int row, PadButton pressed)
    {
        capturing = -1;
        var action = PageActions[row];
        var table = Settings.Bindings;
        var other = table.PadHolder(action.Context, pressed);
        switch (table.BindPad(action, pressed))
        {
            case BindOutcome.Refused:
                keyHint.Text = TrFormat("{0} does \"{1}\" here, and \"{2}\" has no button to give it. Pick another button.", Controls.Name(pressed), other == null ? "" : Controls.Caption(other), Controls.Caption(action));
                break;
            case BindOutcome.Swapped when other != null:
                Settings.Save();
                keyHint.Text = TrFormat("{0} now does \"{1}\"; \"{2}\" took {3}.", Controls.Name(pressed), Controls.Caption(action), Controls.Caption(other), table.PadFor(other) is { } p ? Controls.Name(p) : "-");
                break;
            default:
                Settings.Save();
                keyHint.Text = TrFormat("{0} now does \"{1}\".", Controls.Name(pressed), Controls.Caption(action));
                break;
        }
        Refresh();
    }

    private void Cancelled()
    {
        capturing = -1;
        keyHint.Text = Tr("Left as it was.");
        Refresh();
    }

    private static string Shown(Key? k) => k is { } key ? Controls.Name(key) : "-";

    private void Step(float delta, Func<float> get, Action<float> set, bool click)
    {
        set(MathF.Round((get() + delta) * 10) / 10);
        Done(click);
    }

    private void SetFromPointer(Slider slider, Action<float> set, bool click)
    {
        set(PointerValue(slider));
        Done(click);
    }

    private void Drag(Slider slider, Action<float> set)
    {
        if (slider.track.Held)
        {
            var v = PointerValue(slider);
            if (MathF.Abs(v - slider.bar.Fill) > 0.004f)
            {
                set(v);
                Refresh();
            }
        }
    }

    private float PointerValue(Slider slider)
    {
        var r = slider.bar.Rect;
        var left = r.Centre.X - r.Size.X / 2;
        return Math.Clamp((Game.Pointer.Position.X - left) / MathF.Max(1, r.Size.X), 0f, 1f);
    }

    private void Change(Action change)
    {
        change();
        Settings.Save();
        Refresh();
    }

    private void Done(bool click)
    {
        Settings.Save();
        Refresh();
        if (click)
        {
            Audio.PlayOneShot(Click, 1f); // the new volume, heard at once
        }
    }

    private static T Next<T>(T[] options, T current) where T : IEquatable<T>
    {
        var i = Array.FindIndex(options, o => o.Equals(current));
        return options[(i + 1) % options.Length];
    }

    private void Refresh()
    {
        Show(master, Settings.MasterVolume);
        Show(effects, Settings.EffectsVolume);
        Show(music, Settings.MusicVolume);
        fullScreenText.Text = Settings.FullScreen ? Tr("On") : Tr("Off");
        vsyncText.Text = Settings.VSync ? Tr("On") : Tr("Off");
        frameRateText.Text = Settings.FrameRateCap == 0 ? Tr("No cap") : TrFormat("{0} fps", Settings.FrameRateCap.ToString(CultureInfo.InvariantCulture));
        uiScaleText.Text = $"{Percent(Settings.UiScale)}%";
        msaaText.Text = MsaaText(Settings.MsaaChoice, Settings.MsaaAuto, Settings.MsaaInEffect);
        qualityText.Text = QualityText(Settings.Quality, Settings.QualityAuto);
        if (languageText != null)
        {
            languageText.Text = RunState.Of(Game).LanguageOf(Game).Name;
        }
        var actions = PageActions;
        var table = Settings.Bindings;
        for (var i = 0; i < pageButtons.Length; i++)
        {
            pageButtons[i].Colour = i == page ? Palette.Blue : Palette.Grey;
        }
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i].SetActive(i < actions.Length);
            if (i >= actions.Length)
            {
                continue;
            }
            var a = actions[i];
            actionTexts[i].Text = Controls.Caption(a);
            keyTexts[i].Text = i == capturing && !capturingPad ? "..." : Shown(table.KeyFor(a));
            padTexts[i].Text = i == capturing && capturingPad ? "..."
                : table.PadFor(a) is { } p ? Controls.Name(p)
                : a.Axis is { } axis ? Controls.Name(axis, a.AxisSign) : "-";
        }
    }

    /// <summary>
    /// The anti-aliasing choice, with what Auto gives on this machine when known ("Auto (off)"), and
    /// "next start" while the window still draws otherwise (the window is made with it).
    /// </summary>
    public static string MsaaText(int? choice, int? auto, int? inEffect)
    {
        var gives = choice ?? auto;
        var later = gives == null || gives != inEffect;
        return choice switch
        {
            null when auto is { } a => later ? TrFormat("Auto ({0}, next start)", AutoLevel(a)) : TrFormat("Auto ({0})", AutoLevel(a)),
            null => Tr("Auto (next start)"),
            var level => later ? TrFormat("{0} (next start)", Level(level.Value)) : Level(level.Value),
        };

        static string Level(int level) => level == 0 ? Tr("Off") : level.ToString(CultureInfo.InvariantCulture) + "x";
        static string AutoLevel(int level) => level == 0 ? Tr("off") : Level(level);
    }

    /// <summary>The graphics quality, with what Auto gives on this machine when known ("Auto (Medium)").</summary>
    public static string QualityText(GraphicsQuality choice, GraphicsQuality? auto) =>
        choice == GraphicsQuality.Auto ? auto is { } a and not GraphicsQuality.Auto ? TrFormat("Auto ({0})", QualityName(a)) : Tr("Auto") : QualityName(choice);

    private static string QualityName(GraphicsQuality q) => q switch
    {
        GraphicsQuality.Low => Tr("Low"),
        GraphicsQuality.Medium => Tr("Medium"),
        GraphicsQuality.High => Tr("High"),
        _ => Tr("Auto"),
    };

    private static void Show(Slider s, float value)
    {
        s.bar.Fill = value;
        s.value.Text = $"{Percent(value)}%";
    }

    private static string Percent(float v) => ((int)MathF.Round(v * 100)).ToString(CultureInfo.InvariantCulture);
}
