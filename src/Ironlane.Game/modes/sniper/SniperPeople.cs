using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Modes.Sniper;

/// <summary>What the sniper level's people (enemies and passers-by) share: walking on ahead and falling.</summary>
public static class SniperPeople
{
    /// <summary>Where an agent's object will stand after walking on along its corners for some seconds.</summary>
    public static Vector3 WalkAhead(SceneObject o, PathAgent agent, float seconds)
    {
        var at = o.Position;
        if (seconds <= 0)
        {
            return at;
        }
        var left = agent.Speed * seconds;
        foreach (var c in agent.Corners)
        {
            var to = new Vector3(c.X, at.Y, c.Z);
            var d = Vector3.Distance(at, to);
            if (d >= left)
            {
                return d < 1e-5f ? at : at + (to - at) * (left / d);
            }
            left -= d;
            at = to;
        }
        return at;
    }

    /// <summary>Topples a figure sideways about its feet (seen well from the front), quicker toward the end.</summary>
    public static IEnumerator<float> Fall(SceneObject figure, float fallTime, Func<float> frameTime)
    {
        var start = figure.Rotation;
        var t = 0f;
        while (t < fallTime)
        {
            t += frameTime();
            var k = MathF.Min(1f, t / fallTime);
            figure.Rotation = start * Math3.Euler(-12f * k, 0, 90f * k * k);
            yield return 0;
        }
    }

    /// <summary>The enemy or passer-by a solid belongs to, if any.</summary>
    public static Script? PersonOf(SceneObject? o)
    {
        for (; o != null; o = o.Parent)
        {
            if (o.Get<SniperTarget>() is { } t)
            {
                return t;
            }
            if (o.Get<SniperCivilian>() is { } c)
            {
                return c;
            }
        }
        return null;
    }
}
