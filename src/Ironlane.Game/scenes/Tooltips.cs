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
        return string.Join('\n',
            TrFormat("{0} - {1}", Tr(u.Name), Tr(u.Role)),
            TrFormat("Health {0}    Damage {1} (base {2})", N(u.Health), N(u.Damage), N(u.HomeDamage)),
            TrFormat("Range {0}    Speed {1}/s", N(u.Range), N(MathF.Round(u.SpeedPerSecond, 1))),
            TrFormat("Fires every {0} s    Refill {1} s", N(MathF.Round(u.FireRate, 2)), N(MathF.Round(u.RefillSeconds, 1))),
            TrFormat("Card from level {0}", u.UnlockLevel == 0 ? 1 : u.UnlockLevelShown));
    }

    /// <summary>What a level holds: its clock, the enemy's extra card, and the cards new on it.</summary>
    public static string Level(int level, bool open)
    {
        var facts = GameManager.Facts(level);
        var lines = new List<string> { open ? TrFormat("Level {0}", level + 1) : TrFormat("Level {0} - locked", level + 1) };
        if (!open)
        {
            lines.Add(TrFormat("Win level {0} to open it.", level));
        }
        lines.Add(TrFormat("Clock {0} s    Waves every {1} s", N(facts.Time), N(facts.WaveWait)));
        lines.Add(facts.CardEvery > 0 ? TrFormat("Heavy enemy every {0} s", N(facts.CardEvery)) : Tr("No heavy enemies"));
        var fresh = UnitCatalogue.All.Where(u => u.UnlockLevel == level && level > 0).Select(u => Tr(u.Name)).ToArray();
        if (fresh.Length > 0)
        {
            lines.Add(TrFormat("New card: {0}", string.Join(", ", fresh)));
        }
        return string.Join('\n', lines);
    }

    private static string N(float v) => NumberText.Format(v);
}
