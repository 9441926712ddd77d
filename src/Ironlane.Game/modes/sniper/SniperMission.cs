using Ironlane.Platform;

namespace Ironlane.Game.Modes.Sniper;

/// <summary>
/// One sniper level's run, on its level object: sends the level's enemy groups one after another
/// (as many as the manager's <see cref="GameManagerScriptForSniper.CheckPoint"/>), each when the one
/// before is down, keeps the HUD's counts, and shows the mission-complete panel once every enemy
/// sent is down, unless the mission has failed first.
/// </summary>
public class SniperMission : Script
{
    public GameManagerScriptForSniper gm = null!;
    public SceneObject[] groups = [];

    /// <summary>Where the enemies make for.</summary>
    public SceneObject goal = null!;
    public SceneObject completePanel = null!;
    public SceneObject failedPanel = null!;
    public Label levelText = null!;
    public Label waveText = null!;
    public Label enemiesText = null!;

    /// <summary>The complete panel's next-level button and message: after the last level there is no next one.</summary>
    [Optional]
    public SceneObject? nextButton;

    [Optional]
    public Label? completeMessage;

    /// <summary>Seconds before the first group sets out, and between a group's fall and the next.</summary>
    public float firstWait = 2f;
    public float groupWait = 3f;

    /// <summary>Seconds between the last enemy's fall and the mission-complete panel.</summary>
    public float completeWait = 1.5f;

    [SetAtRunTime]
    public int sent;

    [SetAtRunTime]
    public bool complete;

    private readonly List<SniperTarget> live = [];
    private readonly List<SniperTarget> all = [];
    private bool waiting;

    /// <summary>Groups this run sends: the manager's count, within what the level holds.</summary>
    public int GroupCount => Math.Clamp(gm.CheckPoint, 1, Math.Max(1, groups.Length));

    /// <summary>Enemies sent so far that are still standing.</summary>
    public int Standing
    {
        get
        {
            var n = 0;
            foreach (var t in live)
            {
                if (!t.Down)
                {
                    n++;
                }
            }
            return n;
        }
    }

    protected override void OnFirstFrame()
    {
        foreach (var g in groups)
        {
            g.SetActive(false);
        }
        for (var i = 0; i < GroupCount; i++)
        {
            foreach (var o in groups[i].SelfAndDescendants())
            {
                if (o.Get<SniperTarget>() is { } t)
                {
                    all.Add(t);
                }
            }
        }
        levelText.Text = TrFormat("LEVEL {0}", gm.Check + 1);
        waiting = true;
        CallLater(nameof(SendNext), firstWait);
        Refresh();
    }

    protected override void OnFrame()
    {
        if (waiting || complete || sent == 0 || Standing > 0 || failedPanel.ActiveInHierarchy)
        {
            Refresh();
            return;
        }
        waiting = true;
        if (sent < GroupCount)
        {
            CallLater(nameof(SendNext), groupWait);
        }
        else
        {
            CallLater(nameof(Complete), completeWait);
        }
        Refresh();
    }

    /// <summary>The next group sets out.</summary>
    public void SendNext()
    {
        waiting = false;
        if (sent >= GroupCount)
        {
            return;
        }
        var group = groups[sent++];
        group.SetActive(true);
        foreach (var o in group.SelfAndDescendants())
        {
            if (o.Get<SniperTarget>() is { } t)
            {
                live.Add(t);
            }
        }
        Refresh();
    }

    public void Complete()
    {
        waiting = false;
        if (failedPanel.ActiveInHierarchy)
        {
            return;
        }
        complete = true;
        gm.OpenNextLevel();
        var last = gm.Check >= gm.Levels.Length - 1;
        nextButton?.SetActive(!last);
        if (completeMessage != null)
        {
            completeMessage.Text = last ? Tr("Every sniper level is cleared. Well shot!") : Tr("Every enemy is down. The next level is open.");
        }
        completePanel.SetActive(true);
    }

    private int shownWave = -1;

    private void Refresh()
    {
        var wave = Math.Max(sent, 1);
        if (wave != shownWave)
        {
            shownWave = wave;
            waveText.Text = TrFormat("WAVE {0} / {1}", wave, GroupCount);
        }
        var left = 0;
        foreach (var t in all)
        {
            if (!t.Down)
            {
                left++;
            }
        }
        // All still to bring down, in the groups yet to come as well.
        enemiesText.SetInteger(left, Tr("ENEMIES LEFT "));
    }
}
