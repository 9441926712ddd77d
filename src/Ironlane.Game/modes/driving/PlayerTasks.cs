using Ironlane.Platform;

namespace Ironlane.Game.Modes.Driving;

/// <summary>
/// On the mission vehicle: collects the targets and pick-up points by tag, turns a touched target into
/// earnings, holds the vehicle still for a moment, and finishes the mission at the HUD's checkpoint.
/// </summary>
public class PlayerTasks : Script
{
    public SceneObject LevelComplete = null!;
    [SetAtRunTime]
    public List<SceneObject> TargetPoints = [];
    [SetAtRunTime]
    public SceneObject Targetobj = null!;
    public int targetpointer;
    [SetAtRunTime]
    public List<SceneObject> fruitPoints = [];
    [SetAtRunTime]
    public SceneObject fruitobj = null!;
    public bool levelcomplete;
    [SetAtRunTime]
    public GamePlayCanvasManager gameplayscript = null!;
    public SceneObject GameObj = null!;
    public int curentearning;

    public const string TargetParentTag = "targetobj";
    public const string PickUpParentTag = "noob";
    public const string TargetTag = "BigCube";

    /// <summary>What each target reached is worth.</summary>
    public const int TargetReward = 250;

    /// <summary>The vehicle is switched on by the HUD's first frame, so the HUD is there to find.</summary>
    protected override void OnCreated() =>
        gameplayscript = (GamePlayCanvasManager)GameObj.GetByClassName(nameof(GamePlayCanvasManager))!;

    protected override void OnFirstFrame()
    {
        Targetobj = FindWithTag(TargetParentTag)!;
        TargetPoints.AddRange(Targetobj.Children);
        TargetPoints[targetpointer].SetActive(true);
        fruitobj = FindWithTag(PickUpParentTag)!;
        fruitPoints.AddRange(fruitobj.Children);
    }

    protected override void OnContact(SceneObject other)
    {
        if (!other.CompareTag(TargetTag) || gameplayscript.isGameOver || gameplayscript.ClockStopped)
        {
            return; // after time up, or past the final target, a target earns nothing
        }
        var final = targetpointer == gameplayscript.CheckPoint;
        if (final)
        {
            gameplayscript.StopClock();
        }
        curentearning += TargetReward;
        Store.Write(ProgressKeys.Earning, curentearning);
        levelcomplete = true;
        SetKinematic(true);
        if (final)
        {
            StartSequence(Stop());
            return;
        }
        other.SetActive(false);
        fruitPoints[targetpointer].SetActive(false);
        targetpointer++;
        StartSequence(dontStop());
    }

    private IEnumerator<float> Stop()
    {
        yield return 1;
        LevelComplete.SetActive(true);
        SetKinematic(true);
    }

    private IEnumerator<float> dontStop()
    {
        yield return 2;
        SetKinematic(false);
    }

    private void SetKinematic(bool value)
    {
        if (Owner.Get<Body>() is { } body)
        {
            body.Kinematic = value;
        }
    }
}
