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

public class FramePacerTests
{
    private static (FramePacer Pacer, TestWorld World) Make(int speed = 1)
    {
        var world = new TestWorld(_ => { });
        world.Host.SpeedMultiplier = speed;
        return (new FramePacer(), world);
    }

    /// <summary>One picture: adds its time and runs frames that each cost <paramref name="stepCost"/> seconds.</summary>
    private static int Picture(FramePacer pacer, GameHost host, double seconds, double stepCost)
    {
        pacer.AddTime(seconds, host);
        var spent = 0.0;
        var run = 0;
        while (pacer.TryTakeStep(spent))
        {
            spent += stepCost;
            run++;
        }
        return run;
    }

    [Theory]
    [InlineData(1, 1 / 60.0)] // drawing keeps up: one frame a picture
    [InlineData(1, 0.05)] // slow drawing: three frames a picture, none lost
    [InlineData(1, 0.1)]
    [InlineData(3, 0.05)] // speed 3: three times the frames
    [InlineData(8, 0.1)]
    public void SlowPicturesAreCaughtUpAndTheGameKeepsRealTime(int speed, double pictureSeconds)
    {
        var (pacer, world) = Make(speed);
        using (world)
        {
            var pictures = (int)Math.Round(10 / pictureSeconds); // ten seconds of real time
            var run = 0;
            for (var i = 0; i < pictures; i++)
            {
                run += Picture(pacer, world.Host, pictureSeconds, 0.00015);
            }
            Assert.InRange(run, 600 * speed - speed, 600 * speed);
            Assert.Equal(0, pacer.StepsDropped);
        }
    }

    [Fact]
    public void TheBudgetBoundsOnePictureAndTheRestWaitsForTheNext()
    {
        var (pacer, world) = Make();
        using (world)
        {
            // frames cost 20 ms each: a 50 ms budget runs three, the rest of the 0.2 s stays due
            Assert.Equal(3, Picture(pacer, world.Host, 0.2, 0.02));
            Assert.Equal(9, pacer.Backlog);
            Assert.Equal(0, pacer.StepsDropped);
            Assert.Equal(3, Picture(pacer, world.Host, 0, 0.02));
            Assert.Equal(6, pacer.Backlog);
        }
    }

    [Fact]
    public void OnlyWhatCannotBeCaughtUpIsDroppedAndCounted()
    {
        var (pacer, world) = Make();
        using (world)
        {
            Picture(pacer, world.Host, 3.0, 0.0001); // a three-second stall: half a second is kept
            Assert.Equal(180 - 30, pacer.StepsDropped);
            Assert.Equal(30, pacer.StepsRun);
            // frames slower than real time: at least one runs every picture, the excess is dropped
            for (var i = 0; i < 100; i++)
            {
                Assert.True(Picture(pacer, world.Host, 0.1, 0.2) >= 1);
            }
            Assert.True(pacer.StepsDropped > 150);
            Assert.True(pacer.Backlog <= 30);
        }
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(-1.0)]
    [InlineData(double.PositiveInfinity)]
    public void NonsenseTimesAddNothing(double seconds)
    {
        var (pacer, world) = Make();
        using (world)
        {
            Assert.Equal(0, Picture(pacer, world.Host, seconds, 0.001));
            Assert.Equal(0, pacer.StepsDropped);
        }
    }
}
