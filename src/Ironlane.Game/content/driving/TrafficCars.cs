/*
 * Builds the town's other road users, cars first and then vans, under one parent object, and
 * returns them as a list. Paint, pace and the last constructor argument are computed from the
 * index rather than drawn at random, so the same traffic comes out on each build. Build gives each
 * vehicle its shapes and a solid box; the caller receives them all at the origin and has to have
 * them placed on the roads.
 */
using System.Numerics;
using Ironlane.Platform;
using static Ironlane.Game.Scenes.Make;

namespace Ironlane.Game.Content.Driving;

/// <summary>The town's traffic: cars and vans in everyday colours, each solid and tagged "Traffic", with its own pace.</summary>
public static class TrafficCars
{
    public const int Cars = 14;
    public const int Vans = 6;

    private static readonly Rgba[] Paints =
    [
        new(70, 110, 190), new(200, 60, 50), new(230, 230, 226), new(40, 44, 52), new(120, 150, 90), new(190, 160, 60),
        new(150, 156, 166), new(110, 70, 140), new(60, 140, 150), new(220, 130, 60),
    ];

    private static readonly Rgba Tyre = new(28, 28, 30);
    private static readonly Rgba Glass = new(80, 120, 160);

    /// <summary>Adds the traffic to the scene; the cars stand at the origin until the traffic places them.</summary>
    public static List<TrafficCar> Build(SceneContent scene)
    {
        var parent = scene.Add(Obj("Traffic", Vector3.Zero));
        var list = new List<TrafficCar>();
        for (var i = 0; i < Cars + Vans; i++)
        {
            // Indices 0 to 13 are cars and 14 to 19 vans.
            var van = i >= Cars;
            // Steps through the paints by 7, which shares no factor with the 10 entries, so any
            // ten vehicles in a row all differ: indices 0, 1 and 2 take paints 3, 0 and 7. A
            // palette whose length is a multiple of 7 would give them all one colour.
            var paint = Paints[(i * 7 + 3) % Paints.Length];
            var half = van ? new Vector2(1.15f, 2.8f) : new Vector2(1.0f, 2.2f);
            var height = van ? 2.6f : 1.6f;
            var o = parent.AddChild(Obj((van ? "Van" : "Car") + i, Vector3.Zero, TrafficFlow.Tag));
            if (van)
            {
                Van(o, paint);
            }
            else
            {
                Car(o, paint);
            }
            // Not marked Fixed, unlike the town's boxes, since these move. It is built from the
            // same half size that TrafficCar receives, so the two agree.
            o.Add(new SolidBox(new Vector3(half.X * 2, height, half.Y * 2), new Vector3(0, height / 2, 0)));
            // Between 8 and 12 units a second: slower than any of the mission's vehicles at full speed.
            var cruise = (van ? 8f : 9.5f) + (i * 37 % 10) * 0.25f;
            // The last argument differs for each vehicle: 1000, 1017 and so on up to 1323.
            list.Add(new TrafficCar(o, half, cruise, 1000 + i * 17));
        }
        return list;
    }

    /// <summary>
    /// Takes one z for both axles, placing them at z and −z, so the wheelbase is always centred.
    /// </summary>
    private static void Wheels(SceneObject v, float x, float z, float size)
    {
        foreach (var zz in new[] { z, -z })
        {
            for (var s = -1; s <= 1; s += 2)
            {
                v.Solid($"Wheel{zz}{s}", ShapeKind.Cylinder, new Vector3(s * x, size / 2, zz), new Vector3(size, 0.5f, size), Tyre, Math3.Euler(0, 0, 90));
            }
        }
    }

    private static void Car(SceneObject v, Rgba paint)
    {
        v.Solid("Body", ShapeKind.Box, new Vector3(0, 0.75f, 0), new Vector3(2.0f, 0.8f, 4.4f), paint);
        v.Solid("Cabin", ShapeKind.Box, new Vector3(0, 1.4f, -0.2f), new Vector3(1.8f, 0.6f, 2.3f), paint.Scale(0.9f));
        // Wider than the cabin but shorter, so the glass shows on the sides only and stays hidden
        // inside at front and back.
        v.Solid("Windows", ShapeKind.Box, new Vector3(0, 1.4f, -0.2f), new Vector3(1.84f, 0.42f, 2.1f), Glass);
        v.Solid("LampL", ShapeKind.Box, new Vector3(-0.65f, 0.8f, 2.21f), new Vector3(0.4f, 0.2f, 0.05f), new Rgba(255, 246, 210), glow: true);
        v.Solid("LampR", ShapeKind.Box, new Vector3(0.65f, 0.8f, 2.21f), new Vector3(0.4f, 0.2f, 0.05f), new Rgba(255, 246, 210), glow: true);
        v.Solid("Tail", ShapeKind.Box, new Vector3(0, 0.85f, -2.21f), new Vector3(1.6f, 0.18f, 0.05f), new Rgba(200, 30, 30), glow: true);
        Wheels(v, 0.95f, 1.4f, 0.75f);
    }

    private static void Van(SceneObject v, Rgba paint)
    {
        // The body is set back by 0.4 to make room for the cab; together they run from −2.8 to
        // 2.8, the half length given in Build.
        v.Solid("Body", ShapeKind.Box, new Vector3(0, 1.45f, -0.4f), new Vector3(2.3f, 2.2f, 4.8f), paint);
        v.Solid("Cab", ShapeKind.Box, new Vector3(0, 1.1f, 2.2f), new Vector3(2.2f, 1.5f, 1.2f), paint.Scale(0.92f));
        v.Solid("Windscreen", ShapeKind.Box, new Vector3(0, 1.5f, 2.8f), new Vector3(1.9f, 0.6f, 0.1f), Glass);
        v.Solid("Stripe", ShapeKind.Box, new Vector3(0, 1.2f, -0.4f), new Vector3(2.34f, 0.3f, 4.6f), paint.Scale(0.6f));
        v.Solid("Tail", ShapeKind.Box, new Vector3(0, 0.9f, -2.81f), new Vector3(1.8f, 0.2f, 0.05f), new Rgba(200, 30, 30), glow: true);
        Wheels(v, 1.1f, 1.8f, 0.85f);
    }
}
