using Ironlane.Platform;

namespace Ironlane.Game.Modes.Driving;

/// <summary>On the mission-complete banner: as it is shown, the HUD opens its level-complete dialog.</summary>
public class MissionCompleteRelay : Script
{
    public GamePlayCanvasManager hud = null!;

    protected override void OnEnabled() => hud.OnLevelComplete();
}
