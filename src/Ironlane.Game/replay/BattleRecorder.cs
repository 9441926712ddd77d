using Ironlane.Platform;

namespace Ironlane.Game.Replay;

/// <summary>
/// Records the battle it lives in: the start (level, random state, clock, shared and stored values), each
/// press the player makes with its battle frame, and the state's fingerprint every second and at the end.
/// The record is written to the replays folder when the battle scene ends (and when the player asks to
/// watch it). It is the first object of the battle scene, so it sees the start before any script draws.
/// </summary>
public class BattleRecorder : Script
{
    /// <summary>Name of the end panels' watch button; its presses are not part of the battle.</summary>
    public const string WatchButtonName = "WatchReplayButton";

    /// <summary>A fingerprint is taken every this many battle frames (one second).</summary>
    public const int CheckEvery = GameClock.FramesPerSecond;

    private const int ExpectedSeconds = 15 * 60;

    private BattleRecord? record;
    private GameManager? gm;
    private int frame;
    private string? path;
    private bool finished;

    /// <summary>The record so far; null while not recording (a replay being watched, or recording off).</summary>
    public BattleRecord? Record => record;

    /// <summary>Battle frames run so far.</summary>
    public int Frame => frame;

    /// <summary>Where the record is written, once it has been.</summary>
    public string? SavedPath => path;

    protected override void OnCreated()
    {
        if (!GameScenes.Options.RecordReplays || ReplayPlayer.IsPlaying(Game) || BattleSetup.Of(Game).Left)
        {
            return;
        }
        record = new BattleRecord
        {
            Level = Math.Clamp(Store.ReadInt(ProgressKeys.Level.Name, 0), 0, GameManager.LastLevel),
            Random = Random.State,
            ClockTime = Game.Clock.Time,
            ClockFrame = Game.Clock.Frame,
            TimeScale = Game.Clock.TimeScale,
            Shared = ReadShared(),
            Daily = BattleSetup.Of(Game).Daily,
            NumberedNames = Game.Scheduler.NumberedNames,
        };
        // Room for a long battle's checks and presses from the start, so recording adds none as it goes.
        record.Checks.Capacity = ExpectedSeconds;
        record.Inputs.Capacity = ExpectedSeconds * 2;
        foreach (var key in BattleRecord.StoredKeys)
        {
            if (Store.Contains(key))
            {
                // A value kept under the other type still counts as present; record it as it is kept.
                var f1 = Store.ReadFloat(key, float.NaN);
                // An endless value reads as the farthest finite one, which the battle's checked read treats the same.
                f1 = float.IsPositiveInfinity(f1) ? float.MaxValue : float.IsNegativeInfinity(f1) ? float.MinValue : f1;
                record.Stored.Add(float.IsNaN(f1)
                    ? new RecordedValue(key, false, Store.ReadInt(key, 0), 0)
                    : new RecordedValue(key, true, 0, f1));
            }
        }
        Hook();
    }

    protected override void OnRemoved() => Unhook();

    /// <summary>
    /// Takes over a record being played back at <paramref name="atFrame"/>, as the player plays on from
    /// there: the new record starts as <paramref name="origin"/> did, carries its presses before the frame
    /// and its fingerprints up to it (so it verifies from its start on its own), names the record and frame
    /// it branched from, and goes on recording from this frame.
    /// </summary>
    public void CarryOn(BattleRecord origin, int atFrame, string originName)
    {
        Unhook();
        record = new BattleRecord
        {
            Level = origin.Level,
            Random = origin.Random,
            ClockTime = origin.ClockTime,
            ClockFrame = origin.ClockFrame,
            TimeScale = origin.TimeScale,
            Shared = (float[])origin.Shared.Clone(),
            Daily = origin.Daily,
            BranchOf = originName,
            BranchFrame = atFrame,
            NumberedNames = origin.NumberedNames, // its fingerprints up to the frame are the origin's
        };
        record.Stored.AddRange(origin.Stored);
        record.Inputs.AddRange(origin.Inputs.Where(i => i.Frame < atFrame));
        record.Checks.AddRange(origin.Checks.Where(c => c.Frame <= atFrame));
        frame = atFrame;
        finished = false;
        path = null;
        Hook();
    }

    private void Hook()
    {
        Game.InputTaken += OnInput;
        Game.GameFrameEnded += OnFrameEnded;
        Game.SceneEnding += OnSceneEnding;
    }

    /// <summary>The shared values of the battle controller, in their declaration order.</summary>
    public static float[] ReadShared() =>
    [
        GameManager.score, GameManager.coins, GameManager.sclevel, GameManager.h1level, GameManager.h2level,
        GameManager.t1level, GameManager.t2level, GameManager.t3level, GameManager.t4level, GameManager.highscore,
    ];

    private void OnInput(PlayerInput input)
    {
        // While a full-screen advert suspends the game, presses reach only the advert: not the battle's.
        if (record == null || finished || Game.Suspended)
        {
            return;
        }
        if (input.Button is { } button)
        {
            if (button.Name == WatchButtonName || RootOf(button).SurvivesSceneLoads)
            {
                return; // the watch button, and the adverts and popups that outlive scenes, are not the battle
            }
            record.Inputs.Add(new RecordedInput(frame, PathOf(button), null));
        }
        else if (input.Key is { } key)
        {
            record.Inputs.Add(new RecordedInput(frame, null, key));
        }
    }

    // The cards are pressed again and again: each keeps its path while it still names it.
    private readonly Dictionary<SceneObject, string> paths = [];

    private string PathOf(SceneObject button)
    {
        if (paths.TryGetValue(button, out var kept) && ScenePath.Names(kept, button))
        {
            return kept;
        }
        return paths[button] = ScenePath.Of(button);
    }

    private static SceneObject RootOf(SceneObject obj)
    {
        while (obj.Parent != null)
        {
            obj = obj.Parent;
        }
        return obj;
    }

    private void OnFrameEnded()
    {
        if (record == null || finished)
        {
            return;
        }
        frame++;
        if (frame % CheckEvery == 0 && Manager is { } m)
        {
            record.Checks.Add(new Checkpoint(frame, BattleDigest.Of(Game, m)));
        }
        if (frame >= BattleRecord.MaxFrames)
        {
            // A battle left running for hours (an end panel left open): the record ends here, whole.
            finished = true;
            Save();
            Unhook();
        }
    }

    private GameManager? Manager => gm ??= FindScript<GameManager>();

    private void OnSceneEnding()
    {
        if (record == null || finished)
        {
            return;
        }
        finished = true;
        Save();
        Unhook();
        if (path != null)
        {
            RunState.Of(Game).ReplayTidy.Start(RecordsDirectory, Log); // off the game's thread: the next scene does not wait
        }
    }

    /// <summary>Writes the record as it stands now; returns its file, or null when it could not be written.</summary>
    public string? Save()
    {
        if (record == null || Manager is not { } m)
        {
            return null;
        }
        record.EndFrame = frame;
        record.End = BattleDigest.Of(Game, m);
        (record.Outcome, _, record.Grade) = ResultOf(Game, m);
        try
        {
            path ??= new ReplayLibrary(RecordsDirectory).NewPath();
            ReplayLibrary.Write(path, record);
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write the battle's replay: {ex.Message}");
            return null;
        }
    }

    /// <summary>The end panels' watch button: writes the record so far and asks the program to show it.</summary>
    public void WatchReplay()
    {
        if (Save() is { } file)
        {
            App.WatchReplay(file);
        }
    }

    /// <summary>The data folder whose replays folder takes the records: the program's, else the store's own.</summary>
    private string RecordsDirectory => BattleSetup.Of(Game).RecordsDirectory ?? Store.Directory;

    /// <summary>How the battle stands as a record keeps it: the outcome, the end panel's stars and the grade.</summary>
    public static (BattleOutcome Outcome, int Stars, int Grade) ResultOf(GameHost host, GameManager gm)
    {
        var outcome = OutcomeOf(host, gm);
        var stars = host.Registry.FindScript<MatchEnd>()?.Grade ?? 0;
        var ph = host.Registry.FindScript<PlayerHome>()?.phomehealth ?? 0;
        var eh = host.Registry.FindScript<EnemyHome>()?.ehomehealth ?? 0;
        return (outcome, stars, BattleGrade.Of(stars, outcome, ph, eh));
    }

    /// <summary>How the battle stands: won when the enemy home has fallen, lost when the player's has, drawn when time ran out.</summary>
    public static BattleOutcome OutcomeOf(GameHost host, GameManager gm)
    {
        if (host.Registry.FindScript<EnemyHome>() is { ehomehealth: <= 0 })
        {
            return BattleOutcome.Victory;
        }
        if (host.Registry.FindScript<PlayerHome>() is { phomehealth: <= 0 })
        {
            return BattleOutcome.Defeat;
        }
        return gm.drawpanel.ActiveInHierarchy ? BattleOutcome.Draw : BattleOutcome.Unfinished;
    }

    private void Unhook()
    {
        Game.InputTaken -= OnInput;
        Game.GameFrameEnded -= OnFrameEnded;
        Game.SceneEnding -= OnSceneEnding;
    }
}

/// <summary>Names an object by the names of its ancestors and itself ("Panels/CompletePanel/NextButton").</summary>
public static class ScenePath
{
    public static string Of(SceneObject obj)
    {
        var names = new List<string>();
        for (var o = obj; o != null; o = o.Parent)
        {
            names.Add(o.Name);
        }
        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>Whether <paramref name="path"/> is the object's path as <see cref="Of"/> gives it (compared without building it).</summary>
    public static bool Names(string path, SceneObject obj)
    {
        var end = path.Length;
        for (var o = obj; o != null; o = o.Parent)
        {
            var name = o.Name;
            var start = end - name.Length;
            if (start < 0 || string.CompareOrdinal(path, start, name, 0, name.Length) != 0)
            {
                return false;
            }
            if (o.Parent == null)
            {
                return start == 0;
            }
            if (start == 0 || path[start - 1] != '/')
            {
                return false;
            }
            end = start - 1;
        }
        return false;
    }

    /// <summary>The first active object along the path, or null.</summary>
    public static SceneObject? Find(GameHost host, string path)
    {
        var names = path.Split('/');
        foreach (var root in host.Registry.Roots)
        {
            if (root.Name == names[0] && !root.IsRemoved && Walk(root, names, 1) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    private static SceneObject? Walk(SceneObject at, string[] names, int i)
    {
        if (i == names.Length)
        {
            return at.ActiveInHierarchy ? at : null;
        }
        foreach (var child in at.Children)
        {
            if (child.Name == names[i] && Walk(child, names, i + 1) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
