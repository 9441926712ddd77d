using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

/// <summary>
/// What a run's scripts share lives in its host's run state: no value outlives a run or leaks into
/// another run on another thread through a static field.
/// </summary>
public sealed class RunStateTests
{
    /// <summary>The one static a run may set: which host the calling thread is in.</summary>
    private static readonly string[] Allowed = ["Ironlane.Platform.GameHost.current"];

    [Fact]
    public void NoStaticFieldCanBeAssignedOrFilled()
    {
        var found = new List<string>();
        foreach (var assembly in new[] { typeof(GameHost).Assembly, typeof(GameManager).Assembly })
        {
            foreach (var type in assembly.GetTypes())
            {
                if (IsCompilerMade(type))
                {
                    continue; // cached lambdas and the like: the compiler's, set once, never shared state
                }
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var name = $"{type.FullName}.{field.Name}";
                    if (field.IsLiteral || Allowed.Contains(name))
                    {
                        continue;
                    }
                    if (!field.IsInitOnly)
                    {
                        found.Add($"{name}: assignable");
                    }
                    else if (IsFillable(field.FieldType))
                    {
                        found.Add($"{name}: a {field.FieldType.Name} that can be filled");
                    }
                }
            }
        }
        Assert.True(found.Count == 0, "Static state outside the run state:\n" + string.Join("\n", found));
    }

    /// <summary>The check itself sees what it must: a settable static, a list, a cache; a table of constants passes.</summary>
    [Theory]
    [InlineData(typeof(List<int>), true)]
    [InlineData(typeof(Dictionary<string, int>), true)]
    [InlineData(typeof(ConcurrentDictionary<string, int>), true)]
    [InlineData(typeof(HashSet<int>), true)]
    [InlineData(typeof(Queue<string>), true)]
    [InlineData(typeof(ConditionalWeakTable<object, object>), true)]
    [InlineData(typeof(int[]), false)]
    [InlineData(typeof(string), false)]
    [InlineData(typeof(IReadOnlyList<int>), false)]
    public void FillableCollectionsAreTold(Type type, bool fillable) => Assert.Equal(fillable, IsFillable(type));

    private static bool IsCompilerMade(Type type)
    {
        for (var t = type; t != null; t = t.DeclaringType)
        {
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), false))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// A collection that can grow: anything with an Add, Enqueue, Push or TryAdd, or a weak table. Arrays are
    /// fixed tables of content here (a script that wrote into one would be caught in review, not by type).
    /// </summary>
    private static bool IsFillable(Type type)
    {
        if (type.IsArray || type == typeof(string) || type.IsInterface && !typeof(ICollection).IsAssignableFrom(type))
        {
            return false;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(ConditionalWeakTable<,>))
        {
            return true;
        }
        return type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Any(m => m.Name is "Add" or "Enqueue" or "Push" or "TryAdd" or "AddOrUpdate");
    }

    [Fact]
    public void EachHostHasItsOwnRunState()
    {
        using var a = new GameRun();
        GameManager.coins = 40;
        appcontroller.selectedlevel = 7;
        using var b = new GameRun();
        Assert.Equal(0, GameManager.coins);
        Assert.Equal(1, appcontroller.selectedlevel);
        a.Step();
        Assert.Equal(40, GameManager.coins);
        Assert.Equal(7, appcontroller.selectedlevel);
        Assert.NotSame(a.Game.Host.RunState, b.Game.Host.RunState);
    }
}

/// <summary>Members kept only for the names others rely on: each says why, and nothing of the game uses it.</summary>
public sealed class KeptForScenesTests
{
    [Fact]
    public void EachKeptMemberHasAReasonAndIsUsedNowhereInTheGame()
    {
        var kept = new[] { typeof(GameHost).Assembly, typeof(GameManager).Assembly }
            .SelectMany(a => a.GetTypes())
            .SelectMany(t => t.GetMembers(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Select(m => (Member: m, Mark: m.GetCustomAttribute<KeptForScenesAttribute>()))
            .Where(k => k.Mark != null)
            .ToList();
        Assert.NotEmpty(kept);
        var source = Directory.EnumerateFiles(Path.Combine(SourceLayoutTests.RepositoryRoot(), "src"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Select(File.ReadAllText).ToList();
        var used = new List<string>();
        foreach (var (member, mark) in kept)
        {
            Assert.False(string.IsNullOrWhiteSpace(mark!.Reason), $"{member.DeclaringType!.Name}.{member.Name} says no reason");
            var word = new System.Text.RegularExpressions.Regex($@"\b{member.Name}\b");
            var uses = source.Sum(word.Count);
            if (uses > 1)
            {
                used.Add($"{member.DeclaringType!.Name}.{member.Name}: named {uses} times in the source");
            }
        }
        Assert.True(used.Count == 0, "Kept members the game now uses (drop their mark):\n" + string.Join("\n", used));
    }
}
