using System.Globalization;
using Ironlane.Platform;
using static Ironlane.Game.Scenes.Make;

namespace Ironlane.Game.Scenes;

/// <summary>The tooltip layer of a scene, and what the tips say about units and levels.</summary>
public static class Tooltips
{
    /// <summary>Above popups, beneath adverts.</summary>
    public const int Layer = 150;

    /// <summary>Adds the scene's tooltip view (one per scene that has tips).</summary>
    public static void AddView(SceneContent scene)
    {
        var root = scene.Add(CanvasRoot("Tooltips"));
        root.DrawOrder = Layer;
        var panel = root.AddChild(Ui("Tooltip", 0, 0)).At(UiAnchor.BottomLeft).Inactive();
        var box = panel.Add(new ImageBox { Colour = new Rgba(12, 16, 28, 240), Border = Palette.Gold.WithAlpha(160), Roundness = 0.12f });
        var text = panel.AddChild(Ui("TooltipText", 0, 0)).Add(new Label { FontSize = 16, Align = TextAlign.Left, Top = true, Colour = Rgba.White });
        root.Add(new TooltipView { panel = panel, box = box, text = text });
    }

    /// <summary>Gives an element a tip about a unit.</summary>
    public static T WithUnitTip<T>(this T element, UnitCatalogue.Unit unit) where T : UiElement
    {
        element.Owner.Add(new Tooltip(() => Unit(unit)));
        return element;
    }

    /// <summary>What a player wants to know about a unit before deploying or upgrading it.</summary>
    public static string Unit(UnitCatalogue.Unit u)
    {
        var c = CultureInfo.InvariantCulture;
        return string.Join('\n',
            $"{u.Name} - {u.Role}",
            $"Health {N(u.Health)}    Damage {N(u.Damage)} (base {N(u.HomeDamage)})",
            $"Range {N(u.Range)}    Speed {N(MathF.Round(u.SpeedPerSecond, 1))}/s",
            $"Fires every {N(MathF.Round(u.FireRate, 2))} s    Refill {N(MathF.Round(u.RefillSeconds, 1))} s",
            u.UnlockLevel == 0 ? "Card from level 1" : $"Card from level {u.UnlockLevelShown.ToString(c)}");
    }

    /// <summary>What a level holds: its clock, the enemy's extra card, and the cards new on it.</summary>
    public static string Level(int level, bool open)
    {
        var facts = GameManager.Facts(level);
        var c = CultureInfo.InvariantCulture;
        var lines = new List<string> { $"Level {(level + 1).ToString(c)}" + (open ? "" : " - locked") };
        if (!open)
        {
            lines.Add($"Win level {level.ToString(c)} to open it.");
        }
        lines.Add($"Clock {N(facts.Time)} s    Waves every {N(facts.WaveWait)} s");
        lines.Add(facts.CardEvery > 0 ? $"Heavy enemy every {N(facts.CardEvery)} s" : "No heavy enemies");
        var fresh = UnitCatalogue.All.Where(u => u.UnlockLevel == level && level > 0).Select(u => u.Name).ToArray();
        if (fresh.Length > 0)
        {
            lines.Add("New card: " + string.Join(", ", fresh));
        }
        return string.Join('\n', lines);
    }

    private static string N(float v) => NumberText.Format(v);
}
