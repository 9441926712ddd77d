using System.Globalization;
using Ironlane.Platform;

namespace Ironlane.Game.Modes.Sniper;

/// <summary>The labels of one sniper end panel's statistics block.</summary>
public sealed class SniperEndStats
{
    public SceneObject panel = null!;
    public Label shots = null!;
    public Label hits = null!;
    public Label headShots = null!;
    public Label accuracy = null!;
    public Label time = null!;
    public Label score = null!;

    /// <summary>Star pictures, left to right; empty on the failed panel.</summary>
    public ImageBox[] stars = [];
}

/// <summary>
/// Counts a sniper level: shots, hits, head shots, score and time. A hit scores
/// <see cref="hitScore"/>, a head shot <see cref="headBonus"/> more; each shows a mark by the
/// cross-hair with its sound. When a mission panel comes up its statistics are filled in, and a
/// win's grade is kept as the level's best.
/// </summary>
public class SniperTally : Script
{
    public GameManagerScriptForSniper gm = null!;
    public ShooterHealth health = null!;
    public SniperEndStats complete = null!;
    public SniperEndStats failed = null!;
    public Label scoreText = null!;

    /// <summary>The hit mark by the cross-hair and its caption.</summary>
    public SceneObject marker = null!;
    public Label markerText = null!;
    public AudioClip hitSound = null!;
    public AudioClip headSound = null!;

    public int hitScore = 100;
    public int headBonus = 100;
    public float markerTime = 0.8f;

    public static readonly Rgba StarOn = new(255, 200, 40);
    public static readonly Rgba StarOff = new(70, 74, 90);

    [SetAtRunTime]
    public int shots;

    [SetAtRunTime]
    public int hits;

    [SetAtRunTime]
    public int headShots;

    [SetAtRunTime]
    public int score;

    [SetAtRunTime]
    public bool civilianHurt;

    /// <summary>Stars of this level: 1 to 3 after a win, 0 otherwise (set when a panel comes up).</summary>
    [SetAtRunTime]
    public int grade;

    /// <summary>Seconds of game time from the set-up to the end (or to now, while the level runs).</summary>
    public float Elapsed => (float)((endTime ?? GameTime) - startTime);

    public bool Finished => endTime != null;

    public bool Won { get; private set; }

    private double startTime;
    private double? endTime;
    private double markerUntil;
    private int shownScore = -1;

    protected override void OnFirstFrame()
    {
        startTime = GameTime;
        marker.SetActive(false);
    }

    public void Shot() => shots++;

    /// <summary>An enemy was hit (on the head or not): the score and the mark.</summary>
    public void EnemyHit(bool head)
    {
        hits++;
        var gained = hitScore;
        if (head)
        {
            headShots++;
            gained += headBonus;
        }
        score += gained;
        markerText.Text = head ? TrFormat("HEAD SHOT +{0}", gained) : TrFormat("HIT +{0}", gained);
        markerText.Colour = head ? new Rgba(255, 200, 40) : Rgba.White;
        markerUntil = GameTime + markerTime;
        marker.SetActive(true);
        Owner.Get<AudioSource>()?.PlayOneShot(head ? headSound : hitSound);
    }

    public void CivilianHit() => civilianHurt = true;

    protected override void OnFrame()
    {
        if (score != shownScore)
        {
            shownScore = score;
            scoreText.SetInteger(score, Tr("SCORE "));
        }
        if (marker.Active && GameTime >= markerUntil)
        {
            marker.SetActive(false);
        }
        if (Finished)
        {
            return;
        }
        if (complete.panel.ActiveInHierarchy)
        {
            Finish(true);
        }
        else if (failed.panel.ActiveInHierarchy)
        {
            Finish(false);
        }
    }

    private void Finish(bool won)
    {
        endTime = GameTime;
        Won = won;
        marker.SetActive(false);
        grade = SniperStars.Of(won, shots, hits, civilianHurt, health.hitsTaken > 0);
        if (won)
        {
            SniperStars.Keep(Store, gm.Check, grade);
        }
        AchievementBook.SniperEnded(Game, gm.Check, won, shots, hits);
        Fill(won ? complete : failed);
    }

    private void Fill(SniperEndStats s)
    {
        var inv = CultureInfo.InvariantCulture;
        s.shots.Text = shots.ToString(inv);
        s.hits.Text = hits.ToString(inv);
        s.headShots.Text = headShots.ToString(inv);
        s.accuracy.Text = shots == 0 ? "-" : MathF.Round(SniperStars.Accuracy(shots, hits) * 100).ToString(inv) + " %";
        var t = (int)MathF.Round(Elapsed);
        s.time.Text = $"{(t / 60).ToString(inv)}:{(t % 60).ToString("00", inv)}";
        s.score.Text = score.ToString(inv);
        for (var i = 0; i < s.stars.Length; i++)
        {
            s.stars[i].IconColour = i < grade ? StarOn : StarOff;
        }
    }
}
