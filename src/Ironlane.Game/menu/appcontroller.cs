using Ironlane.Platform;

namespace Ironlane.Game.Menu;

/// <summary>Three numbers of the run (in its run state), each 1 when it starts; nothing reads them.</summary>
public class appcontroller : Script
{
    [KeptForScenes("one of the menu's three given numbers; nothing reads it")]
    public static int selectedcar { get => RunState.Current.SelectedCar; set => RunState.Current.SelectedCar = value; }

    [KeptForScenes("one of the menu's three given numbers; nothing reads it")]
    public static int selectedlevel { get => RunState.Current.SelectedLevel; set => RunState.Current.SelectedLevel = value; }

    [KeptForScenes("one of the menu's three given numbers; nothing reads it")]
    public static int ULockedLevels { get => RunState.Current.UnlockedLevels; set => RunState.Current.UnlockedLevels = value; }
}
