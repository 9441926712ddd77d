using CsCheck;

namespace Ironlane.Platform.Tests;

/// <summary>Whatever keys and values the game writes to a store, a restart reads back.</summary>
public class StoreProperties
{
    /// <summary>One write (or removal) of the game: int or float, float by any bit pattern.</summary>
    public readonly record struct Write(string Key, bool IsFloat, int Int, float Float, bool Remove)
    {
        public override string ToString() =>
            Remove ? $"remove '{Key}'" : IsFloat ? $"float '{Key}' = {Float:R} ({BitConverter.SingleToInt32Bits(Float):x8})" : $"int '{Key}' = {Int}";
    }

    // Keys: the game's own kind, any text (escapes, spaces, '=', line breaks, letters from afar), and a
    // few shared ones so that writes land on keys written before.
    private static readonly Gen<string> Keys = Gen.Frequency(
        (4, Gen.Char.AlphaNumeric.Array[1, 12].Select(c => new string(c))),
        (2, Gen.Char["%= #\n\r\t.+-_~/\\\"'é€\u00a0"].Array[0, 6].Select(c => new string(c))),
        (2, Gen.String[0, 8].Where(s => !HasLoneSurrogate(s))),
        (3, Gen.OneOf("level", "Coins", "a b", "")));

    // Floats: any bit pattern, and often the ones that compare equal to another (0 and -0, not-a-numbers).
    private static readonly Gen<float> Floats = Gen.Frequency(
        (3, Gen.Int.Select(BitConverter.Int32BitsToSingle)),
        (2, Gen.OneOf(0f, -0f, float.NaN, -float.NaN, BitConverter.Int32BitsToSingle(0x7fc00001), float.PositiveInfinity, float.Epsilon, -float.Epsilon)),
        (1, Gen.Float.Special));

    private static readonly Gen<Write> Writes =
        Gen.Select(Keys, Gen.Bool, Gen.Int, Floats, Gen.Int[0, 9])
            .Select((k, isFloat, i, f, r) => new Write(k, isFloat, i, f, r == 0));

    private static bool HasLoneSurrogate(string s)
    {
        for (var i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(s[i]))
            {
                return true;
            }
        }
        return false;
    }

    private static void Apply(ProgressStore store, Dictionary<string, Write> model, IEnumerable<Write> writes)
    {
        foreach (var w in writes)
        {
            if (w.Remove)
            {
                store.Remove(w.Key);
                model.Remove(w.Key);
            }
            else
            {
                if (w.IsFloat)
                {
                    store.WriteFloat(w.Key, w.Float);
                }
                else
                {
                    store.WriteInt(w.Key, w.Int);
                }
                model[w.Key] = w;
            }
        }
    }

    /// <summary>The same float: bit for bit, except that any NaN is a NaN (the text form keeps no payload).</summary>
    private static bool Same(float a, float b) =>
        float.IsNaN(a) ? float.IsNaN(b) : BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private static void WrittenBehindAndReadAfterARestart(List<Write> first, List<Write> second)
    {
        var dir = Directory.CreateTempSubdirectory("ironlane-store-prop-").FullName;
        try
        {
            var log = new GameLog();
            var model = new Dictionary<string, Write>(StringComparer.Ordinal);
            var store = new ProgressStore(dir, log) { WriteBehind = true };
            Apply(store, model, first);
            store.Save(); // handed to the writer; the second batch is written while it may still be busy
            Apply(store, model, second);
            store.Save();
            store.Flush();

            var restarted = new ProgressStore(dir, log);
            Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
            Assert.Equal(model.Keys.Order(StringComparer.Ordinal), restarted.Keys.Order(StringComparer.Ordinal));
            foreach (var w in model.Values)
            {
                if (w.IsFloat)
                {
                    Assert.True(Same(w.Float, restarted.ReadFloat(w.Key, 0.5f)), $"{w} read back as {restarted.ReadFloat(w.Key, 0.5f):R}");
                    Assert.Equal(-3, restarted.ReadInt(w.Key, -3));
                }
                else
                {
                    Assert.Equal(w.Int, restarted.ReadInt(w.Key, w.Int == 0 ? 1 : 0));
                    Assert.Equal(0.5f, restarted.ReadFloat(w.Key, 0.5f));
                }
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void AnyKeysAndValuesWrittenBehindReadBackAfterARestart() =>
        Gen.Select(Writes.List[0, 25], Writes.List[0, 25])
            .Sample((first, second) => WrittenBehindAndReadAfterARestart(first, second), iter: 300, threads: 4);

    [Theory]
    [InlineData("", 5)] // an empty key is a line "int  = 5"
    [InlineData("a b", -1)]
    [InlineData("=", 0)]
    [InlineData("\n", 7)]
    [InlineData("%20", 1)] // already looks escaped
    [InlineData("checksum 0", 2)]
    [InlineData("# not a comment", 3)]
    public void OddKeysReadBack(string key, int value) =>
        WrittenBehindAndReadAfterARestart([new Write(key, false, value, 0, false)], [new Write(key + "f", true, 0, -0f, false)]);

    // A write over an equal number must still keep the one written: 0 after -0 and -0 after 0 compare
    // equal, and the second write was once dropped (the property above catches it when that mend is undone).
    [Theory]
    [InlineData(0, int.MinValue)] // 0, then -0 (given by their bits)
    [InlineData(int.MinValue, 0)]
    [InlineData(0x3f800000, int.MinValue)] // 1, then -0
    public void TheLastFloatWrittenToAKeyIsKept(int first, int then) =>
        WrittenBehindAndReadAfterARestart(
            [new Write("level", true, 0, BitConverter.Int32BitsToSingle(first), false), new Write("level", true, 0, BitConverter.Int32BitsToSingle(then), false)], []);
}
