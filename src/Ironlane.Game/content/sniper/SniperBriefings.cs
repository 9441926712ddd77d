namespace Ironlane.Game.Content.Sniper;

/// <summary>The loading screen's briefing for each sniper level.</summary>
public static class SniperBriefings
{
    public static IReadOnlyList<(string Heading, string Story)> All { get; } =
    [
        ("SNIPER 1 - MAIN STREET", "Three raiders are coming down the streets toward the gate below your rooftop. Hold the right button to look through the scope and take them one at a time."),
        ("SNIPER 2 - THE YARDS", "Two groups will cross the walled yards, and townsfolk in bright shirts are about. The walls hide the enemy: wait for them to step into a gateway, and never fire on a passer-by."),
        ("SNIPER 3 - THE DOCKS", "Three groups are moving between the containers on the quay. Use the wheel to magnify the far ones."),
        ("SNIPER 4 - FARM TOWER", "Five enemies cross the farms, and gunmen in red berets are among them: one who sees you stops, aims and fires. Watch for the glint of his scope and take him first."),
        ("SNIPER 5 - HILLTOP", "From the hill you see over the yard walls. They move faster now."),
        ("SNIPER 6 - HARBOUR ROOF", "Six men are heading for the harbour gate. Cover protects them: shoot when they are in the open."),
        ("SNIPER 7 - OLD TOWN", "The old town's alleys are narrow and the houses tall. Watch the cross streets."),
        ("SNIPER 8 - COMPOUND", "A patrol of six crosses the compound. Do not let a single one reach the gate."),
        ("SNIPER 9 - CRANE YARD", "Seven enemies among the containers and the crane. Take the nearest first."),
        ("SNIPER 10 - DOWNTOWN", "Seven raiders, quicker than before. Keep your aim steady and your scope on the streets."),
        ("SNIPER 11 - FARMSTEADS", "Eight enemies across the farmsteads. From here on your bullet takes time to arrive, drops over the distance and drifts with the wind shown on your HUD: lead a walking man."),
        ("SNIPER 12 - FUEL DEPOT", "Two groups are making for the depot gate. The second sets out when the first is down."),
        ("SNIPER 13 - SIEGE", "Four groups will come through the town, one after another. Stay sharp to the last."),
        ("SNIPER 14 - BORDER POST", "Nine enemies rush the border post at once. Every shot must count."),
        ("SNIPER 15 - LAST STAND", "Four groups storm the docks. This is the last stand: hold the gate."),
    ];
}
