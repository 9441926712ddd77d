using Ironlane.Platform;

namespace Ironlane.Platform.Tests;

public class GameSpeedTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 3, 6)]
    [InlineData(8, 4, 32)]
    [InlineData(0, 2, 2)] // below 1 clamps to normal speed
    [InlineData(50, 1, 8)] // above the fastest clamps to it
    [InlineData(3, 0, 0)]
    public void SpeedMultipliesTheFramesDue(int speed, int due, int steps)
    {
        using var world = new TestWorld(_ => { });
        world.Host.SpeedMultiplier = speed;
        Assert.Equal(steps, world.Host.StepsFor(due));
    }

    [Fact]
    public void AFasterGameRunsTheSameFramesWithTheSameDraws()
    {
        // Two runs of the same seed: one at speed 1, one at speed 3, each "drawn picture" running
        // StepsFor(1) frames. After the same number of frames, clock and draws are the same.
        static (double time, float draw) Run(int speed, int frames)
        {
            using var world = new TestWorld(_ => { });
            world.Host.SpeedMultiplier = speed;
            var run = 0;
            var draw = 0f;
            while (run < frames)
            {
                for (var i = 0; i < world.Host.StepsFor(1) && run < frames; i++, run++)
                {
                    world.Host.RunFrame();
                    draw = world.Host.Random.Range(0f, 1f);
                }
            }
            return (world.Host.Clock.Time, draw);
        }
        Assert.Equal(Run(1, 300), Run(3, 300));
    }
}
