using Ironlane.Platform;

namespace Ironlane.Tests;

public class DesktopWindowTests
{
    private static readonly WindowPlace Screen = new(0, 0, 1920, 1080);

    [Theory]
    [InlineData(100, 80, 1280, 720, 100, 80, 1280, 720)]       // fits: as it was
    [InlineData(1800, 900, 1280, 720, 640, 360, 1280, 720)]    // hanging off the right and bottom: pushed back on
    [InlineData(-500, -40, 1280, 720, 0, 0, 1280, 720)]        // off the left and top
    [InlineData(0, 0, 4000, 3000, 0, 0, 1920, 1080)]           // larger than the screen: the screen's size
    [InlineData(10, 10, 200, 100, 10, 10, 800, 480)]           // smaller than the minimum
    public void ASavedPlaceIsKeptOnTheScreen(int x, int y, int w, int h, int ex, int ey, int ew, int eh) =>
        Assert.Equal(new WindowPlace(ex, ey, ew, eh), DesktopWindow.Clamp(new WindowPlace(x, y, w, h), Screen));

    [Fact]
    public void OnAScreenSmallerThanTheMinimumTheWindowTakesTheScreen() =>
        Assert.Equal(new WindowPlace(1920, 0, 640, 400), DesktopWindow.Clamp(new WindowPlace(2000, 50, 1280, 720), new WindowPlace(1920, 0, 640, 400)));
}
