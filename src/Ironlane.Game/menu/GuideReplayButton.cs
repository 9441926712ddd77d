using Ironlane.Platform;

namespace Ironlane.Game.Menu;

/// <summary>The help screen's button that brings the first battle's briefing and hints back.</summary>
public class GuideReplayButton : Script
{
    public Label caption = null!;

    protected override void OnCreated() => Owner.Get<Button>()?.AddListener(Replay);

    public void Replay()
    {
        FirstBattleGuide.Replay(Game);
        caption.Text = Game.Registry.FindScript<FirstBattleGuide>() != null ? Tr("Hints start over") : Tr("Hints: next battle");
    }
}
