using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

/// <summary>A run that has loaded the sniper scene for a stored level and run its set-up frame.</summary>
public sealed class SniperRun : GameRun
{
    public SniperRun(int level = 0, Action<ProgressStore>? seedStore = null)
        : base(1, seedStore)
    {
        Game.Store.WriteInt("level", level);
        Game.LoadScene(SceneNames.Sniper);
        Game.Step(1);
        Gm = Game.Find<GameManagerScriptForSniper>()!;
        Rifle = Game.Find<SniperRifle>()!;
        Mission = Game.Find<SniperMission>()!;
    }

    public GameManagerScriptForSniper Gm { get; }

    public SniperRifle Rifle { get; }

    public SniperMission Mission { get; }

    public SceneObject Failed => Mission.failedPanel;

    public SceneObject Complete => Mission.completePanel;

    /// <summary>The enemies of the groups sent so far that still stand.</summary>
    public List<SniperTarget> Standing() => Game.FindAll<SniperTarget>().Where(t => !t.Down).ToList();

    /// <summary>Runs frames until the first group is out.</summary>
    public void SendFirstGroup() => Assert.True(Game.StepUntil(() => Mission.sent > 0, 600));

    /// <summary>A press and release of the left button away from every button (the middle of the screen).</summary>
    public void ClickToFire()
    {
        Game.Pointer.MoveTo(new Vector2(640, 400));
        Game.Pointer.SetButton(PointerButton.Left, true);
        Game.Step(1);
        Game.Pointer.SetButton(PointerButton.Left, false);
        Game.Step(1);
    }

    /// <summary>Lets the scripted shooter play until a mission panel shows (or the frames run out).</summary>
    public bool PlayWithBot(int maxFrames) => Game.StepUntil(() =>
    {
        SniperBot.Act(Game.Host);
        return Complete.ActiveInHierarchy || Failed.ActiveInHierarchy;
    }, maxFrames);
}
