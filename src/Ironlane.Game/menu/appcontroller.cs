using Ironlane.Platform;

namespace Ironlane.Game.Menu;

/// <summary>Three process-wide numbers, each 1 when the program starts; nothing reads them.</summary>
public class appcontroller : Script
{
    public static int selectedcar = 1;
    public static int selectedlevel = 1;
    public static int ULockedLevels = 1;

    public static void ResetShared() => selectedcar = selectedlevel = ULockedLevels = 1;
}
