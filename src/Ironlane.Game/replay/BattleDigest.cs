using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Replay;

/// <summary>How a battle ended, as far as the record saw it.</summary>
public enum BattleOutcome { Unfinished, Victory, Defeat, Draw }

/// <summary>
/// A fingerprint of the battle's state in named parts, so that a replay that goes another way can say
/// which part went first. Collections (units, projectiles, waiting calls) are combined without regard to
/// the order objects are kept in, so pooling or reordering of objects does not change the fingerprint.
/// </summary>
public readonly struct BattleDigest : IEquatable<BattleDigest>
{
    public static readonly string[] PartNames =
    [
        "player units", "enemy units", "projectiles", "homes", "clock", "score", "coins", "elixir and cards",
        "pending calls", "random numbers",
    ];

    public static int PartCount => PartValues.Count;

    /// <summary>The part that fingerprints the battle's waiting work.</summary>
    public const int WaitingWorkPart = 8;

    /// <summary>Whether the two agree on every part that describes the battle itself, whatever its waiting work.</summary>
    public bool AgreesOnTheBattle(BattleDigest other)
    {
        var differences = Differences(other);
        return differences.Count == 0 || (differences.Count == 1 && differences[0] == PartNames[WaitingWorkPart]);
    }

    // The parts kept in the value itself, so a checkpoint taken every second allocates nothing.
    [System.Runtime.CompilerServices.InlineArray(Count)]
    private struct PartValues
    {
        public const int Count = 10;
        private ulong first;
    }

    private readonly PartValues values;

    public BattleDigest(ulong[] parts)
    {
        if (parts.Length != PartCount)
        {
            throw new ArgumentException($"A battle fingerprint has {PartCount} parts.", nameof(parts));
        }
        parts.CopyTo((Span<ulong>)values);
    }

    private BattleDigest(in PartValues values) => this.values = values;

    public IReadOnlyList<ulong> Parts => ((ReadOnlySpan<ulong>)values).ToArray();

    /// <summary>Names of the parts that differ from <paramref name="other"/>.</summary>
    public IReadOnlyList<string> Differences(BattleDigest other)
    {
        var list = new List<string>();
        for (var i = 0; i < PartCount; i++)
        {
            if (values[i] != other.values[i])
            {
                list.Add(PartNames[i]);
            }
        }
        return list;
    }

    public bool Equals(BattleDigest other) => ((ReadOnlySpan<ulong>)values).SequenceEqual(other.values);

    public override bool Equals(object? obj) => obj is BattleDigest d && Equals(d);

    public override int GetHashCode() => (int)values[0];

    public static bool operator ==(BattleDigest a, BattleDigest b) => a.Equals(b);

    public static bool operator !=(BattleDigest a, BattleDigest b) => !a.Equals(b);

    /// <summary>The fingerprint of the running battle of <paramref name="host"/>.</summary>
    public static BattleDigest Of(GameHost host, GameManager gm)
    {
        var p = new PartValues();
        var reg = host.Registry;

        var units = new Bag();
        var enemies = new Bag();
        // One walk over the scripts, in the same order and with the same tests as a search for each kind.
        foreach (var s in reg.Scripts)
        {
            if (!s.Owner.ActiveInHierarchy || s.Owner.IsRemoved)
            {
                continue;
            }
            if (s is PlayerController u)
            {
                units.Add(Hash.Start().Add(u.Owner.Name).Add(u.Owner.Position).Add(u.health).Value);
            }
            if (s is EnemyController e)
            {
                enemies.Add(Hash.Start().Add(e.Owner.Name).Add(e.Owner.Position).Add(e.health).Value);
            }
        }
        p[0] = units.Value;
        p[1] = enemies.Value;

        var shots = new Bag();
        foreach (var tag in ShotTags)
        {
            foreach (var o in reg.FindAllWithTag(tag))
            {
                if (!o.IsRemoved)
                {
                    shots.Add(Hash.Start().Add(tag).Add(o.Position).Add(o.Rotation).Value);
                }
            }
        }
        p[2] = shots.Value;

        var ph = reg.FindScript<PlayerHome>();
        var eh = reg.FindScript<EnemyHome>();
        p[3] = Hash.Start().Add(ph?.phomehealth ?? -1).Add(eh?.ehomehealth ?? -1).Value;
        p[4] = Hash.Start().Add(gm.time).Add(host.Clock.Time).Add(host.Clock.TimeScale).Add(gm.gamecomplete ? 1 : 0).Value;
        p[5] = Hash.Start().Add(GameManager.score).Add(GameManager.highscore).Value;
        p[6] = Hash.Start().Add(GameManager.coins).Value;
        p[7] = Hash.Start()
            .Add(gm.elixerhealth).Add(gm.c1elixerhealth).Add(gm.c2elixerhealth).Add(gm.c3elixerhealth).Add(gm.c4elixerhealth)
            .Add(gm.c5elixerhealth).Add(gm.c6elixerhealth).Add(gm.c7elixerhealth).Add(gm.counter).Add(gm.nextfire).Value;
        p[8] = host.Scheduler.PendingDigest();
        var (ra, rb) = host.Random.State;
        p[9] = Hash.Start().Add(ra).Add(rb).Value;
        return new BattleDigest(p);
    }

    private static readonly string[] ShotTags = [CombatTags.PBullet, CombatTags.SoldierBullet, CombatTags.EBullet, CombatTags.SEBullet];

    /// <summary>An order-free combination of item hashes.</summary>
    private struct Bag
    {
        private ulong sum;
        private ulong xor;
        private ulong count;

        public void Add(ulong h)
        {
            sum += h;
            xor ^= h * 0xBF58476D1CE4E5B9UL;
            count++;
        }

        public readonly ulong Value => sum ^ (xor >> 1) ^ (count * 0x9E3779B97F4A7C15UL);
    }

    /// <summary>FNV-1a over the exact bits of the values.</summary>
    private readonly struct Hash(ulong value)
    {
        public ulong Value { get; } = value;

        public static Hash Start() => new(0xcbf29ce484222325UL);

        public Hash Add(ulong v)
        {
            var h = Value;
            for (var i = 0; i < 8; i++)
            {
                h = (h ^ (v & 0xff)) * 0x100000001b3UL;
                v >>= 8;
            }
            return new Hash(h);
        }

        public Hash Add(float v) => Add((ulong)(uint)BitConverter.SingleToInt32Bits(v));

        public Hash Add(double v) => Add((ulong)BitConverter.DoubleToInt64Bits(v));

        public Hash Add(int v) => Add((ulong)(uint)v);

        public Hash Add(Vector3 v) => Add(v.X).Add(v.Y).Add(v.Z);

        public Hash Add(Quaternion q) => Add(q.X).Add(q.Y).Add(q.Z).Add(q.W);

        public Hash Add(string s)
        {
            var h = this;
            foreach (var ch in s)
            {
                h = h.Add((ulong)ch);
            }
            return h;
        }
    }
}
