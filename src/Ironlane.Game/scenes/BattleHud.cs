using Ironlane.Platform;

namespace Ironlane.Game.Scenes;

/// <summary>The HUD's readouts around the battle controller's own: both bases' health, the speed button and the cards' cooldown shades.</summary>
public static class BattleHud
{
    public static readonly Rgba OwnBaseColour = new(80, 170, 255);
    public static readonly Rgba EnemyBaseColour = new(235, 80, 70);

    /// <summary>Adds the readouts to <paramref name="hud"/>; returns the scripts that drive them, for the controller's object.</summary>
    public static (BattleReadout Readout, GameSpeed Speed) Build(SceneObject hud, GameManager gm, BattleCamera camera)
    {
        // Both bases' health, either side of the clock
        var (ownBar, ownText) = BaseGauge(hud, "YourBaseHealth", 440, Tr("YOUR BASE"), OwnBaseColour);
        var (enemyBar, enemyText) = BaseGauge(hud, "EnemyBaseHealth", 840, Tr("ENEMY BASE"), EnemyBaseColour);

        // Game speed, under the pause button
        var speedButton = hud.Btn("SpeedButton", 1240, 642, 52, 38, "", Palette.Grey, () => { });
        speedButton.Get<Button>()!.Roundness = 0.4f;
        var speedCaption = speedButton.Text("Caption", 0, 0, Tr("x1"), 20, Rgba.White, 50, outline: true);
        var speed = new GameSpeed { gm = gm, button = speedButton, caption = speedCaption };

        // Back to the follow view after a zoom or pan, under the speed button
        var reset = hud.Btn("CameraResetButton", 1240, 598, 52, 38, "", Palette.Grey, camera.ResetView, icon: Icon.Crosshair).At(UiAnchor.TopRight);
        reset.Get<Button>()!.Roundness = 0.4f;
        reset.Add(new Tooltip(Tr("Camera back to the battle (Home or C)\nWheel or +/- zooms; right drag or the arrows pan")));

        // The shared deployment cooldown, a shade over every card that recedes as it runs out
        var cards = new[] { gm.button1, gm.button2, gm.button3, gm.button4, gm.button5, gm.button6, gm.button7 };
        var shades = cards.Select(card =>
        {
            var size = card.Get<Button>()!.Size;
            var shade = card.Bar("CooldownShade", 0, 0, size.X, size.Y, new Rgba(10, 12, 20, 150), FillDirection.BottomToTop);
            shade.Back = Rgba.Clear;
            return shade;
        }).ToArray();

        return (new BattleReadout { gm = gm, ownBaseBar = ownBar, ownBaseText = ownText, enemyBaseBar = enemyBar, enemyBaseText = enemyText, cooldowns = shades }, speed);
    }

    /// <summary>
    /// The range ring drawn around a hovered unit: a faint disc with a dashed edge, one scene unit in
    /// radius, scaled to the unit's range.
    /// </summary>
    public static RangeRing Ring(SceneContent scene)
    {
        var ring = scene.Add(Make.Obj("RangeRing", System.Numerics.Vector3.Zero));
        ring.Solid("Disc", ShapeKind.Cylinder, System.Numerics.Vector3.Zero, new System.Numerics.Vector3(2, 0.002f, 2), new Rgba(255, 230, 120, 34));
        const int dashes = 40;
        for (var i = 0; i < dashes; i++)
        {
            var a = i * MathF.Tau / dashes;
            ring.Solid("Dash", ShapeKind.Box, new System.Numerics.Vector3(MathF.Cos(a), 0.003f, MathF.Sin(a)), new System.Numerics.Vector3(0.022f, 0.004f, 0.09f),
                new Rgba(255, 220, 90, 200), Math3.Euler(0, -a * 180 / MathF.PI, 0), glow: true);
        }
        ring.Inactive();
        return new RangeRing { ring = ring };
    }

    /// <summary>The line under the clock: the battle's rules, the next wave and the heavy tank.</summary>
    public static WaveWatch Forecast(SceneObject hud, GameManager gm)
    {
        var line = hud.Panel("WaveForecast", 640, 608, 600, 24, new Rgba(10, 14, 24, 170), 0.5f);
        var rules = line.Text("Rules", -222, 0, "", 14, Palette.Gold, 140, outline: true); // room for "HALF THE CLOCK"
        var wave = line.Text("NextWave", -20, 0, "", 14, Rgba.White, 330);
        var heavy = line.Text("HeavyTank", 200, 0, "", 14, new Rgba(255, 205, 150), 200);
        return new WaveWatch { gm = gm, rules = rules, wave = wave, heavy = heavy };
    }

    private static (FillBar Bar, Label Text) BaseGauge(SceneObject hud, string name, float x, string caption, Rgba colour)
    {
        var g = hud.Panel(name, x, 646, 230, 34, new Rgba(10, 14, 24, 200), 0.5f, colour.WithAlpha(120));
        var label = g.Text("Caption", -62, 0, caption, 13, colour, 90);
        var bar = g.Bar("Bar", 34, 0, 100, 12, colour);
        g.Add(new SideLook { bars = [bar], captions = [label], borders = [g.Get<ImageBox>()!], enemy = colour == EnemyBaseColour, gauge = true });
        var text = g.Text("Value", 100, 0, "100", 16, Rgba.White, 40);
        return (bar, text);
    }
}
