using Ironlane.Platform;

namespace Ironlane.Game.Combat;

/// <summary>Keeps its object turned toward the battle's main camera.</summary>
public class looker : Script
{
    [SetAtRunTime]
    public GameManager gm = null!;

    protected override void OnFirstFrame() => gm = FindScript<GameManager>()!;

    protected override void OnLateFrame() => Owner.FaceTowards(gm.maincam);
}
