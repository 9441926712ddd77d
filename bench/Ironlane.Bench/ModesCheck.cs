using System.Globalization;
using Ironlane.Platform;

namespace Ironlane.Bench;

/// <summary>
/// What the modes' bots play, as digests (<c>-- modes-check [FRAMES]</c>): every sniper level with the
/// scripted shooter and every driving mission with the road driver, each for FRAMES frames on fixed
/// seeds. Every tenth frame adds to the digest each object that takes part in play (one with anything
/// beside its drawn shapes: scripts, solids, triggers, cameras, UI), where it stands and faces, whether
/// it is active, and every label's text. Two builds that print the same digests played the same game;
/// a change that should only make a mode cheaper must leave them alone.
/// </summary>
internal static class ModesCheck
{
    public static void Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3600;
        ulong all = 14695981039346656037;
        for (var level = 0; level <= RecordedSniper.LastLevel; level++)
        {
            using var run = new RecordedSniper(level: level);
            var d = Play(run, frames);
            Console.WriteLine($"sniper level {level + 1,2}: {d:x16} (restarts {run.Restarts})");
            all = Mix(all, d);
        }
        for (var level = 0; level <= RecordedDrive.LastMission; level++)
        {
            using var run = new RecordedDrive(level: level, endless: false);
            var d = Play(run, frames);
            Console.WriteLine($"driving mission {level + 1,2}: {d:x16}");
            all = Mix(all, d);
        }
        Console.WriteLine($"all: {all:x16}");
    }

    private static ulong Play(IRecordedRun run, int frames)
    {
        ulong h = 14695981039346656037;
        for (var i = 0; i < frames; i++)
        {
            run.PlayFrame();
            if (i % 10 == 0)
            {
                var roots = run.Host.Registry.Roots;
                for (var r = 0; r < roots.Count; r++)
                {
                    h = Digest(roots[r], h);
                }
                h = Mix(h, (ulong)run.Host.Clock.Frame);
            }
        }
        return h;
    }

    private static ulong Digest(SceneObject o, ulong h)
    {
        var plays = false;
        foreach (var c in o.Components)
        {
            if (c is not Shape)
            {
                plays = true;
            }
            if (c is Label label)
            {
                h = Mix(h, label.Text);
            }
        }
        if (plays)
        {
            h = Mix(h, o.Name);
            h = Mix(h, o.ActiveInHierarchy ? 1UL : 2UL);
            var p = o.Position;
            var q = o.Rotation;
            h = Mix(h, BitConverter.SingleToUInt32Bits(p.X) | ((ulong)BitConverter.SingleToUInt32Bits(p.Y) << 32));
            h = Mix(h, BitConverter.SingleToUInt32Bits(p.Z) | ((ulong)BitConverter.SingleToUInt32Bits(q.X) << 32));
            h = Mix(h, BitConverter.SingleToUInt32Bits(q.Y) | ((ulong)BitConverter.SingleToUInt32Bits(q.Z) << 32));
        }
        foreach (var c in o.Children)
        {
            h = Digest(c, h);
        }
        return h;
    }

    private static ulong Mix(ulong h, ulong v)
    {
        for (var i = 0; i < 8; i++)
        {
            h = (h ^ (v & 0xff)) * 1099511628211;
            v >>= 8;
        }
        return h;
    }

    private static ulong Mix(ulong h, string s)
    {
        foreach (var ch in s)
        {
            h = (h ^ ch) * 1099511628211;
        }
        return h;
    }
}
