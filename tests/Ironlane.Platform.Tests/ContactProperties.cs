using System.Numerics;
using CsCheck;

namespace Ironlane.Platform.Tests;

/// <summary>
/// The broad phase (a sort along one axis, a crowd's members passing over their own crowd's runs)
/// reports exactly the pairs that a test of every pair finds: swept volumes that begin touching,
/// never two of one crowd.
/// </summary>
public class ContactProperties
{
    private static readonly string?[] Crowds = [null, "units", "units", "units", "other"];

    /// <summary>A volume: where it starts, its step each frame (some jump far), its radius and crowd.</summary>
    public readonly record struct Vol(int X, int Z, int StepX, int StepZ, int Radius, int Crowd)
    {
        public override string ToString() => $"({X},{Z},{StepX},{StepZ},{Radius},{Crowd})";
    }

    private static readonly Gen<Vol> Vols =
        Gen.Select(Gen.Int[-20, 20], Gen.Int[-20, 20], Gen.Int[-3, 3], Gen.Int[-3, 3], Gen.Int[1, 4], Gen.Int[0, Crowds.Length - 1])
            .Select((x, z, sx, sz, r, c) => new Vol(x, z, sx, sz, r, c));

    private sealed class Heard : Script
    {
        public List<(string, string, long)> Contacts = null!;

        protected override void OnContact(SceneObject other) => Contacts.Add((Owner.Name, other.Name, Game.Clock.Frame));
    }

    private static bool Touch(Vector3 fromA, Vector3 toA, Vector3 fromB, Vector3 toB, float radii)
    {
        var start = fromA - fromB;
        var motion = (toA - fromA) - (toB - fromB);
        var mm = motion.LengthSquared();
        var t = mm > 1e-12f ? Math.Clamp(-Vector3.Dot(start, motion) / mm, 0f, 1f) : 0f;
        var closest = start + motion * t;
        return closest.LengthSquared() <= radii * radii;
    }

    private static void SameAsEveryPair(Vol[] vols)
    {
        var log = new List<(string, string, long)>();
        var objects = new List<SceneObject>();
        using var world = new TestWorld(s =>
        {
            for (var i = 0; i < vols.Length; i++)
            {
                var o = s.Add(new SceneObject("V" + i) { LocalPosition = new Vector3(vols[i].X * 2, 0, vols[i].Z * 2) });
                o.Add(new TriggerVolume(vols[i].Radius) { Crowd = Crowds[vols[i].Crowd] });
                o.Add(new Heard { Contacts = log });
                objects.Add(o);
            }
        });
        world.Step(); // first frames, the first check
        var expected = new List<(string, string, long)>();
        var wasTouching = new HashSet<(int, int)>();
        var at = objects.Select(o => o.Position).ToArray();
        // The first check: every volume stands still.
        Check(at, at, world.Host.Clock.Frame);
        log.Clear();
        expected.Clear();
        for (var frame = 0; frame < 8; frame++)
        {
            var from = objects.Select(o => o.Position).ToArray();
            for (var i = 0; i < objects.Count; i++)
            {
                // Every third frame the steps are long: a fast mover sweeps past others.
                var scale = frame % 3 == 2 ? 6f : 1f;
                objects[i].Position += new Vector3(vols[i].StepX, 0, vols[i].StepZ) * scale;
            }
            var to = objects.Select(o => o.Position).ToArray();
            world.Step();
            Check(from, to, world.Host.Clock.Frame);
        }
        Assert.Equal(expected.Order(), log.Order());

        void Check(Vector3[] from, Vector3[] to, long frame)
        {
            var now = new HashSet<(int, int)>();
            for (var a = 0; a < vols.Length; a++)
            {
                for (var b = a + 1; b < vols.Length; b++)
                {
                    var ca = Crowds[vols[a].Crowd];
                    if ((ca == null || ca != Crowds[vols[b].Crowd]) && Touch(from[a], to[a], from[b], to[b], vols[a].Radius + vols[b].Radius))
                    {
                        now.Add((a, b));
                        if (!wasTouching.Contains((a, b)))
                        {
                            expected.Add(("V" + a, "V" + b, frame));
                            expected.Add(("V" + b, "V" + a, frame));
                        }
                    }
                }
            }
            wasTouching.Clear();
            wasTouching.UnionWith(now);
        }
    }

    [Fact]
    public void TheBroadPhaseFindsWhatTestingEveryPairFinds() =>
        Vols.Array[0, 60].Sample(SameAsEveryPair, iter: 200, threads: 1);
}
