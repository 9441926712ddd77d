namespace Ironlane.Game.Monetisation;

/// <summary>
/// The frequency cap the three advertising services are set up with: after a full-screen advert they
/// have no interstitial to fill for a capped time of play; they fill none before the player has
/// finished a first battle (a new player meets the game before any advert), none during the run's
/// first battle, and none while a battle's result is coming up or has been on screen for less than a
/// moment. Rewarded videos, which the player asks for, are never capped, but they start the cap too.
/// Times are seconds of frames run (the services' own clock).
/// </summary>
public sealed class AdFrequencyCap(AdEventQueue clock)
{
    /// <summary>Seconds a result panel stays clear of adverts once shown.</summary>
    public const double ResultGrace = 2;

    private double lastAdvertEnded = double.NegativeInfinity;
    private double resultClearAt = double.NegativeInfinity;
    private int battlesStarted;
    private bool inBattle;

    /// <summary>Seconds after a full-screen advert during which none is filled (0: no cap).</summary>
    public double CapSeconds { get; set; } = BuildSettings.FullScreenAdCapSeconds;

    /// <summary>Whether the player has ever finished a battle (kept in the progress file); until then no interstitial.</summary>
    public bool FirstBattleFinished { get; set; }

    /// <summary>Whether an interstitial may be filled now.</summary>
    public bool AllowsInterstitial =>
        FirstBattleFinished
        && !(inBattle && battlesStarted == 1)
        && clock.Now >= resultClearAt
        && clock.Now - lastAdvertEnded >= CapSeconds;

    /// <summary>A full-screen advert went off the screen: the capped time starts.</summary>
    public void AdvertEnded() => lastAdvertEnded = clock.Now;

    public void BattleStarted()
    {
        battlesStarted++;
        inBattle = true;
        resultClearAt = double.NegativeInfinity;
    }

    public void BattleLeft()
    {
        inBattle = false;
        resultClearAt = double.NegativeInfinity;
    }

    /// <summary>The match is decided: its result panel is on the way; no advert until it has been seen.</summary>
    public void ResultComing() => resultClearAt = double.PositiveInfinity;

    /// <summary>The result panel is on screen now: adverts may come once the player has had it for a moment.</summary>
    public void ResultShown() => resultClearAt = clock.Now + ResultGrace;
}
