/*
 * Turns contact with a target into earnings and mission progress. The first frame fills the target
 * and pick-up lists from two tagged parents, and `targetpointer` indexes both. Each accepted
 * contact pays, stores the sum and freezes the vehicle; then either the pointer advances and a
 * delayed sequence frees the vehicle, or, at the HUD's `CheckPoint`, another sequence opens the
 * completion dialog.
 */
using Ironlane.Platform;

namespace Ironlane.Game;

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

    protected override void OnCreated() => FindHud();

    protected override void OnFirstFrame()
    {
        FindHud();
        Targetobj = FindWithTag(TargetParentTag)!;
        foreach (var c in Targetobj.Children)
        {
            TargetPoints.Add(c);
        }
        // The list follows the parent's child order, so `targetpointer` must be a valid child
        // index here.
        TargetPoints[targetpointer].SetActive(true);
        fruitobj = FindWithTag(PickUpParentTag)!;
        foreach (var c in fruitobj.Children)
        {
            fruitPoints.Add(c);
        }
    }

    private void FindHud() => gameplayscript = (GamePlayCanvasManager)GameObj.GetByClassName(nameof(GamePlayCanvasManager))!;

    protected override void OnContact(SceneObject other)
    {
        if (!other.CompareTag(TargetTag))
        {
            return;
        }
        // DrivingResult detects the final target from this sum: with `CheckPoint` 2 it waits for 3
        // × 250 = 750.
        curentearning += TargetReward;
        Store.Write(ProgressKeys.Earning, curentearning);
        levelcomplete = true;
        SetKinematic(true);
        // Compared before the increment, so `CheckPoint` is the final target's zero-based index.
        if (targetpointer == gameplayscript.CheckPoint)
        {
            StartSequence(Stop());
            return;
        }
        other.SetActive(false);
        // Uses the old index, so pick-up points must be in the same order as targets.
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
        // The vehicle stays kinematic until this wait ends.
        yield return 2;
        SetKinematic(false);
    }

    private void SetKinematic(bool value)
    {
        // Without a `Body` on the owner, freezing and freeing do nothing.
        if (Owner.Get<Body>() is { } body)
        {
            body.Kinematic = value;
        }
    }
}
