using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Modes.Driving;

/// <summary>
/// Shows the way to the active target: an arrow floating over the vehicle turns toward it and the HUD
/// shows how far it is. When a target is reached and the mission goes on, the next one is shown.
/// A "GO!" banner greets the start.
/// </summary>
public class TargetGuide : Script
{
    public GamePlayCanvasManager hud = null!;
    public SceneObject arrow = null!;
    public Label distanceText = null!;
    public SceneObject goBanner = null!;

    /// <summary>Seconds the start banner stays.</summary>
    public float bannerTime = 1.5f;

    private float bannerUntil;

    protected override void OnFirstFrame()
    {
        goBanner.SetActive(true);
        bannerUntil = GameTime + bannerTime;
    }

    protected override void OnLateFrame()
    {
        if (goBanner.Active && GameTime > bannerUntil)
        {
            goBanner.SetActive(false);
        }
        var tasks = hud.playerscript;
        var vehicle = hud.CurrentVehicle;
        if (tasks == null || vehicle == null)
        {
            return;
        }
        var target = Current(tasks);
        if (target == null)
        {
            arrow.SetActive(false);
            distanceText.Text = "";
            return;
        }
        if (!target.Active && !tasks.levelcomplete)
        {
            target.SetActive(true);
        }
        arrow.SetActive(true);
        arrow.Position = vehicle.Position + new Vector3(0, 3.8f, 0);
        var to = target.Position - vehicle.Position;
        to.Y = 0;
        if (to.LengthSquared() > 0.01f)
        {
            arrow.Rotation = Math3.LookRotation(to, Vector3.UnitY);
        }
        var metres = (int)MathF.Round(to.Length());
        if (metres != shownDistance)
        {
            shownDistance = metres;
            distanceText.Text = metres + " m";
        }
    }

    private int shownDistance = -1;

    /// <summary>The target the mission waits for now, or null.</summary>
    public static SceneObject? Current(PlayerTasks tasks) =>
        tasks.targetpointer >= 0 && tasks.targetpointer < tasks.TargetPoints.Count ? tasks.TargetPoints[tasks.targetpointer] : null;
}
