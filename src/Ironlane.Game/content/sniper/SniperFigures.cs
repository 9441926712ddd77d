/*
 * Assembles the walking people of a sniper level from simple shapes and hands their parts to the
 * scripts that move and mark them. Enemy and Civilian take the same steps: legs on the root, the
 * rest on a Body child, SniperLooks.Grade, then agent, solid box and animator, and last the script
 * that refers to them. Neither puts its figure into a level; SniperLevels.Build does that, once it
 * has the NavGrid both need.
 */
using System.Numerics;
using Ironlane.Platform;
using static Ironlane.Game.Scenes.Make;

namespace Ironlane.Game.Content.Sniper;

/// <summary>
/// The people of the sniper levels, drawn larger than life so they read from the shooter's spot:
/// enemies in red jackets and olive helmets with rifles; gunmen, who shoot back, in black with a red
/// beret and a scoped rifle; passers-by in bright shirts with no rifle and no helmet.
/// </summary>
public static class SniperFigures
{
    /// <summary>How much larger than a person of the field's scale the figures are drawn.</summary>
    public const float Scale = 1.45f;

    /// <summary>
    /// Civilian picks one by index from the random stream, so adding or reordering colours changes
    /// who wears what.
    /// </summary>
    public static readonly Rgba[] ShirtColours = [new(250, 220, 60), new(60, 200, 230), new(150, 225, 70), new(245, 245, 240), new(240, 130, 210)];

    /// <summary>
    /// One instance serves all the figures of a level: Light goes to SniperLooks.Grade, and GunShot
    /// reaches only the gunmen.
    /// </summary>
    public sealed record Options(Vector3 Light, AudioClip GunShot);

    public static SceneObject Enemy(string name, Vector3 at, NavGrid grid, SceneObject goal, float speed, bool gunman, Options o)
    {
        // Turned by 180 degrees because enemies start at high z and walk toward the gate at low z.
        var e = Obj(name, at, SniperTags.Enemy, Math3.Euler(0, 180, 0));
        e.Scale = Scale;
        var jacket = gunman ? new Rgba(40, 40, 46) : Palette.EnemyBody;
        var vest = gunman ? new Rgba(24, 24, 28) : Palette.EnemyDark;
        Legs(e, new Rgba(50, 46, 40));
        // What hangs on Body bobs with the Animator below, whose Target it is; the legs stay on
        // the root and keep their height.
        var body = e.Child("Body", Vector3.Zero);
        body.Solid("Torso", ShapeKind.Box, new Vector3(0, 1.25f, 0), new Vector3(0.62f, 0.72f, 0.36f), jacket);
        body.Solid("Vest", ShapeKind.Box, new Vector3(0, 1.22f, 0.02f), new Vector3(0.66f, 0.5f, 0.4f), vest);
        body.Solid("Head", ShapeKind.Sphere, new Vector3(0, 1.76f, 0), new Vector3(0.3f, 0.32f, 0.3f), Palette.Skin);
        if (gunman)
        {
            body.Solid("Beret", ShapeKind.Cylinder, new Vector3(0.03f, 1.9f, 0), new Vector3(0.34f, 0.1f, 0.34f), new Rgba(230, 30, 40));
            body.Solid("Rifle", ShapeKind.Box, new Vector3(0.2f, 1.5f, 0.45f), new Vector3(0.08f, 0.1f, 1.2f), new Rgba(26, 26, 26));
            body.Solid("Scope", ShapeKind.Cylinder, new Vector3(0.2f, 1.58f, 0.45f), new Vector3(0.09f, 0.3f, 0.09f), new Rgba(20, 20, 20), Math3.Euler(90, 0, 0));
        }
        else
        {
            body.Solid("Helmet", ShapeKind.Sphere, new Vector3(0, 1.86f, 0), new Vector3(0.36f, 0.22f, 0.36f), new Rgba(60, 66, 44));
            body.Solid("Rifle", ShapeKind.Box, new Vector3(0.26f, 1.2f, 0.25f), new Vector3(0.08f, 0.1f, 0.95f), new Rgba(30, 30, 30));
        }
        // Grade must run here, while the figure has only its clothes, head and rifle: the glow,
        // warning and glint are added afterwards, so it does not find them.
        SniperLooks.Grade(e, o.Light);
        // Shown by the scripts: the glow while scoped, the warning near the gate, a gunman's glint as he aims.
        var glow = e.Solid("Glow", ShapeKind.Sphere, new Vector3(0, 1.0f, 0), new Vector3(1.15f, 2.35f, 0.8f), new Rgba(255, 60, 40, 70), glow: true).Inactive();
        var warn = e.Child("Warning", new Vector3(0, 2.55f, 0)).Inactive();
        warn.WorldText("Mark", new Vector3(0, 0.5f, 0), "!", 2.2f, new Rgba(255, 70, 50));
        warn.Solid("Pointer", ShapeKind.Cone, Vector3.Zero, new Vector3(0.5f, 0.45f, 0.5f), new Rgba(255, 60, 40), Math3.Euler(180, 0, 0), glow: true);
        var agent = e.Add(new PathAgent { Speed = speed, Surface = grid, StoppingDistance = 0.2f });
        e.Add(new TriggerVolume(0.5f) { Offset = new Vector3(0, 0.9f, 0) });
        // Reaches from the feet to the top of the helmet: the centre is half of 1.97, and the
        // helmet ends at 1.86 + 0.22 / 2 = 1.97.
        var solid = e.Add(new SolidBox(new Vector3(0.7f, 1.97f, 0.5f), new Vector3(0, 0.985f, 0)));
        var stride = e.Add(new Animator { Target = body, BobHeight = 0.06f, BobRate = 2.6f });
        e.Add(new AudioSource());
        e.Add(new TrafficKilled { EnemyNavController = agent, EnemyNMObject = goal, animTriger = stride, Cube1 = body });
        // Shares the agent, box and animator made above, so they must exist first; the gunman's
        // script in turn needs this target.
        var target = e.Add(new SniperTarget { agent = agent, body = solid, stride = stride, outline = glow, warning = warn });
        if (gunman)
        {
            // Level with the scope (y 1.58) and just past the rifle's front end, which is at 0.45
            // + 1.2 / 2 = 1.05.
            var glint = e.Solid("Glint", ShapeKind.Sphere, new Vector3(0.2f, 1.58f, 1.08f), new Vector3(0.3f, 0.3f, 0.3f), new Rgba(255, 240, 200), glow: true).Inactive();
            e.Add(new SniperGunman { target = target, goal = goal, glint = glint, shotSound = o.GunShot });
        }
        return e;
    }

    /// <summary>
    /// Takes its shirt and then its bag from rng, in that order. The caller goes on using the same
    /// stream for the next passer-by, so one more draw in here changes the routes of those who
    /// follow.
    /// </summary>
    public static SceneObject Civilian(string name, Vector3 at, NavGrid grid, Vector3[] route, float speed, GameRandom rng, SceneObject failed, Options o)
    {
        var c = Obj(name, at, SniperTags.Civilian);
        c.Scale = Scale;
        var shirt = ShirtColours[rng.Index(ShirtColours.Length)];
        Legs(c, new Rgba(60, 90, 160));
        var body = c.Child("Body", Vector3.Zero);
        body.Solid("Shirt", ShapeKind.Box, new Vector3(0, 1.25f, 0), new Vector3(0.6f, 0.72f, 0.34f), shirt);
        body.Solid("ArmL", ShapeKind.Box, new Vector3(-0.36f, 1.2f, 0), new Vector3(0.12f, 0.62f, 0.16f), shirt.Scale(0.9f));
        body.Solid("ArmR", ShapeKind.Box, new Vector3(0.36f, 1.2f, 0), new Vector3(0.12f, 0.62f, 0.16f), shirt.Scale(0.9f));
        body.Solid("Head", ShapeKind.Sphere, new Vector3(0, 1.76f, 0), new Vector3(0.3f, 0.32f, 0.3f), Palette.Skin);
        body.Solid("Hair", ShapeKind.Sphere, new Vector3(0, 1.84f, -0.03f), new Vector3(0.31f, 0.2f, 0.31f), new Rgba(70, 50, 30));
        if (rng.Range(0f, 1f) < 0.5f)
        {
            body.Solid("Bag", ShapeKind.Box, new Vector3(0.4f, 0.95f, 0), new Vector3(0.14f, 0.34f, 0.3f), new Rgba(150, 100, 60));
        }
        SniperLooks.Grade(c, o.Light);
        var agent = c.Add(new PathAgent { Speed = speed, Surface = grid, StoppingDistance = 0.3f });
        var solid = c.Add(new SolidBox(new Vector3(0.66f, 1.95f, 0.45f), new Vector3(0, 0.975f, 0)));
        var stride = c.Add(new Animator { Target = body, BobHeight = 0.05f, BobRate = 2.2f });
        c.Add(new SniperCivilian { agent = agent, body = solid, stride = stride, route = route, failedPanel = failed });
        return c;
    }

    /// <summary>
    /// Each leg stands on the ground and ends at 0.9, a hair above the torso's lower edge (1.25 -
    /// 0.36 = 0.89), so no gap shows at the hip.
    /// </summary>
    private static void Legs(SceneObject o, Rgba colour)
    {
        o.Solid("LegL", ShapeKind.Box, new Vector3(-0.14f, 0.45f, 0), new Vector3(0.22f, 0.9f, 0.26f), colour);
        o.Solid("LegR", ShapeKind.Box, new Vector3(0.14f, 0.45f, 0), new Vector3(0.22f, 0.9f, 0.26f), colour);
    }
}
