using Ironlane.Platform;

namespace Ironlane.Game;

/// <summary>
/// Everything one run of the game shares between its scripts and scenes, made fresh with each host
/// (<see cref="GameScenes.List"/> makes it). The scripts know these values by static names
/// (<c>GameManager.coins</c>, <c>GamePlayCanvasManager.up</c>, <c>AdsManager.instance</c> ...); each such
/// name reads and writes the run state of the thread's current host (<see cref="GameHost.Current"/>), so
/// runs on separate threads, or one after another on one thread, never see each other's values.
/// </summary>
public sealed class RunState
{
    public RunState(GameOptions options) => Options = options;

    /// <summary>The run state of the host the calling thread is in.</summary>
    public static RunState Current =>
        GameHost.Current?.RunState as RunState
        ?? throw new InvalidOperationException("No game run is current on this thread: its shared values are reached while a host of the game's scene list runs (or after a test drove it).");

    /// <summary>The run state of that host (made with the game's scene list).</summary>
    public static RunState Of(GameHost host) =>
        host.RunState as RunState ?? throw new InvalidOperationException("The host was not made with the game's scene list: it has no run state of the game.");

    /// <summary>The program's options for this run (adverts, replays, the bot).</summary>
    public GameOptions Options { get; set; }

    /// <summary>The battle's shared values: one copy for the run, kept across battle scenes.</summary>
    public readonly BattleValues Battle = new();

    // The driving HUD's published direction controls (held or not).
    public bool DriveLeft;
    public bool DriveRight;
    public bool DriveUp;
    public bool DriveDown;

    // The menu's three numbers, each 1 at the start of a run.
    public int SelectedCar = 1;
    public int SelectedLevel = 1;
    public int UnlockedLevels = 1;

    /// <summary>The run's ad controller: the first one created; copies in later scenes remove themselves.</summary>
    public AdsManager? Ads;

    /// <summary>The reward the rewarded video being shown credits (type and amount).</summary>
    public string? RewardType;
    public int Reward;

    public GenericPopup? Popup;
    public RateUs_instance? RateUs;

    /// <summary>The play scene the next loading screen leads to.</summary>
    public string LoadingLeadsTo = SceneNames.GamePlay;

    /// <summary>Whether the player was told this run that progress cannot be saved.</summary>
    public bool SaveFailureTold;

    /// <summary>The record this run plays back, when it is a replay.</summary>
    public ReplayPlayer? Replay;

    /// <summary>What sets this run's battles apart: rules, daily battle, practice (branch, challenge).</summary>
    public readonly BattleSetup Setup = new();

    /// <summary>Achievements earned and not yet announced; the toast of the scene on screen takes them in turn.</summary>
    public readonly Queue<Achievement> EarnedAchievements = new();

    /// <summary>Tidies the replays folder after each recorded battle, off the game's thread.</summary>
    public readonly ReplayTidier ReplayTidy = new();

    /// <summary>The side colour looks live now, told together when the colour setting changes.</summary>
    public readonly SideLook.Watchers SideLooks = new();

    private Language? textsLanguage;
    private Translations texts = Translations.NewEnglish();

    /// <summary>
    /// The language the run shows its texts in: <see cref="GameOptions.Language"/> when the program was
    /// told one, else the player's choice in Settings, else the system's language
    /// (<see cref="GameOptions.SystemLanguage"/>), else English.
    /// </summary>
    public Language LanguageOf(GameHost host)
    {
        if (!ReferenceEquals(languagesOf, Options))
        {
            // The options' codes are read once (a lookup runs for every text shown).
            languagesOf = Options;
            toldLanguage = Languages.Find(Options.Language);
            systemLanguage = Languages.Find(Options.SystemLanguage);
        }
        return toldLanguage
            ?? (host.Settings.Language is var chosen && chosen > 0 && chosen <= Languages.Offered.Count ? Languages.Offered[chosen - 1] : null)
            ?? systemLanguage
            ?? Languages.English;
    }

    private GameOptions? languagesOf;
    private Language? toldLanguage, systemLanguage;

    /// <summary>The run's translations, read again when the language chosen changes (see <see cref="Texts"/>).</summary>
    public Translations TextsOf(GameHost host)
    {
        var language = LanguageOf(host);
        if (!ReferenceEquals(language, textsLanguage))
        {
            textsLanguage = language;
            texts = Languages.Load(language, Options.LanguageFolder ?? Languages.Folder, host.Log);
        }
        return texts;
    }

    /// <summary>The battle's shared numbers, by their scripts' names.</summary>
    public sealed class BattleValues
    {
        public float score;
        public float coins;
        public float sclevel;
        public float h1level;
        public float h2level;
        public float t1level;
        public float t2level;
        public float t3level;
        public float t4level;
        public float highscore;
    }
}
