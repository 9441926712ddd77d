/*
 * Checks the battle record format and the replay with generated data. One property draws whole
 * records, writes each to a temporary folder and compares what is read back with what was drawn.
 * The other plays a short battle with drawn presses, saves it through the game's own recorder,
 * loads the file and replays it in a second host. Both work in the same kind of per-instance
 * folder, which is removed on disposal, and both run on one thread.
 */
using CsCheck;
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

/// <summary>
/// Any record the game writes reads back equal; any battle recorded (any level, seed, stored values and
/// presses) replays to every one of its fingerprints.
/// </summary>
public sealed class RecordProperties : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test method, so the two properties get separate
    /// folders, while the generated cases within one property share theirs.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("ironlane-record-prop-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Draws bit patterns, not magnitudes, so negative zero, subnormals and extreme exponents turn
    /// up; NaN and the infinities are filtered out.
    /// </summary>
    private static readonly Gen<float> Finite = Gen.Int.Select(BitConverter.Int32BitsToSingle).Where(float.IsFinite);

    private static readonly Gen<BattleDigest> Digests = Gen.ULong.Array[BattleDigest.PartCount].Select(p => new BattleDigest(p));

    /// <summary>
    /// One to four segments of 1 to 12 characters each. The alphabet holds neither a space nor a
    /// slash, so a slash only ever separates segments.
    /// </summary>
    private static readonly Gen<string> ButtonPaths =
        Gen.Char["abcXYZ019_-()."].Array[1, 12].Select(c => new string(c)).Array[1, 4].Select(p => string.Join('/', p));

    /// <summary>
    /// Enum.GetValues repeats a value that has several names, and Distinct keeps such keys from
    /// being drawn more often than the rest.
    /// </summary>
    private static readonly Gen<Key> Keys = Gen.OneOf(Enum.GetValues<Key>().Distinct().ToArray());

    /// <summary>A record with every field drawn: the writer's and the reader's view of the format must agree on all of them.</summary>
    private static readonly Gen<BattleRecord> Records =
        Gen.Select(Gen.Int[0, GameManager.LastLevel], Gen.ULong, Gen.ULong, Gen.Double[0, 1e9], Gen.Long[0, long.MaxValue], Gen.Float[0, 100], Finite.Array[10],
                Gen.Char["0123456789.abcdef-+"].Array[1, 40].Select(c => new string(c)))
            .SelectMany(r => Gen.Select(
                Gen.Shuffle(BattleRecord.StoredKeys).Select(Gen.Int[0, BattleRecord.StoredKeys.Length], Gen.Bool.Array[BattleRecord.StoredKeys.Length], Gen.Int.Array[BattleRecord.StoredKeys.Length], Finite.Array[BattleRecord.StoredKeys.Length],
                    (keys, n, isFloat, ints, floats) => keys.Take(n).Select((k, i) => new RecordedValue(k, isFloat[i], isFloat[i] ? 0 : ints[i], isFloat[i] ? floats[i] : 0)).ToArray()),
                Gen.Select(Gen.Int[0, 50], Gen.Bool, ButtonPaths, Keys).Select((gap, isKey, path, key) => (gap, isKey ? null : path, isKey ? key : (Key?)null)).Array[0, 12],
                Gen.Select(Gen.Int[0, 90], Digests).Array[0, 6],
                Gen.Select(Gen.Int[0, 90], Gen.Enum<BattleOutcome>(), Gen.Int, Digests),
                Gen.Select(Gen.Bool, Gen.Int[0, 3_000_000], Gen.Bool, Gen.Char["abcXYZ019_-."].Array[1, 64].Select(c => new string(c)).Where(BattleRecord.IsRecordName), Gen.Double.Unit))
            .Select((stored, inputs, checks, end, more) =>
            {
                var (level, a, b, time, frame, scale, shared, version) = r;
                // b | 1 sets the lowest bit, so the second word of Random is odd and never zero: a
                // drawn 4 becomes 5.
                var record = new BattleRecord
                {
                    GameVersion = version, Level = level, Random = (a, b | 1), ClockTime = time, ClockFrame = frame, TimeScale = scale, Shared = shared,
                };
                // The keys were shuffled and the first n taken, so no key is stored twice. In each
                // value the half that isFloat does not select is set to 0.
                record.Stored.AddRange(stored);
                // Presses and checkpoints each in frame order; the record interleaves them.
                var at = 0;
                // The drawn numbers are gaps, which keeps the frames in order: gaps 3, 0, 5 give
                // frames 3, 3, 8, so two presses may share a frame.
                foreach (var (gap, path, key) in inputs)
                {
                    record.Inputs.Add(new RecordedInput(at += gap, path, key));
                }
                // Remembers the last press before the counter restarts at 0 for the checkpoints,
                // which run on their own gaps.
                var lastFrame = at;
                at = 0;
                foreach (var (gap, digest) in checks)
                {
                    record.Checks.Add(new Checkpoint(at += gap, digest));
                }
                // The end is counted from the later of the last press and the last checkpoint, so
                // neither can lie beyond it. With presses up to 40, checks up to 75 and a gap of
                // 10, the end is 85.
                lastFrame = Math.Max(lastFrame, at);
                (record.EndFrame, record.Outcome, record.Grade, record.End) = (lastFrame + end.Item1, end.Item2, end.Item3, end.Item4);
                var (daily, day, branch, branchOf, share) = more;
                // Day numbers up to 3,000,000 stay inside the range of DateOnly. On the next line
                // share is below 1, so the branch frame falls between 0 and EndFrame: 0.5 of 85 is
                // cut to 42.
                record.Daily = daily ? DailyBattle.DateText(DateOnly.FromDayNumber(day)) : null;
                (record.BranchOf, record.BranchFrame) = branch ? (branchOf, (int)(share * record.EndFrame)) : (null, 0);
                return record;
            }));

    /// <summary>Every field of the two records is the same (floats bit for bit).</summary>
    private static void AssertSame(BattleRecord expected, BattleRecord actual)
    {
        Assert.Equal(expected.GameVersion, actual.GameVersion);
        Assert.Equal((expected.Daily, expected.BranchOf, expected.BranchFrame), (actual.Daily, actual.BranchOf, actual.BranchFrame));
        Assert.Equal((expected.Level, expected.Random, expected.ClockFrame), (actual.Level, actual.Random, actual.ClockFrame));
        // Comparing bits tells 0.0 from -0.0, which ordinary floating-point equality treats as the
        // same.
        Assert.Equal(BitConverter.DoubleToInt64Bits(expected.ClockTime), BitConverter.DoubleToInt64Bits(actual.ClockTime));
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.TimeScale), BitConverter.SingleToInt32Bits(actual.TimeScale));
        Assert.Equal(expected.Shared.Select(BitConverter.SingleToInt32Bits), actual.Shared.Select(BitConverter.SingleToInt32Bits));
        Assert.Equal(expected.Stored.Select(Bits), actual.Stored.Select(Bits));
        // Compared element by element and in order, so a lost, added or swapped press fails here.
        Assert.Equal(expected.Inputs, actual.Inputs);
        Assert.Equal(expected.Checks, actual.Checks);
        Assert.Equal((expected.EndFrame, expected.Outcome, expected.Grade, expected.End), (actual.EndFrame, actual.Outcome, actual.Grade, actual.End));
    }

    /// <summary>
    /// Swaps the float for its bits, so that a tuple comparison of stored values is exact.
    /// </summary>
    private static (string, bool, int, int) Bits(RecordedValue v) => (v.Key, v.IsFloat, v.Int, BitConverter.SingleToInt32Bits(v.Float));

    /// <summary>
    /// Takes the record through a real file. The path depends only on the thread, so each case
    /// replaces the file of the one before it.
    /// </summary>
    private BattleRecord WrittenAndRead(BattleRecord record)
    {
        var path = Path.Combine(dir, $"battle-{Environment.CurrentManagedThreadId:D6}.replay");
        ReplayLibrary.Write(path, record);
        var read = BattleRecord.Load(path, out var error);
        // The reader's own error becomes the assertion's message, which says why a drawn record
        // was refused.
        Assert.True(read != null, error);
        return read;
    }

    [Fact]
    public void AnyRecordWrittenReadsBackEqual() =>
        Records.Sample(r => AssertSame(r, WrittenAndRead(r)), iter: 500, threads: 1, print: r => r.Format());

    /// <summary>A press of the player: the ready card the bot would choose, a card's key, pause, or the speed key.</summary>
    public enum Press { ReadyCard, CardKey, Pause, Speed }

    /// <summary>
    /// Press frames run from 1 to 599 to match the battle loop below. Coins may be one of CsCheck's
    /// special floats and unit levels may be negative, so odd stored values are recorded as well.
    /// </summary>
    private static readonly Gen<(int Level, int Seed, float Coins, int UnitLevel, (int Frame, Press Press, int Card)[] Presses)> Battles =
        Gen.Select(Gen.Int[0, GameManager.LastLevel], Gen.Int, Gen.OneOf(Gen.Float[0, 1e6f], Gen.Float.Special), Gen.Int[-3, 12],
            Gen.Select(Gen.Int[1, 599], Gen.Enum<Press>(), Gen.Int[1, 7]).Array[0, 24]);

    /// <summary>
    /// Plays and saves the battle in one run, then starts a separate host from the loaded record
    /// alone. A difference in the replay therefore means the record lacks something the battle
    /// depended on.
    /// </summary>
    private void RecordedBattleReplays(int level, int seed, float coins, int unitLevel, (int Frame, Press Press, int Card)[] presses)
    {
        // Declared outside the using block because the replay needs them after the recording run
        // has been disposed.
        BattleRecord recorded;
        string text;
        using (var run = new BattleRun(level, seed: seed, seedStore: s =>
               {
                   s.WriteFloat(ProgressKeys.Coins.Name, coins);
                   foreach (var key in ProgressKeys.UnitLevels)
                   {
                       s.WriteFloat(key.Name, unitLevel);
                   }
               }))
        {
            for (var f = 1; f < 600; f++)
            {
                run.Step();
                // Presses come after the frame's step, and those that share a frame are made in
                // the order they were drawn.
                foreach (var p in presses.Where(p => p.Frame == f))
                {
                    // The result is dropped because a press may have no effect, such as a card
                    // that is not ready. Card numbers start at 1, so card 3 gives D1 + 2, which is
                    // D3.
                    _ = p.Press switch
                    {
                        Press.ReadyCard => BattleBot.PressReadyCard(run.Game.Host),
                        Press.CardKey => run.Game.Press(Key.D1 + (p.Card - 1)),
                        Press.Pause => run.Game.Press(Key.Escape),
                        _ => run.Game.Press(Key.F),
                    };
                }
            }
            var path = run.Game.Find<BattleRecorder>()!.Save();
            Assert.NotNull(path);
            text = File.ReadAllText(path);
            recorded = BattleRecord.Load(path, out var error) ?? throw new Xunit.Sdk.XunitException($"the game's record does not read: {error}");
        }
        // Formatting the loaded record must give the file's exact text, so nothing is lost or
        // rewritten in reading.
        Assert.Equal(text, recorded.Format());

        var log = new GameLog();
        // The replay gets an empty store of its own, so coins and unit levels can reach it only
        // through the record.
        var playDir = Path.Combine(dir, "play");
        Directory.CreateDirectory(playDir);
        try
        {
            // This seed is fixed and unrelated to the drawn one; matching fingerprints must come
            // from the random state in the record.
            var host = new GameHost(GameScenes.List, new ProgressStore(playDir, log), log, seed: 12345);
            var player = ReplayPlayer.Start(host, recorded);
            Assert.Null(player.RunToEnd());
            // One more than the checkpoints, because the fingerprint at the end is verified too.
            Assert.Equal(recorded.Checks.Count + 1, player.Verified);
            Assert.Equal(recorded.EndFrame, player.Frame);
            host.Store.Flush();
        }
        finally
        {
            // The next case uses the same folder name and must find it empty.
            Directory.Delete(playDir, recursive: true);
        }
    }

    [Fact]
    public void AnyRecordedBattleReplaysToEveryFingerprint() =>
        Battles.Sample(b => RecordedBattleReplays(b.Level, b.Seed, b.Coins, b.UnitLevel, b.Presses), iter: 8, threads: 1,
            print: b => $"level {b.Level}, seed {b.Seed}, coins {b.Coins:R}, unit level {b.UnitLevel}, presses {string.Join(" ", b.Presses)}");
}
