/*
 * Builds scene content and inspects it for gaps that would otherwise show up only when a script
 * runs. The central check walks the objects of a scene and hands each script to CheckScript, which
 * reads its public fields by reflection and passes the filled ones to CheckValue. CheckValue
 * reports references that lead outside the scene and, on meeting a template, calls CheckScript
 * again for the scripts inside it. Both add to one list of problems, so a failing test names all
 * the gaps it found at once. Further tests pin array sizes, tags and level looks that are matched
 * by number or name.
 */
using System.Collections;
using System.Reflection;
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

/// <summary>Checks over the scene content: every field a script relies on is filled.</summary>
public class SceneContentTests
{
    /// <summary>
    /// Gives one test case per scene in the build list, so a scene added there is covered without
    /// touching the tests.
    /// </summary>
    public static TheoryData<string> SceneNamesInBuild()
    {
        var data = new TheoryData<string>();
        foreach (var s in GameScenes.List.Scenes)
        {
            data.Add(s.Name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(SceneNamesInBuild))]
    public void EveryFieldAScriptNeedsIsFilled(string sceneName)
    {
        var content = SceneBuild.Of(GameScenes.List.Find(sceneName)!.Build);
        var problems = new List<string>();
        // Shared by all scripts of the scene, so a template that several of them use is checked
        // and reported once.
        var checkedTemplates = new HashSet<Template>();
        // The set of objects a script here may refer to; a reference to anything else is a
        // problem.
        var inScene = content.Roots.SelectMany(r => r.SelfAndDescendants()).ToHashSet();
        foreach (var obj in inScene)
        {
            foreach (var script in obj.Components.OfType<Script>())
            {
                CheckScript($"scene '{sceneName}'", script, inScene, problems, checkedTemplates);
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void TheCheckNamesTheSceneTheScriptAndTheMissingField()
    {
        var obj = new SceneObject("Keys");
        obj.Add(new BattleShortcuts());
        var problems = new List<string>();
        CheckScript("scene 'Test'", obj.Get<BattleShortcuts>()!, [obj], problems, []);
        // Exact equality proves two things: the message has this form, and the script's other
        // public fields, if any, raise no complaint.
        Assert.Equal(["scene 'Test', BattleShortcuts on 'Keys', field gm: not set"], problems);
    }

    [Fact]
    public void TheBattleControllerHasTheArraySizesItsSetUpUses()
    {
        var content = SceneBuild.Of(BattleScene.Build);
        // Single fails the test if the battle scene holds no GameManager or more than one.
        var gm = content.Roots.SelectMany(r => r.SelfAndDescendants()).SelectMany(o => o.Components).OfType<GameManager>().Single();
        Assert.Equal(30, gm.Levels.Length);
        Assert.Equal(7, gm.cardlocks.Length);
        Assert.Equal(7, gm.playerCards.Length);
        // A lower bound, unlike the exact counts above: more spawn points may be added, fewer may
        // not.
        Assert.True(gm.playerspawnpoints.Length >= 9);
        Assert.True(gm.enemyCards.Length >= 2);
        Assert.True(gm.enemyspawnpoints.Length >= 4);
        Assert.NotEmpty(gm.Hazards);
        Assert.NotEmpty(gm.tHazards);
        Assert.All(new[] { gm.button1, gm.button2, gm.button3, gm.button4, gm.button5, gm.button6, gm.button7 }, b => Assert.NotNull(b.Get<Button>()));
        // The template names that the player unit compares
        Assert.Equal(["Soldier", "A1", "T 90", "ArmouredTruck", "H1", "Clean Heavy Tank", "War Tank"], gm.playerCards.Select(t => t.Name));
    }

    [Fact]
    public void TemplatesCarryTheirTagsAndRemoveThemselves()
    {
        foreach (var t in UnitTemplates.PlayerCards)
        {
            Assert.Equal(CombatTags.Player, t.Prototype.Tag);
            Assert.NotNull(t.Prototype.Get<TriggerVolume>());
        }
        Assert.Equal(CombatTags.PBullet, UnitTemplates.PlayerBullet.Prototype.Tag);
        Assert.Equal(CombatTags.SoldierBullet, UnitTemplates.SoldierBullets.Prototype.Tag);
        Assert.Equal(CombatTags.EBullet, UnitTemplates.EnemyBullet.Prototype.Tag);
        Assert.Equal(CombatTags.SEBullet, UnitTemplates.ESoldierBullets.Prototype.Tag);
        // Either of the two scripts will do; the effect's name is the failure message.
        foreach (var fx in new[] { UnitTemplates.Explosion, UnitTemplates.BigExplosion, UnitTemplates.BigerExplosion, UnitTemplates.TankSpark, UnitTemplates.SoldierSpark, UnitTemplates.TankSmoke })
        {
            Assert.True(fx.Prototype.Get<autodestroy>() != null || fx.Prototype.Get<fastdestroy>() != null, fx.Name);
        }
        // The four enemy kinds share the one tag EnemyHeli, tanks and soldiers included, so the
        // tag does not tell them apart.
        foreach (var e in new[] { UnitTemplates.EnemyHeliUnit, UnitTemplates.EnemyTankUnit, UnitTemplates.EnemySoldierUnit, UnitTemplates.EnemyHeavyTankUnit })
        {
            Assert.Equal(CombatTags.EnemyHeli, e.Prototype.Tag);
        }
    }

    [Theory]
    [MemberData(nameof(SceneNamesInBuild))]
    public void EverySceneRunsWithoutErrors(string sceneName)
    {
        using var run = new GameRun();
        run.Game.LoadScene(sceneName);
        run.StepSeconds(1.5);
        // Warnings pass, and so do errors whose text contains "no fill" in exactly that case.
        Assert.DoesNotContain(run.Game.Log.Entries, e => e.Level == LogLevel.Error && !e.Text.Contains("no fill", StringComparison.Ordinal));
    }

    /// <summary>
    /// Reads the compiler's nullable annotations, which plain reflection types do not show: a field
    /// declared with ? may stay null.
    /// </summary>
    private static readonly NullabilityInfoContext Nullability = new();

    /// <summary>
    /// The owned set is the scene's objects, or the template's own tree when the call comes from
    /// CheckValue. The where text opens each message, so a problem can be traced to its scene or
    /// template.
    /// </summary>
    private static void CheckScript(string where, Script script, HashSet<SceneObject> owned, List<string> problems, HashSet<Template> checkedTemplates)
    {
        foreach (var field in script.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            // Value types are never null, so a forgotten one cannot be told from a chosen default.
            // Strings, fields marked as set at run time or optional, and nullable ones may rightly
            // be empty.
            if (field.FieldType.IsValueType || field.FieldType == typeof(string)
                || field.IsDefined(typeof(SetAtRunTimeAttribute)) || field.IsDefined(typeof(OptionalAttribute))
                || Nullability.Create(field).ReadState == NullabilityState.Nullable)
            {
                continue;
            }
            var name = $"{where}, {script.GetType().Name} on '{script.Owner.Name}', field {field.Name}";
            var value = field.GetValue(script);
            if (value == null)
            {
                problems.Add($"{name}: not set");
                continue;
            }
            if (value is IEnumerable items and not string)
            {
                // Serves as index and as total: for a filled item followed by a null one it
                // reports "[1]: not set" and ends at 2.
                var count = 0;
                foreach (var item in items)
                {
                    if (item == null)
                    {
                        problems.Add($"{name}[{count}]: not set");
                    }
                    else
                    {
                        CheckValue(name + $"[{count}]", item, owned, problems, checkedTemplates);
                    }
                    count++;
                }
                // An empty array counts as forgotten, while another kind of collection may be
                // empty.
                if (count == 0 && field.FieldType.IsArray)
                {
                    problems.Add($"{name}: empty");
                }
                continue;
            }
            CheckValue(name, value, owned, problems, checkedTemplates);
        }
    }

    private static void CheckValue(string name, object value, HashSet<SceneObject> owned, List<string> problems, HashSet<Template> checkedTemplates)
    {
        // Values that match no case pass: owned objects and components, templates already seen,
        // and other types.
        switch (value)
        {
            case SceneObject o when !owned.Contains(o):
                problems.Add($"{name}: '{o.Name}' is not part of this scene or template");
                break;
            case Component c when !owned.Contains(c.Owner):
                problems.Add($"{name}: the {c.GetType().Name} of '{c.Owner.Name}' is not part of this scene or template");
                break;
            // Add is false for a template met before. It is marked before its scripts are visited,
            // so templates that refer to each other, or to themselves, do not recurse forever.
            case Template t when checkedTemplates.Add(t):
                var tree = t.Prototype.SelfAndDescendants().ToHashSet();
                foreach (var o in tree)
                {
                    foreach (var s in o.Components.OfType<Script>())
                    {
                        // The template's tree replaces the scene as the owned set, so a template
                        // script that points at a scene object is reported.
                        CheckScript($"template '{t.Name}'", s, tree, problems, checkedTemplates);
                    }
                }
                break;
        }
    }
}

/// <summary>
/// Checks that level themes differ from each other and that the battle badge and the level select
/// tile both show the theme's name.
/// </summary>
public class LevelThemeTests
{
    [Fact]
    public void ThirtyLevelsWearAtLeastSixLooksNamedOnTheBadgeAndTheirTiles()
    {
        var battle = SceneBuild.Of(BattleScene.Build);
        var select = SceneBuild.Of(LevelSelectScene.Build);
        var themes = Enumerable.Range(0, GameManager.LastLevel + 1).Select(Terrain.ThemeOf).ToArray();
        Assert.True(themes.Distinct().Count() >= 6);
        // Pairs each distinct theme with each other one, in both orders: six themes give 30 pairs.
        // Props are compared as sets, so the same props in another order or repeated still count
        // as the same.
        foreach (var (a, b) in themes.Distinct().SelectMany(a => themes.Distinct().Where(b => a != b).Select(b => (a, b))))
        {
            // Looks that differ at a glance: the ground, the sky and the props.
            Assert.NotEqual(a.Ground, b.Ground);
            Assert.NotEqual(a.Zenith, b.Zenith);
            Assert.False(a.Props.ToHashSet().SetEquals(b.Props), $"{a.Name} and {b.Name} have the same props");
        }
        // The index counts from 0 and the object names from 1: index 0 is checked against "Level
        // 1" and "LevelButton1". First throws if either is missing.
        for (var level = 0; level < themes.Length; level++)
        {
            var name = themes[level].Name.ToUpperInvariant();
            var look = battle.Roots.First(r => r.Name == "Level " + (level + 1));
            Assert.Equal($"LEVEL {level + 1} - {name}", look.FindDescendant("LevelName")!.Get<Label>()!.Text);
            Assert.NotNull(look.Get<Atmosphere>());
            var tile = select.Roots.SelectMany(r => r.SelfAndDescendants()).First(o => o.Name == "LevelButton" + (level + 1));
            Assert.Equal(name, tile.FindDescendant("Caption")!.Get<Label>()!.Text);
        }
    }
}
