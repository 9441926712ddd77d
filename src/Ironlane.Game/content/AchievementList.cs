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
    Tally,
    Best,
    Set,
    Count,
}

/// <summary>One achievement: its stored name (under "Achievement.Id"), texts, family, and the number it needs.</summary>
public sealed record Achievement(string Id, string Title, string Description, AchievementFamily Family, AchievementCount Counting, int Target);

/// <summary>The game's achievements, in the order the screen lists them.</summary>
public static class AchievementList
{
    public static readonly IReadOnlyList<Achievement> All =
    [
        // Battle
        new("FirstWin", "First Victory", "Win a battle.", AchievementFamily.Battle, AchievementCount.Tally, 1),
        new("Wins10", "Veteran", "Win 10 battles.", AchievementFamily.Battle, AchievementCount.Tally, 10),
        new("Wins50", "Warlord", "Win 50 battles.", AchievementFamily.Battle, AchievementCount.Tally, 50),
        new("Campaign", "Campaign Complete", "Win the last level.", AchievementFamily.Battle, AchievementCount.Tally, 1),
        new("ThreeStars", "Flawless", "Win a battle with three stars.", AchievementFamily.Battle, AchievementCount.Tally, 1),
        new("AllThreeStars", "Perfectionist", "Three stars on every level, at any difficulty.", AchievementFamily.Battle, AchievementCount.Count, 30),
        new("HardWin", "Iron Will", "Win a battle on Hard.", AchievementFamily.Battle, AchievementCount.Tally, 1),
        new("HardTen", "Hardened", "Win 10 different levels on Hard.", AchievementFamily.Battle, AchievementCount.Count, 10),
        new("NoLoss", "Not One Lost", "Win a battle without losing a unit.", AchievementFamily.Battle, AchievementCount.Tally, 1),
        new("AllKinds", "Combined Arms", "Deploy all seven units in one battle.", AchievementFamily.Battle, AchievementCount.Best, 7),
        new("Blitz", "Blitz", "Win a battle within a minute.", AchievementFamily.Battle, AchievementCount.Tally, 1),
        new("Destroyer", "Tank Buster", "Destroy 500 enemies.", AchievementFamily.Battle, AchievementCount.Tally, 500),
        new("WarChest", "War Chest", "Earn 2,000 coins in battle.", AchievementFamily.Battle, AchievementCount.Tally, 2000),
        new("Challenger", "Challenger", "Win a challenge.", AchievementFamily.Battle, AchievementCount.Tally, 1),
        new("Medals30", "Medal Collector", "Win 30 medals.", AchievementFamily.Battle, AchievementCount.Count, 30),

        // Endless
        new("Endless3", "Holding the Line", "Hold out three minutes in the endless battle.", AchievementFamily.Endless, AchievementCount.Best, 180),
        new("Endless6", "Unbreakable", "Hold out six minutes in the endless battle.", AchievementFamily.Endless, AchievementCount.Best, 360),
        new("Endless10", "Last Stand", "Hold out ten minutes in the endless battle.", AchievementFamily.Endless, AchievementCount.Best, 600),
        new("EndlessKills", "Horde Breaker", "Destroy 100 enemies in one endless battle.", AchievementFamily.Endless, AchievementCount.Best, 100),

        // Driving
        new("FirstCall", "First Call", "Finish a driving mission.", AchievementFamily.Driving, AchievementCount.Tally, 1),
        new("KnowTheTown", "Know the Town", "Finish all 15 driving missions.", AchievementFamily.Driving, AchievementCount.Set, 15),
        new("EveryWheel", "Every Wheel", "Finish a mission with each of the three vehicles.", AchievementFamily.Driving, AchievementCount.Set, 3),
        new("RapidResponse", "Rapid Response", "Finish a mission with half the clock left.", AchievementFamily.Driving, AchievementCount.Tally, 1),

        // Sniper
        new("Marksman", "Marksman", "Win a sniper level.", AchievementFamily.Sniper, AchievementCount.Tally, 1),
        new("Sharpshooter", "Sharpshooter", "Win 5 sniper levels.", AchievementFamily.Sniper, AchievementCount.Tally, 5),
        new("Gatekeeper", "Gatekeeper", "Win all 15 sniper levels.", AchievementFamily.Sniper, AchievementCount.Set, 15),
        new("NoMiss", "One Shot Each", "Win a sniper level without a miss.", AchievementFamily.Sniper, AchievementCount.Tally, 1),
        new("HundredHits", "Hundred Hits", "Hit 100 enemies with the rifle.", AchievementFamily.Sniper, AchievementCount.Tally, 100),
    ];
}
