/*
 * Sets up the title picture, whose motion and timing are left to the components added here. Build
 * places the models and texts, while Display and CopyLooks make the unit models by copying shapes
 * from a template's prototype, leaving out its scripts. Display is public, so other menus can use
 * it too.
 */
using System.Numerics;
using Ironlane.Platform;
using static Ironlane.Game.Scenes.Make;

namespace Ironlane.Game.Scenes;

/// <summary>The splash: the title over a helicopter circling a tank, for two seconds.</summary>
public static class SplashScene
{
    public static void Build(SceneContent scene)
    {
        CommonObjects.AddServices(scene);
        // The view line passes 10 units above the pad's centre: 62 - 52 = 10 after 92 units
        // forward.
        var cam = scene.Add(Obj("Camera", new Vector3(0, 62, -92), rotation: Math3.LookRotation(new Vector3(0, -52, 92), Vector3.UnitY)));
        cam.Add(new CameraView { FieldOfView = 45, Background = new Rgba(24, 30, 46) });
        var pad = scene.Add(Obj("Pad", Vector3.Zero));
        pad.Solid("Disc", ShapeKind.Cylinder, new Vector3(0, -0.5f, 0), new Vector3(70, 1, 70), new Rgba(60, 70, 90));
        // The ring's top lies at -0.1 and the disc's at 0, so the wider ring shows only as a rim
        // around the disc.
        pad.Solid("Ring", ShapeKind.Cylinder, new Vector3(0, -0.4f, 0), new Vector3(74, 0.6f, 74), Palette.Gold.Scale(0.6f));
        var tank = scene.Add(Display(UnitTemplates.T90, new Vector3(0, 0, 0), 150));
        scene.Add(new SceneObject("TankSpin")).Add(new Animator { Target = tank, SpinSpeed = 40 });
        var orbit = scene.Add(Obj("Orbit", new Vector3(0, -6, 0)));
        // Stands 34 units from the orbit's centre; turning the parent carries it round in a
        // circle, against the tank's spin.
        var heli = Display(UnitTemplates.A1, new Vector3(34, 0, 0), 0);
        orbit.AddChild(heli);
        orbit.Add(new Animator { SpinSpeed = -90 });

        var ui = scene.Add(CanvasRoot("SplashUI"));
        ui.Text("Title", 640, 630, Tr("IRONLANE"), 96, Rgba.White, 900, outline: true).At(UiAnchor.Top);
        ui.Text("Subtitle", 640, 562, Tr("LANE  BATTLE"), 30, Palette.Gold, 600).At(UiAnchor.Top);
        var hint = ui.Text("Loading", 640, 90, Tr("Get ready..."), 22, Palette.TextDim, 600).At(UiAnchor.Bottom);
        hint.Owner.Add(new UiTextAnimatorScript());
        scene.Add(new SceneObject("Splasher")).Add(new Splasher());
        scene.Add(new SceneObject("Music")).Add(new ThemeMusic { track = Music.MenuTheme });
    }

    /// <summary>A unit's looks without its behaviour, for menus.</summary>
    public static SceneObject Display(Template unit, Vector3 at, float yaw)
    {
        var look = unit.Prototype;
        var copy = new SceneObject(unit.Name + " (display)") { LocalPosition = at, LocalRotation = Math3.Euler(0, yaw, 0), Scale = look.Scale };
        foreach (var child in look.Children)
        {
            // Matched by exact name and only among the unit's direct children; a deeper part with
            // such a name is still copied.
            if (child.Name is "Parachute" or "HealthBar" or "LevelText" or "Shadow")
            {
                continue;
            }
            copy.AddChild(CopyLooks(child));
        }
        foreach (var a in look.Components.OfType<Animator>())
        {
            // The animator must turn the copy's part, not the prototype's, so the target is looked
            // up by name in the copy. If that part was skipped above, nothing is found and the
            // animator is dropped.
            if (a.Target != null && a.Enabled && a.SpinSpeed != 0 && copy.FindDescendant(a.Target.Name) is { } target)
            {
                copy.Add(new Animator { Target = target, SpinSpeed = a.SpinSpeed, SpinAxis = a.SpinAxis });
            }
        }
        return copy;
    }

    private static SceneObject CopyLooks(SceneObject source)
    {
        // Copies name, placement and shapes, then does the same for the children; components other
        // than shapes are left behind.
        var o = new SceneObject(source.Name) { LocalPosition = source.LocalPosition, LocalRotation = source.LocalRotation, Scale = source.Scale };
        foreach (var s in source.Components.OfType<Shape>())
        {
            o.Add(new Shape(s.Kind, s.Size, s.Colour) { Glow = s.Glow });
        }
        foreach (var c in source.Children)
        {
            o.AddChild(CopyLooks(c));
        }
        return o;
    }
}
