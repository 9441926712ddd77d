namespace Ironlane.Platform;

/// <summary>How much the 3D view draws: Low (no shadows, plain ground), Medium, High; Auto leaves it to the graphics.</summary>
public enum GraphicsQuality { Auto, Low, Medium, High }

/// <summary>Colours for a kind of colour vision: Off keeps the usual green and red sides.</summary>
public enum ColourVision { Off, Deuteranopia, Protanopia, Tritanopia }

/// <summary>Where and how large the window was, in screen pixels.</summary>
public readonly record struct WindowPlace(int X, int Y, int Width, int Height);

/// <summary>
/// The player's settings: sound volumes, window and picture, UI scale and key bindings. They live in
/// their own file (<see cref="FileName"/>) beside the saved progress, written and recovered the same
/// safe way; a broken or odd value falls back to its default, and progress is never touched.
/// Every change is written to the store at once and raises <see cref="Changed"/>; <see cref="Save"/>
/// makes it persistent.
/// </summary>
public sealed class PlayerSettings
{
    public const string FileName = "settings.store";

    /// <summary>The most a settings file may hold; a larger one is kept aside unread.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>Frame-rate caps offered; 0 is no cap.</summary>
    public static readonly int[] FrameRateCaps = [30, 60, 120, 144, 0];

    /// <summary>UI scales offered.</summary>
    public static readonly float[] UiScales = [0.8f, 0.9f, 1f, 1.1f, 1.2f, 1.3f, 1.4f, 1.5f];

    /// <summary>Multisampling levels offered (0 is off).</summary>
    public static readonly int[] MsaaLevels = [0, 4];

    private readonly ProgressStore store;

    public PlayerSettings(ProgressStore store)
    {
        this.store = store;
        Bindings.Changed += () =>
        {
            WriteBindings();
            Changed?.Invoke();
        };
    }

    /// <summary>The settings file in <paramref name="directory"/>.</summary>
    public static PlayerSettings Open(string directory, GameLog log) => new(new ProgressStore(directory, log, FileName, "settings", MaxBytes));

    /// <summary>Raised after any setting changes.</summary>
    public event Action? Changed;

    public ProgressStore Store => store;

    /// <summary>Which key and pad button stand for each action (see <see cref="UseActions"/>).</summary>
    public ActionBindings Bindings { get; } = new();

    /// <summary>
    /// Takes the game's actions and reads their stored bindings; bindings stored in the old per-key form
    /// are written again in the new one (saved with the next save).
    /// </summary>
    public void UseActions(IReadOnlyList<InputAction> actions, Func<Key, bool> reserved)
    {
        Bindings.Reserved = reserved;
        var stored = store.Keys.Where(ActionBindings.IsEntry).ToArray();
        Bindings.Use(actions, stored);
        if (actions.Count > 0 && !stored.Order(StringComparer.Ordinal).SequenceEqual(Bindings.StoredEntries().Order(StringComparer.Ordinal)))
        {
            WriteBindings();
        }
    }

    public float MasterVolume
    {
        get => Volume("masterVolume", 0.8f);
        set => SetFloat("masterVolume", Math.Clamp(value, 0f, 1f));
    }

    public float EffectsVolume
    {
        get => Volume("effectsVolume", 1f);
        set => SetFloat("effectsVolume", Math.Clamp(value, 0f, 1f));
    }

    public float MusicVolume
    {
        get => Volume("musicVolume", 0.6f);
        set => SetFloat("musicVolume", Math.Clamp(value, 0f, 1f));
    }

    public bool FullScreen
    {
        get => store.ReadInt("fullScreen", 0) == 1;
        set => SetInt("fullScreen", value ? 1 : 0);
    }

    public bool VSync
    {
        get => store.ReadInt("vsync", 1) != 0;
        set => SetInt("vsync", value ? 1 : 0);
    }

    /// <summary>Frames drawn per second at most (0: as fast as the machine goes); one of <see cref="FrameRateCaps"/>.</summary>
    public int FrameRateCap
    {
        get => OneOf(store.ReadInt("fpsCap", 60), FrameRateCaps, 60);
        set => SetInt("fpsCap", OneOf(value, FrameRateCaps, 60));
    }

    /// <summary>Multisampling of the 3D view (0 off, 4); read at start, as the window is made with it.</summary>
    public int Msaa
    {
        get => OneOf(store.ReadInt("msaa", 4), MsaaLevels, 4);
        set => SetInt("msaa", OneOf(value, MsaaLevels, 4));
    }

    /// <summary>Multisampling of the open window (0 or 4), as the program tells it; null while no window says.</summary>
    public int? MsaaInEffect { get; set; }

    /// <summary>What leaving multisampling to the graphics gives on this machine (0 or 4), as the program tells it; null while unknown.</summary>
    public int? MsaaAuto { get; set; }

    /// <summary>The player's multisampling choice: null leaves it to the graphics (on with a real GPU, off in software).</summary>
    public int? MsaaChoice
    {
        get => store.Contains("msaa") ? Msaa : null;
        set
        {
            if (value is { } level)
            {
                Msaa = level;
            }
            else
            {
                store.Remove("msaa");
                Changed?.Invoke();
            }
        }
    }

    /// <summary>The player's graphics quality; Auto (the default) leaves it to the graphics. Takes effect at once.</summary>
    public GraphicsQuality Quality
    {
        get => store.ReadInt("quality", 0) is var q && q is >= 0 and <= (int)GraphicsQuality.High ? (GraphicsQuality)q : GraphicsQuality.Auto;
        set => SetInt("quality", (int)value);
    }

    /// <summary>What Auto gives on this machine, as the program tells it; null while no window says.</summary>
    public GraphicsQuality? QualityAuto { get; set; }

    /// <summary>Size of the whole UI against its fit to the window; one of <see cref="UiScales"/>.</summary>
    public float UiScale
    {
        get => Nearest(store.ReadFloat("uiScale", 1f), UiScales, 1f);
        set => SetFloat("uiScale", Nearest(value, UiScales, 1f));
    }

    /// <summary>No camera shake, and the camera eases gently wherever it would move quickly.</summary>
    public bool ReduceMotion
    {
        get => store.ReadInt("reduceMotion", 0) == 1;
        set => SetInt("reduceMotion", value ? 1 : 0);
    }

    /// <summary>Whether a mode pauses (by its own pause action) when the window loses the focus; on unless turned off.</summary>
    public bool PauseOnFocusLoss
    {
        get => store.ReadInt("pauseOnFocusLoss", 1) != 0;
        set => SetInt("pauseOnFocusLoss", value ? 1 : 0);
    }

    /// <summary>Whether the game goes silent while the window does not have the focus.</summary>
    public bool MuteOnFocusLoss
    {
        get => store.ReadInt("muteOnFocusLoss", 0) == 1;
        set => SetInt("muteOnFocusLoss", value ? 1 : 0);
    }

    /// <summary>The colours the two sides and their bars are drawn in.</summary>
    public ColourVision Colours
    {
        get => store.ReadInt("colourVision", 0) is var c && c is >= 0 and <= (int)ColourVision.Tritanopia ? (ColourVision)c : ColourVision.Off;
        set => SetInt("colourVision", (int)value);
    }

    /// <summary>The language the player chose: 0 for the system's, else the game's own number for one of its languages.</summary>
    public int Language
    {
        get => Math.Max(0, store.ReadInt("language", 0));
        set => SetInt("language", Math.Max(0, value));
    }

    /// <summary>The window's place when it was last closed, or null when unknown.</summary>
    public WindowPlace? Window
    {
        get
        {
            var w = store.ReadInt("windowWidth", 0);
            var h = store.ReadInt("windowHeight", 0);
            if (w <= 0 || h <= 0 || w > 32768 || h > 32768)
            {
                return null;
            }
            return new WindowPlace(store.ReadInt("windowX", 0), store.ReadInt("windowY", 0), w, h);
        }
        set
        {
            if (value is { } p)
            {
                store.WriteInt("windowX", p.X);
                store.WriteInt("windowY", p.Y);
                store.WriteInt("windowWidth", p.Width);
                store.WriteInt("windowHeight", p.Height);
            }
        }
    }

    /// <summary>Sound, picture and UI back to their defaults (the window's place and the keys stay).</summary>
    public void ResetSoundAndPicture()
    {
        foreach (var key in new[] { "masterVolume", "effectsVolume", "musicVolume", "vsync", "fpsCap", "uiScale", "msaa", "quality" })
        {
            store.Remove(key);
        }
        Changed?.Invoke();
    }

    public void Save() => store.Save();

    private float Volume(string key, float fallback)
    {
        var v = store.ReadFloat(key, fallback);
        return float.IsFinite(v) && v is >= 0f and <= 1f ? v : fallback;
    }

    private void SetFloat(string key, float value)
    {
        store.WriteFloat(key, value);
        Changed?.Invoke();
    }

    private void SetInt(string key, int value)
    {
        store.WriteInt(key, value);
        Changed?.Invoke();
    }

    private static int OneOf(int value, int[] allowed, int fallback) => Array.IndexOf(allowed, value) >= 0 ? value : fallback;

    private static float Nearest(float value, float[] allowed, float fallback)
    {
        if (!float.IsFinite(value))
        {
            return fallback;
        }
        var best = fallback;
        foreach (var a in allowed)
        {
            if (MathF.Abs(a - value) < MathF.Abs(best - value))
            {
                best = a;
            }
        }
        return best;
    }

    // Bindings are kept by action and input name ("key.battle.card1.Q" = 1), so adding actions or keys never scrambles them.
    private void WriteBindings()
    {
        foreach (var entry in store.Keys.Where(ActionBindings.IsEntry).ToArray())
        {
            store.Remove(entry);
        }
        foreach (var entry in Bindings.StoredEntries())
        {
            store.WriteInt(entry, 1);
        }
    }
}
