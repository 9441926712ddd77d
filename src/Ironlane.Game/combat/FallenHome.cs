using Ironlane.Platform;

namespace Ironlane.Game.Combat;

/// <summary>Swaps a home's standing tower for its ruins (and puts its name away) once its health is gone.</summary>
public class FallenHome : Script
{
    public SceneObject standing = null!;
    public SceneObject ruins = null!;

    private PlayerHome? player;
    private EnemyHome? enemy;

    public bool Fallen { get; private set; }

    protected override void OnFirstFrame()
    {
        player = Owner.Get<PlayerHome>();
        enemy = Owner.Get<EnemyHome>();
        ruins.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (Fallen)
        {
            return;
        }
        var health = player?.phomehealth ?? enemy?.ehomehealth ?? 1;
        if (health <= 0)
        {
            Fallen = true;
            standing.SetActive(false);
            ruins.SetActive(true);
            // Ruins need no name over them; it would also show through the outcome caption's band.
            Owner.FindDescendant("Name")?.SetActive(false);
        }
    }
}
