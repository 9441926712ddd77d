using Ironlane.Platform;

namespace Ironlane.Game.Modes.Driving;

/// <summary>The HUD's speedometer: the vehicle's speed in km/h (a scene unit is a metre) and a bar up to its top speed.</summary>
public class Speedometer : Script
{
    public GamePlayCanvasManager hud = null!;
    public Label speedText = null!;
    public FillBar bar = null!;

    private int shown = -1;

    /// <summary>The speed shown now, in km/h.</summary>
    public int Shown => shown;

    protected override void OnFrame()
    {
        if (hud.CurrentVehicle?.Get<VehicleDriver>() is not { } car)
        {
            return;
        }
        var kmh = (int)MathF.Round(MathF.Abs(car.speed) * 3.6f);
        if (kmh != shown)
        {
            shown = kmh;
            speedText.SetInteger(kmh);
        }
        bar.Fill = Math.Clamp(MathF.Abs(car.speed) / MathF.Max(car.topSpeed, 0.1f), 0, 1);
    }
}
