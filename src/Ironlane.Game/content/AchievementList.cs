/*
 * Defines the achievements as one fixed table: each record pairs a stored name and display texts
 * with a screen family, a way of counting and the number to reach. Nothing here tracks progress;
 * the table only states the rules that progress is measured against. The counting kind decides
 * what the target means, so the two have to be chosen together: 15 under a set is fifteen
 * different things, while under a tally it would be a running total that repeats can fill.
 */
namespace Ironlane.Game.Content;

/// <summary>Where an achievement is earned; the achievements screen has a tab for each.</summary>
public enum AchievementFamily
{
    Battle,
    Endless,
    Driving,
    Sniper,
}

/// <summary>
/// How an achievement counts. A tally adds each event's amount; a best keeps the largest single amount;
/// a set keeps one bit per thing done (levels, vehicles); a count reads saved progress (stars, medals).
/// </summary>
public enum AchievementCount
{
    /// <summary>
    /// Amounts add up across events, so repeats count: winning the same sniper level five times
    /// fills a target of 5. With a target of 1, the first event that adds 1 is enough.
    /// </summary>
    Tally,
    /// <summary>
    /// Amounts from separate events are not added: endless battles of 100 and 120 seconds leave
    /// 120, still short of a target of 180.
    /// </summary>
    Best,
    /// <summary>
    /// Doing the same thing again sets a bit that is already set, so the target is the number of
    /// different things, such as 15 missions or 3 vehicles.
    /// </summary>
    Set,
    /// <summary>
    /// The figure comes from progress saved elsewhere rather than from added event amounts, so it
    /// follows whatever that progress holds.
    /// </summary>
    Count,
}

/// <summary>One achievement: its stored name (under "Achievement.Id"), texts, family, and the number it needs.</summary>
public sealed record Achievement(string Id, string Title, string Description, AchievementFamily Family, AchievementCount Counting, int Target);

/// <summary>The game's achievements, in the order the screen lists them.</summary>
public static class AchievementList
{
    /// <summary>
    /// List order is display order, so moving an entry moves it on the screen. The Id is the name
    /// progress is stored under; changing one cuts the achievement off from what was saved. Targets
    /// are in the unit of the amount counted: seconds for the endless times (three minutes is 180),
    /// coins for WarChest. Many descriptions spell out the same number, so change the text and the
    /// target together.
    /// </summary>
    public static readonly IReadOnlyList<Achievement> All =
    [
        // Battle
        new("FirstWin", TrLater("First Victory"), TrLater("Win a battle."), AchievementFamily.Battle, AchievementCount.Tally, 1),
        new("Wins10", TrLater("Veteran"), TrLater("Win 10 battles."), AchievementFamily.Battle, AchievementCount.Tally, 10),
        new("Wins50", TrLater("Warlord"), TrLater("Win 50 battles."), AchievementFamily.Battle, AchievementCount.Tally, 50),
        new("Campaign", TrLater("Campaign Complete"), TrLater("Win the last level."), AchievementFamily.Battle, AchievementCount.Tally, 1),
        new("ThreeStars", TrLater("Flawless"), TrLater("Win a battle with three stars."), AchievementFamily.Battle, AchievementCount.Tally, 1),
        new("AllThreeStars", TrLater("Perfectionist"), TrLater("Three stars on every level, at any difficulty."), AchievementFamily.Battle, AchievementCount.Count, 30),
        new("HardWin", TrLater("Iron Will"), TrLater("Win a battle on Hard."), AchievementFamily.Battle, AchievementCount.Tally, 1),
        new("HardTen", TrLater("Hardened"), TrLater("Win 10 different levels on Hard."), AchievementFamily.Battle, AchievementCount.Count, 10),
        new("NoLoss", TrLater("Not One Lost"), TrLater("Win a battle without losing a unit."), AchievementFamily.Battle, AchievementCount.Tally, 1),
        new("AllKinds", TrLater("Combined Arms"), TrLater("Deploy all seven units in one battle."), AchievementFamily.Battle, AchievementCount.Best, 7),
        new("Blitz", TrLater("Blitz"), TrLater("Win a battle within a minute."), AchievementFamily.Battle, AchievementCount.Tally, 1),
        new("Destroyer", TrLater("Tank Buster"), TrLater("Destroy 500 enemies."), AchievementFamily.Battle, AchievementCount.Tally, 500),
        new("WarChest", TrLater("War Chest"), TrLater("Earn 2,000 coins in battle."), AchievementFamily.Battle, AchievementCount.Tally, 2000),
        new("Challenger", TrLater("Challenger"), TrLater("Win a challenge."), AchievementFamily.Battle, AchievementCount.Tally, 1),
        new("Medals30", TrLater("Medal Collector"), TrLater("Win 30 medals."), AchievementFamily.Battle, AchievementCount.Count, 30),

        // Endless
        new("Endless3", TrLater("Holding the Line"), TrLater("Hold out three minutes in the endless battle."), AchievementFamily.Endless, AchievementCount.Best, 180),
        new("Endless6", TrLater("Unbreakable"), TrLater("Hold out six minutes in the endless battle."), AchievementFamily.Endless, AchievementCount.Best, 360),
        new("Endless10", TrLater("Last Stand"), TrLater("Hold out ten minutes in the endless battle."), AchievementFamily.Endless, AchievementCount.Best, 600),
        new("EndlessKills", TrLater("Horde Breaker"), TrLater("Destroy 100 enemies in one endless battle."), AchievementFamily.Endless, AchievementCount.Best, 100),

        // Driving
        new("FirstCall", TrLater("First Call"), TrLater("Finish a driving mission."), AchievementFamily.Driving, AchievementCount.Tally, 1),
        new("KnowTheTown", TrLater("Know the Town"), TrLater("Finish all 15 driving missions."), AchievementFamily.Driving, AchievementCount.Set, 15),
        new("EveryWheel", TrLater("Every Wheel"), TrLater("Finish a mission with each of the three vehicles."), AchievementFamily.Driving, AchievementCount.Set, 3),
        new("RapidResponse", TrLater("Rapid Response"), TrLater("Finish a mission with half the clock left."), AchievementFamily.Driving, AchievementCount.Tally, 1),

        // Sniper
        new("Marksman", TrLater("Marksman"), TrLater("Win a sniper level."), AchievementFamily.Sniper, AchievementCount.Tally, 1),
        new("Sharpshooter", TrLater("Sharpshooter"), TrLater("Win 5 sniper levels."), AchievementFamily.Sniper, AchievementCount.Tally, 5),
        new("Gatekeeper", TrLater("Gatekeeper"), TrLater("Win all 15 sniper levels."), AchievementFamily.Sniper, AchievementCount.Set, 15),
        new("NoMiss", TrLater("One Shot Each"), TrLater("Win a sniper level without a miss."), AchievementFamily.Sniper, AchievementCount.Tally, 1),
        new("HundredHits", TrLater("Hundred Hits"), TrLater("Hit 100 enemies with the rifle."), AchievementFamily.Sniper, AchievementCount.Tally, 100),
    ];
}
