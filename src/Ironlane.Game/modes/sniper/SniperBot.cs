using Ironlane.Platform;

namespace Ironlane.Game.Modes.Sniper;

/// <summary>
/// A scripted shooter for demonstrations and checks: scoped in (it holds Shift), it turns the rifle onto the standing
/// enemy nearest the goal that it can see, and fires with the mouse's left button when the bolt is
/// ready; the press and its release take one call each.
/// </summary>
public static class SniperBot
{
    /// <summary>One step of the shooter; call it once a frame or less often. True when it fired.</summary>
    public static bool Act(GameHost host)
    {
        var rifle = host.Registry.FindScript<SniperRifle>();
        var pointer = host.Pointer;
        if (rifle == null || !rifle.Live)
        {
            host.Input.Release(Key.Shift);
            pointer.SetButton(PointerButton.Left, false);
            return false;
        }
        if (pointer.IsHeld(PointerButton.Left))
        {
            pointer.SetButton(PointerButton.Left, false);
            return false;
        }
        if (!host.Input.IsHeld(Key.Shift))
        {
            host.Input.Press(Key.Shift); // scoped in
        }
        var target = Choose(host, rifle);
        if (target == null || !rifle.BoltReady)
        {
            return false;
        }
        // Magnified to show the enemy about the same size at any distance, turning the wheel as a player would.
        var want = Math.Clamp(System.Numerics.Vector3.Distance(rifle.EyePosition, target.AimPoint) / 9f, rifle.minZoom, rifle.maxZoom);
        var turns = MathF.Round(MathF.Log(want / rifle.zoom) / MathF.Log(1.25f));
        if (turns != 0 && rifle.scoped)
        {
            pointer.Scroll(turns);
        }
        if (!rifle.AimAt(target.AimPoint) || rifle.InSights() != target)
        {
            return false;
        }
        pointer.SetButton(PointerButton.Left, true);
        return true;
    }

    private static SniperTarget? Choose(GameHost host, SniperRifle rifle)
    {
        var mission = host.Registry.FindScript<SniperMission>();
        var goal = mission?.goal.Position ?? rifle.EyePosition;
        SniperTarget? best = null;
        var bestDist = float.PositiveInfinity;
        foreach (var t in host.Registry.FindScripts<SniperTarget>())
        {
            if (t.Down || !t.Owner.ActiveInHierarchy)
            {
                continue;
            }
            var d = System.Numerics.Vector3.DistanceSquared(t.Owner.Position, goal);
            if (d < bestDist && Visible(host, rifle, t))
            {
                best = t;
                bestDist = d;
            }
        }
        return best;
    }

    private static bool Visible(GameHost host, SniperRifle rifle, SniperTarget t)
    {
        var from = rifle.EyePosition;
        var dir = t.AimPoint - from;
        return host.Solids.Raycast(from, dir, dir.Length() + 1, out var hit, ignore: rifle.Owner)
            && SniperRifle.TargetOf(hit.Solid.Owner) == t;
    }
}
