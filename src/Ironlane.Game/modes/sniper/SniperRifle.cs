using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Modes.Sniper;

/// <summary>
/// The shooter's rifle and view. The mouse, the aim actions (the pad's left stick, the arrows) turn the
/// view within the spot's limits; the right button (or the scope action: Shift, the left trigger) holds
/// the scope, which narrows the view by its magnification (the wheel or the zoom actions change it) and
/// holds the cursor in the window for fine aim; the left button (or the fire action: Space, the right
/// trigger) fires one shot, then the bolt cycles before the next. A shot is a ray from the eye through
/// the cross-hair that stops at the first solid it meets: an enemy behind cover is safe. On a level with
/// <see cref="SniperBallistics"/> the shot is a bullet instead, with its flight time, its drop and the
/// wind's drift. Nothing works while a panel is up or the game is paused, and a press that lands on a
/// button is the button's.
/// </summary>
public class SniperRifle : Script
{
    public GameManagerScriptForSniper gm = null!;
    public SceneObject eye = null!;
    public CameraView view = null!;
    public SceneObject scope = null!;
    public SceneObject crosshair = null!;
    public Label zoomText = null!;
    public FillBar boltBar = null!;
    public Label boltText = null!;
    public SceneObject flash = null!;

    /// <summary>The rifle's read-outs (bolt, magnification, controls), shown only while it answers.</summary>
    public SceneObject readouts = null!;

    /// <summary>Panels that stop the rifle while shown (pause, mission complete, mission failed).</summary>
    public SceneObject[] panels = [];

    public Template impact = null!;
    public Template hitMark = null!;
    public AudioClip shotSound = null!;

    /// <summary>The shot's echo off the town, the bolt's working, a passer-by's cry.</summary>
    public AudioClip echoSound = null!;
    public AudioClip boltSound = null!;
    public AudioClip civilianSound = null!;
    public float echoDelay = 0.32f;

    public SniperTally tally = null!;

    /// <summary>The wind and range read-outs, shown on levels where bullets fly.</summary>
    public SceneObject airReadout = null!;
    public Label windText = null!;
    public Label rangeText = null!;

    /// <summary>The glowing trace of the bullet in flight.</summary>
    public SceneObject tracer = null!;

    public float fieldOfView = 62f;
    public float minZoom = 2f;
    public float maxZoom = 10f;
    public float startZoom = 4f;
    public float boltTime = 1.1f;
    public float range = 900f;

    /// <summary>Degrees the view turns per canvas unit of mouse movement, unscoped (divided by the magnification when scoped).</summary>
    public float sensitivity = 0.12f;

    /// <summary>Degrees per second the aim actions turn the view at full push, unscoped.</summary>
    public float stickTurnRate = 70f;

    /// <summary>Share of that rate while an enemy is in the sights (1: no slow-down).</summary>
    public float slowNearTarget = 0.45f;

    [SetAtRunTime]
    public float yaw;

    [SetAtRunTime]
    public float pitch;

    [SetAtRunTime]
    public float zoom;

    [SetAtRunTime]
    public bool scoped;

    [SetAtRunTime]
    public int shots;

    private ShooterSpot spot = new();
    private SniperBallistics? air;
    private readonly List<Flight> flights = [];

    /// <summary>A bullet on its way: where and how it left, and how long it has flown.</summary>
    private sealed class Flight(Vector3 origin, Vector3 velocity)
    {
        public readonly Vector3 Origin = origin;
        public readonly Vector3 Velocity = velocity;
        public float Age;
    }

    /// <summary>The level's air, when its shots are bullets that fly; null when they land at once.</summary>
    public SniperBallistics? Air => air;

    /// <summary>Bullets in flight.</summary>
    public int InFlight => flights.Count;
    private Quaternion baseRotation = Quaternion.Identity;
    private bool ready;
    private double nextShot;
    private double flashUntil;

    /// <summary>Whether the rifle answers now: set up, no panel shown, the game running.</summary>
    public bool Live => ready && TimeScale > 0 && !AnyPanel();

    /// <summary>Whether the bolt has cycled and the rifle would fire now.</summary>
    public bool BoltReady => GameTime >= nextShot;

    public Vector3 EyePosition => eye.Position;

    public Vector3 AimDirection => eye.Forward;

    protected override void OnCreated()
    {
        zoom = startZoom;
        BindAction(Controls.Sniper.Fire, () => firePressed = Live);
        BindAction(Controls.Sniper.ZoomIn, () => StepZoom(1));
        BindAction(Controls.Sniper.ZoomOut, () => StepZoom(-1));
    }

    protected override void OnFrame()
    {
        if (!ready)
        {
            SetUp();
        }
        Fly();
        var pointer = Game.Pointer;
        if (!Live)
        {
            steadyFrames = SteadyFrames;
            SetScoped(false, pointer);
            readouts.SetActive(false);
            flash.SetActive(false);
            return;
        }
        readouts.SetActive(true);
        SetScoped(pointer.IsHeld(PointerButton.Right) || Input.IsHeld(Controls.Sniper.Scope), pointer);
        if (pointer.Wheel != 0)
        {
            StepZoom(pointer.Wheel);
        }
        TurnByActions();
        if (steadyFrames > 0)
        {
            // The cursor jumps when it is locked or let go (and when the window first places it): not a turn.
            steadyFrames--;
        }
        else
        {
            var turn = pointer.Delta * sensitivity / (scoped ? zoom : 1f);
            Turn(turn.X, turn.Y);
        }

        var fire = (pointer.WasPressed(PointerButton.Left) && Game.PointerRouter.Hovered == null) || firePressed;
        firePressed = false;
        if (fire && BoltReady)
        {
            Fire();
        }
        ShowState();
    }

    /// <summary>Magnification steps of ×1.25 while scoped (wheel turns, or the zoom actions).</summary>
    private void StepZoom(float steps)
    {
        if (scoped && Live)
        {
            zoom = Math.Clamp(zoom * MathF.Pow(1.25f, steps), minZoom, maxZoom);
        }
    }

    /// <summary>
    /// The aim actions (the pad's stick, the arrows) turn the view at <see cref="stickTurnRate"/> (divided by
    /// the magnification when scoped), slowed by <see cref="slowNearTarget"/> while an enemy is in the sights.
    /// </summary>
    private void TurnByActions()
    {
        var right = Input.Value(Controls.Sniper.AimRight) - Input.Value(Controls.Sniper.AimLeft);
        var up = Input.Value(Controls.Sniper.AimUp) - Input.Value(Controls.Sniper.AimDown);
        if (right == 0 && up == 0)
        {
            return;
        }
        var rate = stickTurnRate * FrameTime / (scoped ? zoom : 1f);
        if (slowNearTarget < 1 && InSights() != null)
        {
            rate *= slowNearTarget;
        }
        Turn(right * rate, up * rate);
    }

    private bool firePressed;
    private float lastShownZoom = -1;

    /// <summary>Frames after a lock change whose pointer movement is not the player's.</summary>
    private const int SteadyFrames = 3;

    private int steadyFrames = SteadyFrames;

    protected override void OnDisabled() => Unlock();

    protected override void OnRemoved() => Unlock();

    private void Unlock()
    {
        if (Owner.Host != null)
        {
            Game.Pointer.LockRequested = false;
        }
    }

    private void SetUp()
    {
        ready = true;
        var spawn = gm.SpwanPlayer[Math.Clamp(gm.Check, 0, gm.SpwanPlayer.Length - 1)];
        spot = spawn.Get<ShooterSpot>() ?? new ShooterSpot();
        baseRotation = Owner.Rotation;
        var level = gm.Levels[Math.Clamp(gm.Check, 0, gm.Levels.Length - 1)];
        air = level.Get<SniperBallistics>();
        if (level.Get<SniperSky>() is { } sky)
        {
            view.Background = sky.Sky;
        }
        airReadout.SetActive(air != null);
        tracer.SetActive(false);
        yaw = 0;
        pitch = spot.StartPitch;
        ApplyAim();
    }

    /// <summary>Turns the view by degrees (right and up), within the spot's limits.</summary>
    public void Turn(float right, float up)
    {
        yaw = Math.Clamp(yaw + right, -spot.YawLimit, spot.YawLimit);
        pitch = Math.Clamp(pitch + up, -spot.PitchDown, spot.PitchUp);
        ApplyAim();
    }

    /// <summary>
    /// Turns the view straight at a point, as far as the limits allow (a scripted shooter's aim);
    /// true when the cross-hair is on it.
    /// </summary>
    public bool AimAt(Vector3 point)
    {
        var local = Vector3.Transform(point - eye.Position, Quaternion.Conjugate(baseRotation));
        var flat = MathF.Sqrt(local.X * local.X + local.Z * local.Z);
        var wantYaw = -MathF.Atan2(local.X, local.Z) * 180f / MathF.PI;
        var wantPitch = MathF.Atan2(local.Y, flat) * 180f / MathF.PI;
        Turn(wantYaw - yaw, wantPitch - pitch);
        return MathF.Abs(wantYaw - yaw) < 0.01f && MathF.Abs(wantPitch - pitch) < 0.01f;
    }

    private void ApplyAim()
    {
        // Yaw turns about the vertical (positive to the right on screen), pitch about the view's own right axis.
        eye.Rotation = baseRotation * Math3.Euler(-pitch, -yaw, 0);
    }

    private void SetScoped(bool on, PointerState pointer)
    {
        if (on != scoped)
        {
            steadyFrames = SteadyFrames;
        }
        scoped = on;
        pointer.LockRequested = on;
        scope.SetActive(on);
        crosshair.SetActive(!on && Live);
        view.FieldOfView = on ? fieldOfView / zoom : fieldOfView;
    }

    /// <summary>Fires one shot through the cross-hair: the first solid on the line (or on the bullet's way) takes it.</summary>
    public void Fire()
    {
        shots++;
        tally.Shot();
        nextShot = GameTime + boltTime;
        flashUntil = GameTime + 0.06;
        var source = Owner.Get<AudioSource>();
        source?.PlayOneShot(shotSound);
        CallLater(() => source?.PlayOneShot(echoSound, 0.6f), echoDelay);
        CallLater(() => source?.PlayOneShot(boltSound), boltTime * 0.55f);
        if (air != null)
        {
            flights.Add(new Flight(eye.Position, eye.Forward * air.MuzzleSpeed));
            return;
        }
        if (Game.Solids.Raycast(eye.Position, eye.Forward, range, out var hit, ignore: Owner))
        {
            Strike(hit);
        }
    }

    /// <summary>Moves the bullets in flight on by this frame, each along its curve, and lets what they meet take them.</summary>
    private void Fly()
    {
        var dt = FrameTime;
        for (var i = flights.Count - 1; i >= 0 && air != null; i--)
        {
            var f = flights[i];
            var from = air.PositionAt(f.Origin, f.Velocity, f.Age);
            f.Age += dt;
            var to = air.PositionAt(f.Origin, f.Velocity, f.Age);
            var step = to - from;
            if (step.LengthSquared() > 0 && Game.Solids.Raycast(from, step, step.Length(), out var hit, ignore: Owner))
            {
                flights.RemoveAt(i);
                Strike(hit);
                continue;
            }
            if (f.Age >= air.MaxFlight || Vector3.Distance(f.Origin, to) > range || to.Y < -5)
            {
                flights.RemoveAt(i);
            }
        }
        var last = flights.Count > 0 ? flights[^1] : null;
        tracer.SetActive(last != null && last.Age > 0.02f);
        if (last != null && air != null)
        {
            tracer.Position = air.PositionAt(last.Origin, last.Velocity, last.Age);
        }
    }

    /// <summary>A shot meets a solid: an enemy falls (a head shot scores more), a passer-by fails the level, anything else takes a mark.</summary>
    public void Strike(SolidHit hit)
    {
        switch (SniperPeople.PersonOf(hit.Solid.Owner))
        {
            case SniperTarget target when !target.Down:
                var head = target.IsHead(hit.Point);
                target.Hit();
                tally.EnemyHit(head);
                Spawn(hitMark, hit.Point, Quaternion.Identity);
                break;
            case SniperCivilian civilian when !civilian.Hurt:
                tally.CivilianHit();
                Owner.Get<AudioSource>()?.PlayOneShot(civilianSound);
                civilian.Hit();
                Spawn(hitMark, hit.Point, Quaternion.Identity);
                break;
            default:
                Spawn(impact, hit.Point + hit.Normal * 0.05f, Quaternion.Identity);
                break;
        }
    }

    /// <summary>The enemy that the solid belongs to, or null.</summary>
    public static SniperTarget? TargetOf(SceneObject? o)
    {
        for (; o != null; o = o.Parent)
        {
            if (o.Get<SniperTarget>() is { } t)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>The enemy a shot would hit now, if any.</summary>
    public SniperTarget? InSights() =>
        Game.Solids.Raycast(eye.Position, eye.Forward, range, out var hit, ignore: Owner) ? TargetOf(hit.Solid.Owner) : null;

    private void ShowState()
    {
        var shownZoom = scoped ? zoom : 0f;
        if (shownZoom != lastShownZoom)
        {
            lastShownZoom = shownZoom;
            zoomText.Text = scoped ? "x" + zoom.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) : "";
            // The magnification's box shows only with the scope up.
            zoomText.Owner.Parent?.SetActive(scoped);
        }
        var left = nextShot - GameTime;
        boltBar.Fill = left <= 0 ? 1f : 1f - (float)(left / boltTime);
        boltText.Text = left <= 0 ? Tr("READY") : Tr("BOLT");
        flash.SetActive(GameTime < flashUntil);
        if (air != null)
        {
            ShowAir();
        }
    }

    private int shownWind = int.MinValue, shownRange = int.MinValue;

    /// <summary>The wind across the view (which way it carries a bullet, and how hard) and the range to what is under the cross-hair.</summary>
    private void ShowAir()
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var right = Math3.Forward(baseRotation * Math3.Euler(0, -(yaw + 90), 0));
        var across = Vector3.Dot(air!.Wind, right);
        var tenths = (int)MathF.Round(across * 10);
        if (tenths != shownWind)
        {
            shownWind = tenths;
            var arrow = tenths > 0 ? ">>" : tenths < 0 ? "<<" : "--";
            windText.Text = TrFormat("WIND {0} {1} m/s", arrow, (MathF.Abs(tenths) / 10f).ToString("0.0", inv));
        }
        var ahead = eye.Forward;
        var ground = ahead.Y < -1e-4f ? eye.Position.Y / -ahead.Y : float.PositiveInfinity;
        var near = Game.Solids.Raycast(eye.Position, ahead, range, out var hit, ignore: Owner) ? MathF.Min(hit.Distance, ground) : ground;
        var metres = near <= range ? (int)MathF.Round(near) : -1;
        if (metres != shownRange)
        {
            shownRange = metres;
            rangeText.Text = metres < 0 ? Tr("RANGE --") : TrFormat("RANGE {0} m", metres);
        }
    }

    private bool AnyPanel()
    {
        foreach (var p in panels)
        {
            if (p.ActiveInHierarchy)
            {
                return true;
            }
        }
        return false;
    }
}
