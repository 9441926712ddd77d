using System.Collections;
using System.Numerics;
using System.Reflection;
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

/// <summary>
/// Units come from the pool as projectiles and effects do: a unit that fought and fell comes back as
/// exactly the copy a fresh build gives, its scripts' state included, so a battle plays the same frames
/// with reuse as without.
/// </summary>
public class UnitPoolTests
{
    private static List<BattleDigest> Fingerprints(bool reuse, int seconds, out int reused)
    {
        using var battle = new RecordedBattle();
        battle.Host.Registry.ReuseCopies = reuse;
        var digests = new List<BattleDigest>();
        for (var f = 1; f <= seconds * GameClock.FramesPerSecond; f++)
        {
            battle.Step();
            if (f % GameClock.FramesPerSecond == 0 && battle.Host.Registry.FindScript<GameManager>() is { } gm)
            {
                digests.Add(BattleDigest.Of(battle.Host, gm));
            }
        }
        reused = battle.Host.Registry.ReusedCopies;
        return digests;
    }

    [Fact]
    public void A_battle_plays_the_same_with_reused_units_as_with_every_unit_built_anew()
    {
        var pooled = Fingerprints(reuse: true, seconds: 90, out var reused);
        var built = Fingerprints(reuse: false, seconds: 90, out var none);
        Assert.Equal(0, none);
        Assert.True(reused > 200, $"only {reused} copies were reused");
        Assert.Equal(built.Count, pooled.Count);
        for (var i = 0; i < built.Count; i++)
        {
            Assert.True(built[i] == pooled[i], $"second {i + 1}: the battles part ({built[i]} against {pooled[i]})");
        }
    }

    public static TheoryData<string> Units() => [.. UnitsByName.Keys];

    private static readonly Dictionary<string, Template> UnitsByName = new()
    {
        ["heli"] = UnitTemplates.A1,
        ["gunship"] = UnitTemplates.H1,
        ["tank"] = UnitTemplates.T90,
        ["soldier"] = UnitTemplates.Soldier,
        ["enemy heli"] = UnitTemplates.EnemyHeliUnit,
        ["enemy tank"] = UnitTemplates.EnemyTankUnit,
        ["enemy soldier"] = UnitTemplates.EnemySoldierUnit,
    };

    /// <summary>
    /// A unit lives a whole life (it flies or drives in, fires, is hit, falls), then its copy comes back;
    /// every field of every script and part, readonly ones and list contents included, is as a fresh
    /// build's spawned in the same frame at the same place, and its objects stand as the fresh one's.
    /// </summary>
    [Theory]
    [MemberData(nameof(Units))]
    public void A_unit_that_fought_and_fell_comes_back_as_a_fresh_one(string unit)
    {
        var template = UnitsByName[unit];
        var enemy = template.Prototype.Get<EnemyController>() != null;
        using var run = new BattleRun(5, BattleRun.Quiet);
        var z = enemy ? 40f : -40f;
        var first = run.Spawn(template, new Vector3(0, 0, z), enemy ? 180 : 0);
        // A foe to fight, which outlasts the unit.
        var foe = run.Spawn(enemy ? UnitTemplates.CleanHeavyTank : UnitTemplates.EnemyHeavyTankUnit, new Vector3(0, 0, -z / 2), enemy ? 0 : 180);
        Assert.True(run.Game.StepUntil(() => first.IsRemoved, 60 * 90), "the unit never fell");
        run.Game.Host.Remove(foe);
        run.Step(2);

        var reusedBefore = run.Game.Host.Registry.ReusedCopies;
        var again = run.Spawn(template, new Vector3(7, 0, 3), 90);
        Assert.Same(first, again);
        Assert.Equal(reusedBefore + 1, run.Game.Host.Registry.ReusedCopies);
        run.Game.Host.Registry.ReuseCopies = false;
        var fresh = run.Spawn(template, new Vector3(7, 0, 3), 90);
        Assert.NotSame(again, fresh);

        var differences = new List<string>();
        Compare(again, fresh, again, fresh, "", differences);
        Assert.True(differences.Count == 0, string.Join("\n", differences));
    }

    // Where the host files a live part (its place in the contacts' list), not the part's state.
    private static readonly HashSet<(Type, string)> HostsOwn = [(typeof(TriggerVolume), "Index")];

    /// <summary>A copy the battle built ahead of play comes out of the pool as a fresh build spawned beside it.</summary>
    [Theory]
    [MemberData(nameof(Units))]
    public void A_unit_built_ahead_comes_out_as_a_fresh_one(string unit)
    {
        var template = UnitsByName[unit];
        using var run = new BattleRun(5, BattleRun.Quiet);
        run.Game.Host.Prewarm(template, 1);
        var reusedBefore = run.Game.Host.Registry.ReusedCopies;
        var ahead = run.Spawn(template, new Vector3(7, 0, 3), 90);
        Assert.Equal(reusedBefore + 1, run.Game.Host.Registry.ReusedCopies);
        run.Game.Host.Registry.ReuseCopies = false;
        var fresh = run.Spawn(template, new Vector3(7, 0, 3), 90);
        var differences = new List<string>();
        Compare(ahead, fresh, ahead, fresh, "", differences);
        Assert.True(differences.Count == 0, string.Join("\n", differences));
        run.Step(120); // and both live their first seconds the same
        differences.Clear();
        Compare(ahead, fresh, ahead, fresh, "", differences);
        Assert.True(differences.Count == 0, string.Join("\n", differences));
    }

    /// <summary>The recorded late battle's units, shots and effects all come from what it built before play.</summary>
    [Fact]
    public void A_late_battle_builds_no_copy_while_it_plays()
    {
        using var battle = new RecordedBattle();
        battle.Step();
        var built = battle.Host.Registry.BuiltCopies;
        Assert.True(built > 50, $"only {built} copies built ahead");
        for (var i = 0; i < 100 * GameClock.FramesPerSecond; i++)
        {
            battle.Step();
        }
        Assert.True(battle.Host.Registry.ReusedCopies > 500, $"only {battle.Host.Registry.ReusedCopies} copies spawned");
        Assert.Equal(built, battle.Host.Registry.BuiltCopies);
    }

    private static void Compare(SceneObject a, SceneObject b, SceneObject rootA, SceneObject rootB, string path, List<string> differences)
    {
        path = path + "/" + a.Name;
        void Differ(string what, object? x, object? y)
        {
            if (!Same(x, y, rootA, rootB))
            {
                differences.Add($"{path} {what}: {Show(x)} against {Show(y)} fresh");
            }
        }
        Differ("name", a.Name, b.Name);
        Differ("tag", a.Tag, b.Tag);
        Differ("active", a.Active, b.Active);
        Differ("position", a.LocalPosition, b.LocalPosition);
        Differ("rotation", a.LocalRotation, b.LocalRotation);
        Differ("scale", a.Scale, b.Scale);
        Differ("parts", a.Components.Count, b.Components.Count);
        Differ("children", a.Children.Count, b.Children.Count);
        for (var i = 0; i < Math.Min(a.Components.Count, b.Components.Count); i++)
        {
            var (ca, cb) = (a.Components[i], b.Components[i]);
            Differ($"part {i}", ca.GetType(), cb.GetType());
            if (ca.GetType() != cb.GetType())
            {
                continue;
            }
            Differ($"{ca.GetType().Name}.Enabled", ca.Enabled, cb.Enabled);
            for (var t = ca.GetType(); t != typeof(Script) && t != typeof(Component) && t != null; t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (HostsOwn.Contains((t, f.Name)))
                    {
                        continue;
                    }
                    Differ($"{ca.GetType().Name}.{f.Name}", f.GetValue(ca), f.GetValue(cb));
                }
            }
        }
        for (var i = 0; i < Math.Min(a.Children.Count, b.Children.Count); i++)
        {
            Compare(a.Children[i], b.Children[i], rootA, rootB, path, differences);
        }
    }

    // Objects and parts of the unit's own tree are the same when they stand at the same place in it;
    // anything else (the scene's manager, shared lists) must be the very same object.
    private static bool Same(object? x, object? y, SceneObject rootA, SceneObject rootB)
    {
        switch (x, y)
        {
            case (null, null):
                return true;
            case (null, _) or (_, null):
                return false;
            case (SceneObject ox, SceneObject oy):
                return PathIn(ox, rootA) is { } at ? at == PathIn(oy, rootB) : ReferenceEquals(ox, oy);
            case (Component px, Component py):
                return px.GetType() == py.GetType() && Same(px.Owner, py.Owner, rootA, rootB)
                    && px.Owner.Components.ToList().IndexOf(px) == py.Owner.Components.ToList().IndexOf(py);
            case (string sx, string sy):
                return sx == sy;
            case (Delegate dx, Delegate dy):
                return dx.Method == dy.Method && Same(dx.Target, dy.Target, rootA, rootB);
            case (IEnumerable ex, IEnumerable ey):
                var lx = ex.Cast<object?>().ToList();
                var ly = ey.Cast<object?>().ToList();
                return lx.Count == ly.Count && lx.Zip(ly).All(p => Same(p.First, p.Second, rootA, rootB));
            default:
                return x.GetType().IsValueType ? x.Equals(y) : ReferenceEquals(x, y);
        }
    }

    private static string? PathIn(SceneObject o, SceneObject root)
    {
        var path = "";
        for (var at = o; at != null; at = at.Parent)
        {
            var index = at.Parent == null ? 0 : at.Parent.Children.ToList().IndexOf(at);
            path = $"/{index}{path}";
            if (at == root)
            {
                return path;
            }
        }
        return null;
    }

    private static string Show(object? x) => x switch
    {
        null => "null",
        IEnumerable e and not string => "[" + string.Join(", ", e.Cast<object?>().Select(Show)) + "]",
        _ => x.ToString() ?? "?",
    };
}
