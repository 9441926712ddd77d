using Ironlane.Platform;

namespace Ironlane.Game.Modes.Sniper;

/// <summary>Pause (Esc, Start) pauses the sniper level and, paused, resumes it; with a mission panel up it does nothing.</summary>
public class SniperShortcuts : Script
{
    public GameManagerScriptForSniper gm = null!;

    /// <summary>The mission panels (complete, failed): while one is up, Esc leaves the game as it is.</summary>
    public SceneObject[] panels = [];

    protected override void OnCreated() => BindAction(Controls.Sniper.Pause, Escape);

    private void Escape()
    {
        if (gm.PauseDail.ActiveInHierarchy)
        {
            gm.Resume();
            return;
        }
        foreach (var p in panels)
        {
            if (p.ActiveInHierarchy)
            {
                return;
            }
        }
        gm.Pause();
    }
}
