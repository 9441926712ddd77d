using System.Buffers;
using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Modes.Sniper;

/// <summary>
/// A scripted shooter for demonstrations and checks: scoped in (it holds the scope action), it turns the rifle
/// onto a gunman taking aim (the one nearest to firing) or else the standing enemy nearest the goal
/// that it can see, and fires with the mouse's left button when the bolt is ready; the press and its
/// release take one call each. Where bullets fly it leads its target for the flight, the drop and the
/// wind, and it holds its fire while a passer-by is in the way or would walk into it.
/// </summary>
public static class SniperBot
{
    /// <summary>Metres a passer-by is given on every side of the bullet's way.</summary>
    private const float CivilianClearance = 1.6f;

    /// <summary>One step of the shooter; call it once a frame or less often. True when it fired.</summary>
    public static bool Act(GameHost host)
    {
        var rifle = host.Registry.FindScript<SniperRifle>();
        var pointer = host.Pointer;
        if (rifle == null || !rifle.Live)
        {
            Scope(host, false);
            pointer.SetButton(PointerButton.Left, false);
            return false;
        }
        if (pointer.IsHeld(PointerButton.Left))
        {
            pointer.SetButton(PointerButton.Left, false);
            return false;
        }
        Scope(host, true);
        // Nothing is aimed before the bolt is ready: no target needs choosing until then.
        if (!rifle.BoltReady || Choose(host, rifle) is not { } target)
        {
            return false;
        }
        // Magnified to show the enemy about the same size at any distance, turning the wheel as a player would.
        var want = Math.Clamp(Vector3.Distance(rifle.EyePosition, target.AimPoint) / 9f, rifle.minZoom, rifle.maxZoom);
        var turns = MathF.Round(MathF.Log(want / rifle.zoom) / MathF.Log(1.25f));
        if (turns != 0 && rifle.scoped)
        {
            pointer.Scroll(turns);
        }
        if (rifle.Air is { } air)
        {
            var (dir, flight) = air.Lead(rifle.EyePosition, s => target.Ahead(target.AimPoint, s));
            if (!rifle.AimAt(rifle.EyePosition + dir * 100) || !WayClear(host, rifle, air, target, flight))
            {
                return false;
            }
        }
        else if (!rifle.AimAt(target.AimPoint) || rifle.InSights() != target)
        {
            return false;
        }
        pointer.SetButton(PointerButton.Left, true);
        return true;
    }

    /// <summary>
    /// The standing enemy in sight that comes first (the lowest key; of equal keys the one found first).
    /// The enemies are tried in that order, so only those that come before the one chosen cost a ray.
    /// </summary>
    private static SniperTarget? Choose(GameHost host, SniperRifle rifle)
    {
        var mission = host.Registry.FindScript<SniperMission>();
        var goal = mission?.goal.Position ?? rifle.EyePosition;
        var targets = host.Registry.ActiveScripts<SniperTarget>();
        var order = ArrayPool<(float Key, int Index)>.Shared.Rent(targets.Count);
        var n = 0;
        for (var i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (t.Down || !t.Owner.ActiveInHierarchy)
            {
                continue;
            }
            // A gunman about to fire comes before everyone else, the nearest to firing first.
            var gunman = t.Owner.Get<SniperGunman>();
            var key = gunman is { aiming: true } ? -1e6f + gunman.TimeToShot : Vector3.DistanceSquared(t.Owner.Position, goal);
            if (key < float.PositiveInfinity) // no key at all (not a number) never comes first
            {
                order[n++] = (key, i);
            }
        }
        order.AsSpan(0, n).Sort(KeyThenIndex);
        SniperTarget? best = null;
        for (var k = 0; k < n && best == null; k++)
        {
            var t = targets[order[k].Index];
            if (Visible(host, rifle, t))
            {
                best = t;
            }
        }
        ArrayPool<(float Key, int Index)>.Shared.Return(order);
        return best;
    }

    // A span sort with a kept comparison allocates nothing.
    private static readonly Comparison<(float Key, int Index)> KeyThenIndex = static (a, b) =>
        a.Key < b.Key ? -1 : a.Key > b.Key ? 1 : a.Index.CompareTo(b.Index);

    private static bool Visible(GameHost host, SniperRifle rifle, SniperTarget t)
    {
        var from = rifle.EyePosition;
        var dir = t.AimPoint - from;
        return host.Solids.Raycast(from, dir, dir.Length() + 1, out var hit, ignore: rifle.Owner)
            && SniperRifle.TargetOf(hit.Solid.Owner) == t;
    }

    /// <summary>
    /// Whether a bullet fired now along the eye's line would fly clear: nothing solid but the target on
    /// its way as things stand, and no passer-by, where each will have walked, near it.
    /// </summary>
    private static bool WayClear(GameHost host, SniperRifle rifle, SniperBallistics air, SniperTarget target, float flight)
    {
        var origin = rifle.EyePosition;
        var velocity = rifle.AimDirection * air.MuzzleSpeed;
        const int Steps = 24;
        // The passers-by first, over the whole way: they cost no ray, and one in the way settles it.
        var civilians = host.Registry.ActiveScripts<SniperCivilian>();
        for (var k = 0; k < Steps; k++)
        {
            var t1 = flight * (k + 1) / Steps;
            var from = air.PositionAt(origin, velocity, flight * k / Steps);
            var to = air.PositionAt(origin, velocity, t1);
            for (var i = 0; i < civilians.Count; i++)
            {
                var c = civilians[i];
                if (!c.Hurt && c.Owner.ActiveInHierarchy
                    && DistanceToSegment(c.Ahead(c.AimPoint, t1), from, to) < CivilianClearance * c.Owner.WorldScale)
                {
                    return false;
                }
            }
        }
        for (var k = 0; k < Steps; k++)
        {
            var from = air.PositionAt(origin, velocity, flight * k / Steps);
            var to = air.PositionAt(origin, velocity, flight * (k + 1) / Steps);
            if (host.Solids.Raycast(from, to - from, Vector3.Distance(from, to), out var hit, ignore: rifle.Owner)
                && SniperPeople.PersonOf(hit.Solid.Owner) is not SniperTarget)
            {
                return false;
            }
        }
        return true;
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var k = ab.LengthSquared() < 1e-9f ? 0 : Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector3.Distance(p, a + ab * k);
    }

    /// <summary>Holds the scope action, or lets it go, once (the bot is one holder among the player's inputs).</summary>
    private static void Scope(GameHost host, bool on)
    {
        var holding = host.Input.IsHeldBy(Controls.Sniper.Scope, ScopeHolder);
        if (holding != on)
        {
            host.Input.Hold(Controls.Sniper.Scope, on, ScopeHolder);
        }
    }

    private static readonly object ScopeHolder = new();
}
