using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Battle;

/// <summary>
/// The battle controller: set-up and level table, the eight elixir bars and the seven card
/// deployments, the two wave spawners and the extra enemy card, the head-up display, clock and
/// score, pause and navigation. Units and homes find it on their first frame and use its shared
/// values and templates.
/// </summary>
public class GameManager : Script
{
    /// <summary>Highest level number of the level table.</summary>
    public const int LastLevel = 29;

    // Shared values: one copy for the whole run, kept across battle scenes (in the run state).
    public static float score { get => RunState.Current.Battle.score; set => RunState.Current.Battle.score = value; }
    public static float coins { get => RunState.Current.Battle.coins; set => RunState.Current.Battle.coins = value; }
    public static float sclevel { get => RunState.Current.Battle.sclevel; set => RunState.Current.Battle.sclevel = value; }
    public static float h1level { get => RunState.Current.Battle.h1level; set => RunState.Current.Battle.h1level = value; }
    public static float h2level { get => RunState.Current.Battle.h2level; set => RunState.Current.Battle.h2level = value; }
    public static float t1level { get => RunState.Current.Battle.t1level; set => RunState.Current.Battle.t1level = value; }
    public static float t2level { get => RunState.Current.Battle.t2level; set => RunState.Current.Battle.t2level = value; }
    public static float t3level { get => RunState.Current.Battle.t3level; set => RunState.Current.Battle.t3level = value; }
    public static float t4level { get => RunState.Current.Battle.t4level; set => RunState.Current.Battle.t4level = value; }
    public static float highscore { get => RunState.Current.Battle.highscore; set => RunState.Current.Battle.highscore = value; }

    public Label scoreText = null!;
    public Label coinstext = null!;
    public Label scleveltext = null!;
    public Label h1leveltext = null!;
    public Label h2leveltext = null!;
    public Label t1leveltext = null!;
    public Label t2leveltext = null!;
    public Label t3leveltext = null!;
    public Label t4leveltext = null!;
    public Label highscoretext = null!;
    public SceneObject pos1 = null!;
    public SceneObject pos2 = null!;
    public SceneObject pos3 = null!;
    public SceneObject cam = null!;
    public SceneObject cam2 = null!;
    public SceneObject maincam = null!;
    public bool gamecomplete;
    public bool done;
    public SceneObject celebration = null!;
    public SceneObject loading = null!;
    /// <summary>
    /// CheckPoint comes from the level's row. Check is the raw stored level and may lie outside the
    /// table; PlayedLevel holds the clamped number.
    /// </summary>
    public int CheckPoint;
    public int Check;
    /// <summary>
    /// Indexed by level number, so it needs an entry for every level from 0 to LastLevel.
    /// </summary>
    public SceneObject[] Levels = [];
    public SceneObject fire = null!;
    public SceneObject fire2 = null!;
    public SceneObject fire3 = null!;
    public SceneObject fire4 = null!;
    public Template[] Hazards = [];
    public Vector3 SpawnValues;
    public int Hazardcount;
    public float spawnwait;
    public float startwait;
    public float wavewait;
    public Template[] tHazards = [];
    public int tHazardcount;
    public float tspawnwait;
    public float tstartwait;
    public float twavewait;
    /// <summary>
    /// Indexed by card number minus one: cardlocks[5] is the lock shown in place of button6.
    /// </summary>
    public SceneObject[] cardlocks = [];
    public Template[] playerCards = [];
    public Template[] enemyCards = [];
    /// <summary>
    /// The cards draw from indexes 0 to 3 or 5 to 8, so at least nine points are needed; see
    /// Deploy.
    /// </summary>
    public SceneObject[] playerspawnpoints = [];
    public SceneObject[] enemyspawnpoints = [];
    public Template tanksmoke = null!;
    public Template soldierspark = null!;
    public Template tankspark = null!;
    public Template bigerexplosion = null!;
    public Template bigexplosion = null!;
    public Template explosion = null!;
    public Template playerbullet = null!;
    public Template soldierbullets = null!;
    public Template esoldierbullets = null!;
    public Template enemybullet = null!;
    public SceneObject pausepanel = null!;
    public SceneObject failedpanel = null!;
    public SceneObject completepanel = null!;
    public SceneObject gamecompletepanel = null!;
    public SceneObject drawpanel = null!;
    [SetAtRunTime]
    public PlayerController? pc;
    [SetAtRunTime]
    public EnemyController? en;
    /// <summary>
    /// The bars run from 0 to about 100. The last step may carry one slightly past 100, since
    /// growth is no longer queued at 100 but the value is not clamped.
    /// </summary>
    public float elixerhealth;
    public FillBar elixerbar = null!;
    public float c1elixerhealth;
    public FillBar c1elixerbar = null!;
    public float c2elixerhealth;
    public FillBar c2elixerbar = null!;
    public float c3elixerhealth;
    public FillBar c3elixerbar = null!;
    public float c4elixerhealth;
    public FillBar c4elixerbar = null!;
    public float c5elixerhealth;
    public FillBar c5elixerbar = null!;
    public float c6elixerhealth;
    public FillBar c6elixerbar = null!;
    public float c7elixerhealth;
    public FillBar c7elixerbar = null!;
    /// <summary>
    /// Seconds of game time between two steps of a bar. The size of a step is fixed in the bar's
    /// own method, so a card's filling time depends on both.
    /// </summary>
    public float elixerrate;
    public float c1elixerrate;
    public float c2elixerrate;
    public float c3elixerrate;
    public float c4elixerrate;
    public float c5elixerrate;
    public float c6elixerrate;
    public float c7elixerrate;
    /// <summary>
    /// Game time after which the bar may take its next step; Grow moves it on.
    /// </summary>
    public float nextelixer;
    public float c1nextelixer;
    public float c2nextelixer;
    public float c3nextelixer;
    public float c4nextelixer;
    public float c5nextelixer;
    public float c6nextelixer;
    public float c7nextelixer;
    public SceneObject button1 = null!;
    public SceneObject button2 = null!;
    public SceneObject button3 = null!;
    public SceneObject button4 = null!;
    public SceneObject button5 = null!;
    public SceneObject button6 = null!;
    public SceneObject button7 = null!;
    public SceneObject refbutton1 = null!;
    public SceneObject refbutton2 = null!;
    public SceneObject refbutton3 = null!;
    public SceneObject refbutton4 = null!;
    public SceneObject refbutton5 = null!;
    public SceneObject refbutton6 = null!;
    public SceneObject refbutton7 = null!;
    /// <summary>
    /// Game time that must be passed before any card deploys again. It is shared by all cards;
    /// BattleReadout draws the remaining part of firerate from it, and the steady balance player
    /// waits for it.
    /// </summary>
    public float nextfire;
    public float firerate;
    /// <summary>
    /// Seconds left on the battle clock, set from the level's row and counted down by Timer.
    /// </summary>
    public float time;
    public Label timetext = null!;
    /// <summary>
    /// Deploy raises this and nothing in this class lowers it, so whatever removes a deployed unit
    /// has to. While it is above CounterLimit no lowered card rises, and FieldFullHint shows its
    /// hint.
    /// </summary>
    public int counter;

    /// <summary>Deployment cost taken from a card's bar.</summary>
    public const float CardCost = 80f;

    /// <summary>Canvas height of a raised card button.</summary>
    public const float RaisedHeight = 80f;

    /// <summary>Most deployed units alive for which cards are still offered.</summary>
    public const int CounterLimit = 3;

    private static readonly string ScorePrefix = TrLater("Score: ");
    private static readonly string HighScorePrefix = TrLater("HighScore: ");

    /// <summary>Puts the shared values back as at program start.</summary>
    /// <summary>What this battle has seen so far: deployments, losses, kills.</summary>
    public BattleTally Tally { get; } = new();

    /// <summary>The level the set-up played: the stored one, or the nearest level of the table when it has none.</summary>
    public int PlayedLevel { get; private set; }

    /// <summary>The rules this battle plays by: its difficulty and its challenge, read at set-up.</summary>
    public BattleRules Rules { get; private set; } = BattleRules.Plain;

    /// <summary>What the enemy brings in this battle (all 1 at Normal); the endless battle raises it as it goes.</summary>
    public EnemyStrength Enemy { get; private set; } = EnemyStrength.Normal;

    /// <summary>A reward scaled by the enemy's strength, in whole coins; exactly <paramref name="coins"/> at Normal.</summary>
    public float Pay(float coins) => Enemy.Pay == 1 ? coins : MathF.Round(coins * Enemy.Pay);

    /// <summary>Seconds of game time an endless battle has been held, counted by the clock's ticks.</summary>
    public float Survived { get; private set; }

    /// <summary>When the next enemy of each spawner comes, and the extra heavy card, in game time (NaN: not known yet).</summary>
    public WaveForecast Forecast { get; } = new();

    // ---- set-up ---------------------------------------------------------------------------------

    protected override void OnFirstFrame()
    {
        TimeScale = 1;
        AdsManager.instance.destroyBanner();
        gamecomplete = false;
        AddScore(10);
        UpdateScore();
        LevelPref();
        coins = Store.ReadChecked(ProgressKeys.Coins, coins, Log);
        Check = Store.Read(ProgressKeys.Level);
        Rules = BattleRules.Read(Store);
        var level = Rules.Endless ? EndlessTuning.ArenaLevel : PlayableLevel(Check);
        PlayedLevel = level;
        Enemy = GameScenes.Options.EnemyStrength is { } strength ? EnemyStrength.Of(strength) : Rules.Enemy(level);
        Levels[level].SetActive(true);

        if (level <= 4)
        {
            button6.SetActive(false);
            cardlocks[5].SetActive(true);
        }
        if (level <= 2)
        {
            button5.SetActive(false);
            cardlocks[4].SetActive(true);
            button1.SetActive(false);
            cardlocks[0].SetActive(true);
        }
        if (level <= 8)
        {
            button7.SetActive(false);
            cardlocks[6].SetActive(true);
        }
        if (Rules.Challenge == Challenge.ThreeCards)
        {
            // Cards 2, 3 and 4 only: the ones every level offers.
            foreach (var i in (ReadOnlySpan<int>)[0, 4, 5, 6])
            {
                (i switch { 0 => button1, 4 => button5, 5 => button6, _ => button7 }).SetActive(false);
                cardlocks[i].SetActive(true);
            }
        }

        ApplyLevelRow(level);

        pc = FindScript<PlayerController>();
        en = FindScript<EnemyController>();

        elixerbar.Fill = 0;
        c1elixerbar.Fill = 0;
        c2elixerbar.Fill = 0;
        c3elixerbar.Fill = 0;
        c4elixerbar.Fill = 0;
        c5elixerbar.Fill = 0;
        c6elixerbar.Fill = 0;
        c7elixerbar.Fill = 0;

        StartSequence(SpawnWaves());
        StartSequence(TSpawnWaves());
        CallRepeating(nameof(Timer), 0.1f, 1f);

        // The battle's units, shots and effects are built before play, about as many of each as a long
        // battle has on the field at once, so its frames spawn them from the pools and allocate nothing.
        // (Here rather than in a method of its own: a new method would renumber the names the compiler
        // gives the waves' sequences, which the fingerprint of waiting work holds, and old records would
        // no longer verify.)
        foreach (var unit in playerCards.Concat(enemyCards).Concat(Hazards).Concat(tHazards).Distinct())
        {
            Game.Prewarm(unit, 4);
        }
        foreach (var shot in new[] { playerbullet, soldierbullets, esoldierbullets, enemybullet })
        {
            Game.Prewarm(shot, 8);
        }
        Game.Prewarm(tankspark, 12);
        Game.Prewarm(soldierspark, 12);
        Game.Prewarm(tanksmoke, 12);
        Game.Prewarm(explosion, 20);
        Game.Prewarm(bigexplosion, 4);
        Game.Prewarm(bigerexplosion, 2);
        Game.Scheduler.ReserveTrains(32); // the firing of as many units and homes at once
    }

    /// <summary>
    /// A stored level outside the table (an edited save, or a next-level step past the last level)
    /// plays the nearest level of the table; the stored value itself is left as it is.
    /// </summary>
    private int PlayableLevel(int stored)
    {
        // For example, finishing level 29 makes OnNext store 30, which plays as 29 again; a stored
        // -3 plays as 0.
        var level = Math.Clamp(stored, 0, LastLevel);
        if (level != stored)
        {
            Log.Info($"Stored level {stored} is not in the level table; playing level {level}.");
        }
        return level;
    }

    /// <summary>One row of the level table: wave waits, checkpoint, clock, and the extra enemy card's schedule.</summary>
    private readonly record struct LevelRow(float SpawnWait, float StartWait, float WaveWait, int CheckPoint, float Time, float CardFirst, float CardEvery);

    /// <summary>
    /// The row's position is its level number, so the order matters and the table needs LastLevel +
    /// 1 rows. The three waits are lower limits of random waits, not fixed times. In row 3 a wave's
    /// units come at least 10 seconds apart, and the extra card comes at 30, 70 and 110 seconds of
    /// a 120-second clock. Rows 0, 1, 2 and 8 have no extra card.
    /// </summary>
    private static readonly LevelRow[] LevelTable =
    [
        new(12, 15, 15, 1, 120, 0, 0),
        new(12, 15, 15, 2, 120, 0, 0),
        new(12, 15, 15, 3, 120, 0, 0),
        new(10, 12, 12, 1, 120, 30, 40),
        new(10, 12, 12, 1, 120, 30, 40),
        new(8, 10, 10, 1, 120, 30, 40),
        new(10, 10, 12, 1, 180, 30, 40),
        new(8, 8, 10, 1, 180, 30, 40),
        new(8, 8, 10, 1, 180, 0, 0),
        new(8, 8, 10, 1, 180, 30, 40),
        new(8, 8, 10, 1, 180, 30, 40),
        new(8, 8, 10, 2, 180, 30, 40),
        new(8, 8, 10, 4, 180, 30, 40),
        new(8, 8, 10, 1, 180, 30, 40),
        new(8, 8, 10, 4, 180, 30, 40),
        new(8, 8, 10, 2, 180, 30, 40),
        new(8, 8, 10, 4, 180, 30, 30),
        new(8, 8, 10, 1, 180, 30, 30),
        new(8, 8, 10, 4, 180, 30, 30),
        new(8, 8, 10, 4, 180, 30, 30),
        new(8, 8, 10, 1, 180, 30, 40),
        new(8, 8, 10, 2, 180, 30, 40),
        new(6, 8, 10, 4, 180, 30, 40),
        new(6, 8, 10, 1, 180, 30, 40),
        new(6, 8, 10, 4, 180, 30, 40),
        new(6, 8, 10, 2, 180, 30, 40),
        new(8, 8, 10, 4, 180, 30, 30),
        new(6, 8, 8, 1, 180, 30, 30),
        new(6, 10, 10, 4, 180, 30, 30),
        new(5, 10, 10, 4, 180, 30, 30),
    ];

    /// <summary>What screens tell about a level (0 to <see cref="LastLevel"/>): its clock, wave wait and the extra enemy card's interval (0: none).</summary>
    public static (float Time, float WaveWait, float CardEvery) Facts(int level)
    {
        // Clamped here because screens may ask about any number: 35 gives the row of level 29.
        var row = LevelTable[Math.Clamp(level, 0, LevelTable.Length - 1)];
        return (row.Time, row.WaveWait, row.CardEvery);
    }

    private void ApplyLevelRow(int level)
    {
        var row = LevelTable[level];
        var waits = Enemy.Waits;
        spawnwait = row.SpawnWait * waits;
        startwait = row.StartWait * waits;
        wavewait = row.WaveWait * waits;
        CheckPoint = row.CheckPoint;
        time = Rules.Challenge == Challenge.HalfClock ? row.Time / 2 : row.Time;
        if (row.CardEvery > 0)
        {
            CallRepeating(nameof(EnemyCard2), row.CardFirst * waits, row.CardEvery * waits);
            Forecast.HeavyAt(GameTime + row.CardFirst * waits, row.CardEvery * waits);
        }
        if (level == LastLevel)
        {
            done = true;
        }
    }

    public void LevelPref()
    {
        // Each read is handed the value now in memory along with its key, and the result replaces
        // that value.
        sclevel = Store.ReadChecked(ProgressKeys.SCLevel, sclevel, Log);
        h1level = Store.ReadChecked(ProgressKeys.H1Level, h1level, Log);
        h2level = Store.ReadChecked(ProgressKeys.H2Level, h2level, Log);
        t1level = Store.ReadChecked(ProgressKeys.T1Level, t1level, Log);
        t2level = Store.ReadChecked(ProgressKeys.T2Level, t2level, Log);
        t3level = Store.ReadChecked(ProgressKeys.T3Level, t3level, Log);
        t4level = Store.ReadChecked(ProgressKeys.T4Level, t4level, Log);
        Store.Save();
    }

    // ---- frame refresh ----------------------------------------------------------------------------

    private Button? b1, b2, b3, b4, b5, b6, b7;

    protected override void OnFrame()
    {
        if (Rules.Endless)
        {
            timetext.SetNumber(Survived);
        }
        else
        {
            timetext.SetNumber(time);
        }
        elixerbar.Fill = elixerhealth / 100;
        LevelText();
        c1elixerbar.Fill = c1elixerhealth / 100;
        c2elixerbar.Fill = c2elixerhealth / 100;
        c3elixerbar.Fill = c3elixerhealth / 100;
        c4elixerbar.Fill = c4elixerhealth / 100;
        c5elixerbar.Fill = c5elixerhealth / 100;
        c6elixerbar.Fill = c6elixerhealth / 100;
        c7elixerbar.Fill = c7elixerhealth / 100;
        coinstext.SetNumber(coins);

        if (elixerhealth < 100) CallLaterOnce(nameof(ElixerController), 0.01f);
        if (c1elixerhealth < 100) CallLaterOnce(nameof(C1ElixerController), 0.01f);
        if (c2elixerhealth < 100) CallLaterOnce(nameof(C2ElixerController), 0.01f);
        if (c3elixerhealth < 100) CallLaterOnce(nameof(C3ElixerController), 0.01f);
        if (c4elixerhealth < 100) CallLaterOnce(nameof(C4ElixerController), 0.01f);
        if (c5elixerhealth < 100) CallLaterOnce(nameof(C5ElixerController), 0.01f);
        if (c6elixerhealth < 100) CallLaterOnce(nameof(C6ElixerController), 0.01f);
        if (c7elixerhealth < 100) CallLaterOnce(nameof(C7ElixerController), 0.01f);

        RefreshCard(button1, refbutton1, ref b1, c1elixerhealth >= 100);
        RefreshCard(button3, refbutton3, ref b3, c3elixerhealth >= 100);
        RefreshCard(button5, refbutton5, ref b5, c5elixerhealth >= 100);
        RefreshCard(button6, refbutton6, ref b6, c6elixerhealth >= 100);
        RefreshCard(button7, refbutton7, ref b7, c7elixerhealth >= 100);
        RefreshCard(button2, refbutton2, ref b2, c2elixerhealth >= 100);
        RefreshCard(button4, refbutton4, ref b4, c4elixerhealth > 90);
    }

    /// <summary>
    /// Three outcomes: a card that is not ready is lowered and cannot be clicked; a ready one rises
    /// while the field has room; a ready one on a full field is left as it stands, so a raised card
    /// stays raised. Locked cards get ClickEnabled too, so a caller must also check that the button
    /// is active, as BalancePlayer.Ready does.
    /// </summary>
    private void RefreshCard(SceneObject button, SceneObject rest, ref Button? click, bool ready)
    {
        // Looked up once and kept in the caller's field through the ref, as this runs for seven
        // cards every frame.
        click ??= button.Get<Button>()!;
        if (!ready)
        {
            click.ClickEnabled = false;
            button.Position = rest.Position;
        }
        else if (counter <= CounterLimit)
        {
            click.ClickEnabled = true;
            var p = button.Position;
            // Only the height changes; the card keeps its place in the row.
            button.Position = new Vector3(p.X, RaisedHeight, p.Z);
        }
    }

    // ---- elixir bars ----------------------------------------------------------------------------

    public void ElixerController() => Grow(ref elixerhealth, ref nextelixer, elixerrate, 0.5f);

    /// <summary>
    /// The last argument is the gain per step. Emptied from 100 to 20 by a deployment, card 1 needs
    /// 160 steps of 0.5 to be full again, while card 7 needs about 400 steps of 0.2.
    /// </summary>
    public void C1ElixerController() => Grow(ref c1elixerhealth, ref c1nextelixer, c1elixerrate, 0.5f);

    public void C2ElixerController() => Grow(ref c2elixerhealth, ref c2nextelixer, c2elixerrate, 0.4f);

    public void C3ElixerController() => Grow(ref c3elixerhealth, ref c3nextelixer, c3elixerrate, 0.4f);

    public void C4ElixerController() => Grow(ref c4elixerhealth, ref c4nextelixer, c4elixerrate, 0.3f);

    public void C5ElixerController() => Grow(ref c5elixerhealth, ref c5nextelixer, c5elixerrate, 0.3f);

    public void C6ElixerController() => Grow(ref c6elixerhealth, ref c6nextelixer, c6elixerrate, 0.3f);

    public void C7ElixerController() => Grow(ref c7elixerhealth, ref c7nextelixer, c7elixerrate, 0.2f);

    /// <summary>One step of a bar, at most once per <paramref name="rate"/> seconds of game time; no upper clamp.</summary>
    private void Grow(ref float value, ref float next, float rate, float step)
    {
        // The next step is timed from now, not from when it was due, so a long frame gives one
        // step and missed ones are not made up.
        if (GameTime > next)
        {
            next = GameTime + rate;
            value += step;
        }
    }

    // ---- card deployment ----------------------------------------------------------------------

    public void Button1() => Deploy(ref c1elixerhealth, playerCards[0], 0);

    /// <summary>
    /// The last argument selects the group of spawn points: cards 1 and 3 use the group from 0, the
    /// other five the group from 5.
    /// </summary>
    public void Button2() => Deploy(ref c2elixerhealth, playerCards[1], 5);

    public void Button3() => Deploy(ref c3elixerhealth, playerCards[2], 0);

    public void Button4() => Deploy(ref c4elixerhealth, playerCards[3], 5);

    public void Button5() => Deploy(ref c5elixerhealth, playerCards[4], 5);

    public void Button6() => Deploy(ref c6elixerhealth, playerCards[5], 5);

    public void Button7() => Deploy(ref c7elixerhealth, playerCards[6], 5);

    /// <summary>Spawns the card's unit at a random one of four spawn points from <paramref name="firstPoint"/>.</summary>
    private void Deploy(ref float value, Template unit, int firstPoint)
    {
        if (!(GameTime > nextfire))
        {
            return;
        }
        var at = playerspawnpoints[firstPoint + Random.Index(4)];
        var facing = playerspawnpoints[firstPoint + Random.Index(4)];
        Spawn(unit, at.Position, facing.Rotation);
        counter++;
        Tally.Deployed++;
        Tally.CardsUsed |= 1 << Array.IndexOf(playerCards, unit);
        nextfire = GameTime + firerate;
        value -= CardCost;
    }

    // ---- enemy waves --------------------------------------------------------------------------

    public IEnumerator<float> SpawnWaves()
    {
        var w = Enemy.Waits;
        yield return Forecast.Wave(0, GameTime, Random.Range(startwait, 30 * w), true);
        while (true)
        {
            for (var i = 0; i < Hazardcount; i++)
            {
                var hazard = Hazards[Random.Index(Hazards.Length)];
                var a = enemyspawnpoints[Random.Index(4)];
                var b = enemyspawnpoints[Random.Index(4)];
                var c = enemyspawnpoints[Random.Index(4)];
                var position = new Vector3(a.Position.X, b.Position.Y, c.Position.Z);
                Spawn(hazard, position, Math3.Euler(0, 180, 0));
                yield return Forecast.Wave(0, GameTime, Random.Range(spawnwait, 20 * w), false);
            }
            yield return Forecast.Wave(0, GameTime, Random.Range(wavewait, 30 * w), true);
        }
    }

    public IEnumerator<float> TSpawnWaves()
    {
        var w = Enemy.Waits;
        yield return Forecast.Wave(1, GameTime, Random.Range(tstartwait * w, 30 * w), true);
        while (true)
        {
            for (var i = 0; i < Hazardcount; i++)
            {
                var hazard = tHazards[Random.Index(tHazards.Length)];
                var at = enemyspawnpoints[Random.Index(4)];
                var facing = enemyspawnpoints[Random.Index(4)];
                Spawn(hazard, at.Position, facing.Rotation);
                yield return Forecast.Wave(1, GameTime, Random.Range(spawnwait, 20 * w), false);
            }
            yield return Forecast.Wave(1, GameTime, Random.Range(wavewait, 30 * w), true);
        }
    }

    public void EnemyCard2()
    {
        if (gamecomplete)
        {
            return;
        }
        var at = enemyspawnpoints[Random.Index(4)];
        var facing = enemyspawnpoints[Random.Index(4)];
        Spawn(enemyCards[1], at.Position, facing.Rotation);
        Forecast.HeavySent(GameTime);
    }

    // ---- display, score and clock -------------------------------------------------------------

    public void LevelText()
    {
        scleveltext.SetNumber(sclevel);
        h1leveltext.SetNumber(h1level);
        h2leveltext.SetNumber(h2level);
        t1leveltext.SetNumber(t1level);
        t2leveltext.SetNumber(t2level);
        t3leveltext.SetNumber(t3level);
        t4leveltext.SetNumber(t4level);
    }

    /// <summary>
    /// Also refreshes the label and the stored high score, so callers need nothing further.
    /// </summary>
    public void AddScore(float NewScoreValue)
    {
        score += NewScoreValue;
        UpdateScore();
    }

    public void UpdateScore()
    {
        scoreText.SetNumber(score, Tr(ScorePrefix));
        if (!Store.Has(ProgressKeys.HighScore))
        {
            Store.Write(ProgressKeys.HighScore, 0f);
        }
        highscoretext.SetNumber(highscore, Tr(HighScorePrefix));
        if (!Store.Has(ProgressKeys.CurrentScore))
        {
            Store.Write(ProgressKeys.CurrentScore, score);
        }
        RecordHighScore();
    }

    /// <summary>
    /// Setting gamecomplete stops the clock and the extra enemy card, keeps Esc from opening the
    /// pause panel, and ends the first battle's guide.
    /// </summary>
    public void GameOver()
    {
        gamecomplete = true;
        if (!Store.Has(ProgressKeys.HighScore))
        {
            Store.Write(ProgressKeys.HighScore, 0f);
        }
        // Has to come before the flush, so that a new high score is among the values written to
        // disk.
        RecordHighScore();
        Store.Flush(); // the match is over: its saves are on disk by the end of this frame
    }

    private void RecordHighScore()
    {
        if (Store.Read(ProgressKeys.HighScore, 0f) < score)
        {
            Store.Write(ProgressKeys.HighScore, score);
        }
        // Read back so that memory matches the store: with 50 stored, a score of 60 gives 60 and a
        // score of 40 leaves 50.
        highscore = Store.Read(ProgressKeys.HighScore, highscore);
        Store.Save();
    }

    public void Timer()
    {
        if (Rules.Endless)
        {
            // No clock: the battle lasts while the base stands, and the enemy grows as it does.
            if (!gamecomplete)
            {
                Survived += 1;
                Enemy = EndlessTuning.Enemy(Survived);
                Hazardcount = EndlessTuning.WaveSize(BattleTuning.Hazardcount, Survived);
            }
            return;
        }
        if (time <= 0)
        {
            drawpanel.SetActive(true);
            TimeScale = 0;
            Store.Flush(); // a draw ends the battle: its saves are on disk by the end of this frame
        }
        if (time >= 1 && !gamecomplete)
        {
            time -= 1;
        }
    }

    // ---- pause and navigation -----------------------------------------------------------------

    public void Paused()
    {
        // Pausing works by stopping game time, which also holds the bars and the cooldown, since
        // both compare against GameTime.
        AdsManager.instance.Pause();
        TimeScale = 0;
        pausepanel.SetActive(true);
    }

    public void Resume()
    {
        TimeScale = 1;
        pausepanel.SetActive(false);
    }

    public void Restart()
    {
        // The battle can be left from a panel that stopped time, so time runs again before the
        // scene changes.
        TimeScale = 1;
        AdsManager.instance.Pause();
        // While this panel is up, BattleShortcuts does not let Esc open the pause panel.
        loading.SetActive(true);
        LoadScene(SceneNames.GamePlay);
    }

    public void Home()
    {
        TimeScale = 1;
        AdsManager.instance.GameOver();
        loading.SetActive(true);
        LoadScene(SceneNames.MainMenu);
    }

    public void OnNext()
    {
        TimeScale = 1;
        AdsManager.instance.GameOver();
        loading.SetActive(true);
        // Counts on from the stored level, not from PlayedLevel, and may store a number past the
        // table; the next set-up brings it back into range.
        Store.Write(ProgressKeys.Level, Store.Read(ProgressKeys.Level) + 1);
        LoadScene(SceneNames.GamePlay);
    }

    public void RateUs()
    {
        // Comes before the link opens, so that a battle with no pause panel is running again when
        // the player returns.
        KeepPauseWhileShown();
        App.OpenUrl(BuildSettings.StorePage);
    }

    public void MoreGames()
    {
        KeepPauseWhileShown();
        App.OpenUrl(BuildSettings.DeveloperPage);
    }

    /// <summary>
    /// A store link runs the battle again only when no pause panel stands over it: opened from the
    /// pause panel, the battle stays paused until the player resumes it.
    /// </summary>
    private void KeepPauseWhileShown()
    {
        if (!pausepanel.ActiveInHierarchy)
        {
            TimeScale = 1;
        }
    }
}
