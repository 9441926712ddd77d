using Ironlane.Platform;

namespace Ironlane.Game.Modes.Driving;

/// <summary>
/// The drive's sound: the engine, whose pitch climbs with the speed through three gears; the tyres,
/// squealing as a turn nears the grip's limit; the siren of the ambulance and the fire truck, switched
/// by its action (Q, the pad's right shoulder), its lights flashing while it sounds; the horn; the arrival chime at each target, the
/// time-up call and a tick in each of the last ten seconds. Loops fall silent with the dialogs and
/// when the drive is left. Everything plays under the player's volumes.
/// </summary>
public class DrivingSound : Script
{
    public GamePlayCanvasManager hud = null!;
    public AudioClip engine = null!, tyres = null!, siren = null!;
    public AudioClip horn = null!, arrival = null!, timeUp = null!, tick = null!;
    /// <summary>Whether the siren sounds now.</summary>
    public bool SirenOn { get; private set; }

    /// <summary>Seconds between the lights' flashes while the siren sounds.</summary>
    public float flash = 0.25f;

    private int earned;
    private bool timeUpHeard;
    private int lastTime = -1;
    private SceneObject[] lights = [];
    private SceneObject? lightsOf;

    protected override void OnCreated()
    {
        BindAction(Controls.Driving.Siren, ToggleSiren);
        BindAction(Controls.Driving.Horn, Horn);
    }

    /// <summary>Whether the vehicle driven has a siren (the ambulance and the fire truck).</summary>
    public bool HasSiren => Number is >= 1 and var n && n <= DrivingVehicles.All.Length && DrivingVehicles.All[n - 1].Siren;

    private int Number => hud.CurrentVehicle?.Get<VehicleDriver>()?.number ?? 0;

    private bool Driving => hud.CurrentVehicle != null && !hud.isGameOver && !hud.levelCompleteDial.ActiveInHierarchy && !hud.pauseDial.ActiveInHierarchy;

    public void ToggleSiren()
    {
        if (!HasSiren || !Driving)
        {
            return;
        }
        SirenOn = !SirenOn;
        if (!SirenOn)
        {
            ShowLights(true, true);
        }
    }

    public void Horn()
    {
        if (Driving)
        {
            Audio.PlayOneShot(horn, 1f);
        }
    }

    protected override void OnFrame()
    {
        var tasks = hud.playerscript;
        if (tasks != null && tasks.curentearning > earned)
        {
            earned = tasks.curentearning;
            Audio.PlayOneShot(arrival, 1f);
        }
        if (hud.isGameOver && !timeUpHeard)
        {
            timeUpHeard = true;
            Audio.PlayOneShot(timeUp, 1f);
        }
        if (hud.levelTime != lastTime)
        {
            if (lastTime >= 0 && hud.levelTime is >= 1 and <= 10 && Driving)
            {
                Audio.PlayOneShot(tick, 1f);
            }
            lastTime = hud.levelTime;
        }

        if (!Driving || hud.CurrentVehicle.Get<VehicleDriver>() is not { } car)
        {
            Silence();
            return;
        }
        // The engine: a rise in pitch through each of three gears, and a little louder on the throttle.
        var r = Math.Clamp(MathF.Abs(car.speed) / MathF.Max(car.topSpeed, 0.1f), 0, 1);
        var gear = MathF.Min(MathF.Floor(r * 3), 2);
        var inGear = r * 3 - gear;
        Audio.SetLoop(engine, GamePlayCanvasManager.up ? 0.9f : 0.6f, 0.7f + 0.15f * gear + 0.65f * inGear);
        // The tyres: from near the grip's limit, at speed.
        var squeal = MathF.Abs(car.speed) > 5 ? Math.Clamp((car.slip - 0.8f) * 2.5f, 0, 1) : 0;
        Audio.SetLoop(tyres, squeal, 0.9f + 0.2f * squeal);

        if (SirenOn && !HasSiren)
        {
            SirenOn = false;
        }
        Audio.SetLoop(siren, SirenOn ? 0.8f : 0, 1);
        if (SirenOn)
        {
            var first = (int)(GameTime / flash) % 2 == 0;
            ShowLights(first, !first);
        }
    }

    /// <summary>The vehicle's flashing lights: the first shown or not, and the second.</summary>
    private void ShowLights(bool first, bool second)
    {
        var vehicle = hud.CurrentVehicle;
        if (vehicle == null)
        {
            return;
        }
        if (!ReferenceEquals(lightsOf, vehicle))
        {
            lightsOf = vehicle;
            lights = [.. vehicle.SelfAndDescendants().Where(o => o.Name.StartsWith("Light", StringComparison.Ordinal))];
        }
        for (var i = 0; i < lights.Length; i++)
        {
            var on = i % 2 == 0 ? first : second;
            if (lights[i].Active != on)
            {
                lights[i].SetActive(on);
            }
        }
    }

    /// <summary>Whether the vehicle's flashing lights show now (each of them).</summary>
    public IEnumerable<bool> LightsShown => lights.Select(l => l.Active);

    private void Silence()
    {
        Audio.SetLoop(engine, 0, 1);
        Audio.SetLoop(tyres, 0, 1);
        Audio.SetLoop(siren, 0, 1);
        if (SirenOn)
        {
            SirenOn = false;
            ShowLights(true, true);
        }
    }

    protected override void OnDisabled() => Silence();

    protected override void OnRemoved() => Silence();
}
