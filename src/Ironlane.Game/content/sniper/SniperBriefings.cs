/*
 * Supplies the heading and story shown while a sniper level loads, one pair per level in playing
 * order. The pairs run parallel to SniperLevels.Plans: the first belongs to Plans[0] and the
 * fifteenth to Plans[14], so both lists must grow or be reordered together. The stories also quote
 * the plans, such as three raiders for Groups [3] or the wind from level 11, so a changed plan
 * needs its text changed too.
 */
namespace Ironlane.Game.Content.Sniper;

/// <summary>The loading screen's briefing for each sniper level.</summary>
public static class SniperBriefings
{
    /// <summary>
    /// Built anew at each read, so Tr looks every text up in the run's present language; a copy
    /// kept in a static field would stay in the language of its first use. The English text is also
    /// the translation key: once reworded it shows in English until the translation files follow.
    /// </summary>
    public static IReadOnlyList<(string Heading, string Story)> All =>
    [
        (Tr("SNIPER 1 - MAIN STREET"), Tr("Three raiders are coming down the streets toward the gate below your rooftop. Hold the right button to look through the scope and take them one at a time.")),
        (Tr("SNIPER 2 - THE YARDS"), Tr("Two groups will cross the walled yards, and townsfolk in bright shirts are about. The walls hide the enemy: wait for them to step into a gateway, and never fire on a passer-by.")),
        (Tr("SNIPER 3 - THE DOCKS"), Tr("Three groups are moving between the containers on the quay. Use the wheel to magnify the far ones.")),
        (Tr("SNIPER 4 - FARM TOWER"), Tr("Five enemies cross the farms, and gunmen in red berets are among them: one who sees you stops, aims and fires. Watch for the glint of his scope and take him first.")),
        (Tr("SNIPER 5 - HILLTOP"), Tr("From the hill you see over the yard walls. They move faster now.")),
        (Tr("SNIPER 6 - HARBOUR ROOF"), Tr("Six men are heading for the harbour gate. Cover protects them: shoot when they are in the open.")),
        (Tr("SNIPER 7 - OLD TOWN"), Tr("The old town's alleys are narrow and the houses tall. Watch the cross streets.")),
        (Tr("SNIPER 8 - COMPOUND"), Tr("A patrol of six crosses the compound. Do not let a single one reach the gate.")),
        (Tr("SNIPER 9 - CRANE YARD"), Tr("Seven enemies among the containers and the crane. Take the nearest first.")),
        (Tr("SNIPER 10 - DOWNTOWN"), Tr("Seven raiders, quicker than before. Keep your aim steady and your scope on the streets.")),
        (Tr("SNIPER 11 - FARMSTEADS"), Tr("Eight enemies across the farmsteads. From here on your bullet takes time to arrive, drops over the distance and drifts with the wind shown on your HUD: lead a walking man.")),
        (Tr("SNIPER 12 - FUEL DEPOT"), Tr("Two groups are making for the depot gate. The second sets out when the first is down.")),
        (Tr("SNIPER 13 - SIEGE"), Tr("Four groups will come through the town, one after another. Stay sharp to the last.")),
        (Tr("SNIPER 14 - BORDER POST"), Tr("Nine enemies rush the border post at once. Every shot must count.")),
        (Tr("SNIPER 15 - LAST STAND"), Tr("Four groups storm the docks. This is the last stand: hold the gate.")),
    ];
}
