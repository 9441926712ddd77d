using Ironlane.Platform;

namespace Ironlane.Game.Modes.Sniper;

/// <summary>
/// The shooter's health: the gunmen's hits take it down, each flashing the screen red with a sound;
/// at 0 the level is failed. Shown on the HUD as a bar and a number.
/// </summary>
public class ShooterHealth : Script
{
    public SceneObject failedPanel = null!;

    /// <summary>Panels (pause, complete, failed) while which no hit lands.</summary>
    public SceneObject[] panels = [];

    public GameManagerScriptForSniper gm = null!;

    /// <summary>The health plate, shown on levels with gunmen, and its warning while one takes aim.</summary>
    public SceneObject plate = null!;
    public SceneObject aimWarning = null!;

    public FillBar bar = null!;
    public Label text = null!;
    public SceneObject flash = null!;
    public AudioClip hurtSound = null!;
    public float maxHealth = 100f;
    public float flashTime = 0.35f;
    public string failMessage = TrLater("You were shot down. Take out the gunmen who stop to aim at you first.");

    /// <summary>How many gunmen may take aim at once: the others hold until one has fired or fallen.</summary>
    public int maxAimers = 2;

    [SetAtRunTime]
    public float health;

    /// <summary>Gunmen taking aim now.</summary>
    [SetAtRunTime]
    public int aimers;

    /// <summary>Hits taken this level.</summary>
    [SetAtRunTime]
    public int hitsTaken;

    private double flashUntil;
    private float shown = float.NaN;

    public bool Dead => health <= 0;

    /// <summary>Whether a shot can land now: alive, and no panel shown.</summary>
    public bool Exposed
    {
        get
        {
            if (Dead || TimeScale <= 0)
            {
                return false;
            }
            foreach (var p in panels)
            {
                if (p.ActiveInHierarchy)
                {
                    return false;
                }
            }
            return true;
        }
    }

    protected override void OnCreated() => health = maxHealth;

    protected override void OnFirstFrame()
    {
        var level = gm.Levels[Math.Clamp(gm.Check, 0, gm.Levels.Length - 1)];
        plate.SetActive(level.SelfAndDescendants().Any(o => o.Get<SniperGunman>() != null));
        aimWarning.SetActive(false);
    }

    protected override void OnFrame()
    {
        Refresh();
        // Blinks while a gunman has the spot in his sights.
        var warn = aimers > 0 && Exposed && (int)(GameTime * 4) % 2 == 0;
        if (aimWarning.Active != warn)
        {
            aimWarning.SetActive(warn);
        }
        var on = GameTime < flashUntil;
        if (flash.Active != on)
        {
            flash.SetActive(on);
        }
    }

    private void Refresh()
    {
        if (health != shown)
        {
            shown = health;
            bar.Fill = Math.Clamp(health / maxHealth, 0, 1);
            bar.Colour = health > maxHealth * 0.5f ? new Rgba(90, 200, 90) : health > maxHealth * 0.25f ? new Rgba(230, 170, 40) : new Rgba(225, 60, 50);
            text.SetInteger((int)MathF.Ceiling(Math.Max(0, health)), Tr("HEALTH "));
        }
    }

    /// <summary>A gunman's shot lands; returns whether it did (none lands behind a panel or after death).</summary>
    public bool Damage(float amount)
    {
        if (!Exposed)
        {
            return false;
        }
        health = Math.Max(0, health - amount);
        hitsTaken++;
        flashUntil = GameTime + flashTime;
        flash.SetActive(true);
        Refresh();
        Owner.Get<AudioSource>()?.PlayOneShot(hurtSound);
        if (Dead)
        {
            SniperFail.Show(failedPanel, failMessage);
        }
        return true;
    }
}
