using System.Numerics;

namespace Ironlane.Platform.Tests;

public class InputTests
{
    /// <summary>A script that keeps a flag raised while a key is held, as a steering control does.</summary>
    private sealed class HeldFlag : Script
    {
        public bool Up;
        public int Presses;

        protected override void OnCreated()
        {
            BindAction(TestActions.Throttle, () => { Up = true; Presses++; });
            BindActionRelease(TestActions.Throttle, () => Up = false);
        }
    }

    /// <summary>Counts pointer edges and wheel turns as each frame sees them.</summary>
    private sealed class PointerProbe : Script
    {
        public int Presses;
        public int Releases;
        public float Wheel;
        public Vector2 Moved;

        protected override void OnFrame()
        {
            Presses += Pointer.WasPressed(PointerButton.Left) ? 1 : 0;
            Releases += Pointer.WasReleased(PointerButton.Left) ? 1 : 0;
            Wheel += Pointer.Wheel;
            Moved += Pointer.Delta;
        }
    }

    [Fact]
    public void A_held_key_is_held_until_released_and_the_release_reaches_an_inactive_script()
    {
        HeldFlag flag = null!;
        using var w = new TestWorld(s => flag = s.Add(new SceneObject("Car")).Add(new HeldFlag()));
        w.Host.Input.PressKey(Key.W);
        w.Step(3);
        Assert.True(flag.Up);
        Assert.True(w.Host.Input.IsKeyHeld(Key.W));
        Assert.True(w.Host.Input.IsHeld(TestActions.Throttle));

        flag.Owner.SetActive(false); // the control is hidden while the key is still down
        Assert.True(w.Host.Input.ReleaseKey(Key.W));
        Assert.False(flag.Up);
        Assert.False(w.Host.Input.IsKeyHeld(Key.W));
        Assert.False(w.Host.Input.ReleaseKey(Key.W)); // a key that is not down has nothing to release
    }

    [Fact]
    public void Releasing_everything_clears_every_held_key_once()
    {
        HeldFlag flag = null!;
        using var w = new TestWorld(s => flag = s.Add(new SceneObject("Car")).Add(new HeldFlag()));
        w.Host.Input.PressKey(Key.W);
        w.Host.Input.PressKey(Key.Shift);
        w.Host.Input.SetPadAxis(PadAxis.RightTrigger, 1); // a second input on the same action: no second press
        w.Host.Input.ReleaseAll();
        Assert.False(flag.Up);
        Assert.False(w.Host.Input.IsKeyHeld(Key.W));
        Assert.False(w.Host.Input.IsKeyHeld(Key.Shift));
        Assert.Equal(0f, w.Host.Input.PadAxisValue(PadAxis.RightTrigger));
        Assert.Equal(1, flag.Presses);
    }

    [Fact]
    public void Pointer_edges_gather_between_frames_and_are_seen_by_one_frame()
    {
        PointerProbe probe = null!;
        using var w = new TestWorld(s => probe = s.Add(new SceneObject("Probe")).Add(new PointerProbe()));
        var pointer = w.Host.Pointer;
        pointer.MoveTo(new Vector2(100, 100));
        w.Step();

        // A quick click and two wheel turns between two game frames: none of it is lost.
        pointer.MoveTo(new Vector2(110, 95));
        pointer.SetButton(PointerButton.Left, true);
        pointer.SetButton(PointerButton.Left, false);
        pointer.Scroll(1);
        pointer.Scroll(1);
        pointer.MoveBy(new Vector2(5, 5));
        w.Step(3);

        Assert.Equal(1, probe.Presses);
        Assert.Equal(1, probe.Releases);
        Assert.Equal(2f, probe.Wheel);
        Assert.Equal(new Vector2(15, 0), probe.Moved);
        Assert.False(pointer.IsHeld(PointerButton.Left));
        Assert.Equal(new Vector2(115, 100), pointer.Position);
    }
}
