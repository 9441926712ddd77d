using Ironlane.Platform;

namespace Ironlane.Game.Progress;

/// <summary>
/// Tells the player, once a run, when progress cannot be saved: a notice naming the data folder. The
/// game goes on with its values in memory and every later save tries again (see
/// <see cref="ProgressStore.SaveFailure"/>); once a save succeeds the store reports nothing.
/// </summary>
public class SaveNotice : Script
{
    public SceneObject panel = null!;
    public Label message = null!;

    private static bool told { get => RunState.Current.SaveFailureTold; set => RunState.Current.SaveFailureTold = value; }

    protected override bool RunsWhileSuspended => true;

    protected override void OnFrame()
    {
        if (told || Store.SaveFailure == null)
        {
            return;
        }
        told = true;
        message.Text = TrFormat("The folder '{0}' cannot be written, so what you do now is not kept yet. The game goes on and tries again at every save.", Store.Directory);
        panel.SetActive(true);
    }

    public void Ok() => panel.SetActive(false);
}
