using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace Ironlane.Platform;

/// <summary>
/// Marks a script class whose fields only ever hold what its template gave them (the frames never
/// change them), so that an object carrying it can be handed out again as a fresh copy of its template.
/// Applies to the marked class itself, not to classes derived from it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ReusableScriptAttribute : Attribute;

/// <summary>
/// Marks a script class that keeps state of its own and may still be handed out again: each pooled
/// copy keeps a shallow copy of the script as it was built, and a reused copy gets every field of the
/// script's own classes back from it (<see cref="Script"/>'s are reset as for any pooled script), then
/// hears <see cref="Script.OnReused"/>, where it empties what it fills in place. Readonly fields are not
/// copied back. Applies to the marked class itself, not to classes derived from it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ResetOnReuseAttribute : Attribute;

/// <summary>
/// Copies of one template that were removed from one host, kept to be spawned again there instead of
/// built anew (each host has its own, so a copy never moves between two runs of the game). Only
/// templates made of plain parts qualify - solids, trigger volumes, lights, bodies, animations, labels,
/// fill bars, <see cref="ReusableScriptAttribute"/> scripts and <see cref="ResetOnReuseAttribute"/>
/// scripts - which is what projectiles, short-lived effects and units are made of. A copy comes back
/// exactly as a fresh one: every object's name, tag, active flag and transform, every part's
/// settings, as recorded from the first copy built (and the fields of parts that keep state, as that
/// copy's own were built); its scripts are created again, and nothing scheduled in its earlier life
/// reaches it. A copy whose tree was changed (a child added or taken away) is not reused. Removed copies wait a frame before they are handed out,
/// so the removal has been told everywhere first.
/// </summary>
internal sealed class TemplatePool
{
    private const int MaxKept = 1024;

    internal readonly record struct ObjectState(string Name, string Tag, bool Active, Vector3 Position, Quaternion Rotation,
        float Scale, int DrawOrder, bool Static, int Children, int Components);

    private readonly record struct PartState(Type Type, bool Enabled, ShapeKind Kind, Vector3 Size, Rgba Colour, bool Flag,
        float A, float B, float C, float D);

    private readonly ObjectState[] objects;
    private readonly PartState[] parts;
    private readonly Action<Component, Component>?[] copiers;
    // Room made with the pool, so the first copies removed in play do not make it.
    private readonly Stack<SceneObject> free = new(16);
    private readonly List<(SceneObject Obj, long Frame)> returned = new(16);

    private TemplatePool(ObjectState[] objects, PartState[] parts, Action<Component, Component>?[] copiers)
    {
        this.objects = objects;
        this.parts = parts;
        this.copiers = copiers;
    }

    public bool HasReturns => returned.Count > 0;

    /// <summary>A pool for the template of this freshly built copy, or null when the copy has parts that keep state.</summary>
    public static TemplatePool? For(SceneObject fresh)
    {
        var objects = new List<ObjectState>();
        var parts = new List<PartState>();
        return Record(fresh, objects, parts) ? new TemplatePool([.. objects], [.. parts], Copiers(parts.Select(p => p.Type))) : null;
    }

    /// <summary>For each part in the order recorded, the copier that puts its fields back as built (null: none kept).</summary>
    internal static Action<Component, Component>?[] Copiers(IEnumerable<Type> partTypes) =>
        [.. partTypes.Select(t => KeepsAsBuilt(t) ? FieldCopy.For(t) : null)];

    private static bool Record(SceneObject o, List<ObjectState> objects, List<PartState> parts)
    {
        objects.Add(new ObjectState(o.Name, o.Tag, o.Active, o.LocalPosition, o.LocalRotation, o.Scale, o.DrawOrder, o.Static,
            o.ChildList.Count, o.ComponentList.Count));
        foreach (var c in o.ComponentList)
        {
            PartState? state = c switch
            {
                Shape s => new PartState(typeof(Shape), s.Enabled, s.Kind, s.Size, s.Colour, s.Glow, 0, 0, 0, 0),
                TriggerVolume v => new PartState(typeof(TriggerVolume), v.Enabled, default, v.Offset, default, false, v.Radius, 0, 0, 0),
                LightSource l => new PartState(typeof(LightSource), l.Enabled, default, default, l.Colour, false, l.Intensity, l.Range, 0, 0),
                Body b => new PartState(typeof(Body), b.Enabled, default, default, default, b.Kinematic, 0, 0, 0, 0),
                Animator a when a.Target == null || a.Target.IsWithin(o) =>
                    new PartState(typeof(Animator), a.Enabled, default, a.SpinAxis, default, false, a.SpinSpeed, a.BobHeight, a.BobRate, a.GrowRate),
                Script s when s.GetType().IsDefined(typeof(ReusableScriptAttribute), inherit: false) =>
                    new PartState(s.GetType(), s.Enabled, default, default, default, false, 0, 0, 0, 0),
                Label or FillBar => new PartState(c.GetType(), c.Enabled, default, default, default, false, 0, 0, 0, 0),
                Script s when KeepsAsBuilt(s) => new PartState(s.GetType(), s.Enabled, default, default, default, false, 0, 0, 0, 0),
                _ => null,
            };
            if (state is not { } st)
            {
                return false;
            }
            parts.Add(st);
        }
        foreach (var child in o.ChildList)
        {
            if (!Record(child, objects, parts))
            {
                return false;
            }
        }
        return true;
    }

    private static bool KeepsAsBuilt(Component c) => KeepsAsBuilt(c.GetType());

    private static bool KeepsAsBuilt(Type t) =>
        t == typeof(Label) || t == typeof(FillBar) || t.IsSubclassOf(typeof(Script)) && t.IsDefined(typeof(ResetOnReuseAttribute), inherit: false);

    /// <summary>A copy of this pool's template just built: its parts that keep state remember how they were built.</summary>
    public static void KeepAsBuilt(SceneObject copy)
    {
        foreach (var c in copy.ComponentList)
        {
            if (KeepsAsBuilt(c))
            {
                c.AsBuilt = c.CopyFields();
            }
            else if (c is Animator a)
            {
                a.Prepare();
            }
        }
        foreach (var child in copy.ChildList)
        {
            KeepAsBuilt(child);
        }
    }

    /// <summary>A removed copy, reset to a fresh one, or null when none is waiting.</summary>
    public SceneObject? Take()
    {
        while (free.Count > 0)
        {
            var obj = free.Pop();
            int o = 0, p = 0;
            if (Matches(obj, ref o, ref p))
            {
                o = 0;
                p = 0;
                Reset(obj, ref o, ref p);
                return obj;
            }
        }
        return null;
    }

    /// <summary>A removed copy (a root) comes back to the pool; it is handed out from the next frame on.</summary>
    public void Return(SceneObject obj, long frame)
    {
        if (returned.Count + free.Count < MaxKept)
        {
            returned.Add((obj, frame));
        }
    }

    /// <summary>Copies waiting to be handed out, now or from the next frame.</summary>
    public int Waiting => free.Count + returned.Count;

    /// <summary>A copy built ahead (never live) waits to be handed out from now on; with null, whether one would be kept.</summary>
    public bool Keep(SceneObject? built)
    {
        if (Waiting >= MaxKept)
        {
            return false;
        }
        if (built != null)
        {
            free.Push(built);
        }
        return true;
    }

    /// <summary>Copies removed before <paramref name="frame"/> become available.</summary>
    public void Release(long frame)
    {
        var kept = 0;
        for (var i = 0; i < returned.Count; i++)
        {
            if (returned[i].Frame < frame)
            {
                free.Push(returned[i].Obj);
            }
            else
            {
                returned[kept++] = returned[i];
            }
        }
        returned.RemoveRange(kept, returned.Count - kept);
    }

    private bool Matches(SceneObject obj, ref int o, ref int p)
    {
        if (o >= objects.Length || obj.Parent != null && o == 0)
        {
            return false;
        }
        var state = objects[o++];
        if (state.Children != obj.ChildList.Count || state.Components != obj.ComponentList.Count)
        {
            return false;
        }
        foreach (var c in obj.ComponentList)
        {
            if (parts[p++].Type != c.GetType())
            {
                return false;
            }
        }
        foreach (var child in obj.ChildList)
        {
            if (!Matches(child, ref o, ref p))
            {
                return false;
            }
        }
        return true;
    }

    private void Reset(SceneObject obj, ref int o, ref int p)
    {
        obj.Restore(objects[o++]);
        foreach (var c in obj.ComponentList)
        {
            var copy = copiers[p];
            var s = parts[p++];
            c.Enabled = s.Enabled;
            switch (c)
            {
                case Shape shape:
                    shape.Kind = s.Kind;
                    shape.Size = s.Size;
                    shape.Colour = s.Colour;
                    shape.Glow = s.Flag;
                    break;
                case TriggerVolume v:
                    v.Radius = s.A;
                    v.Offset = s.Size;
                    v.HasPrevious = false;
                    break;
                case LightSource l:
                    l.Intensity = s.A;
                    l.Range = s.B;
                    l.Colour = s.Colour;
                    break;
                case Body b:
                    b.Kinematic = s.Flag;
                    break;
                case Animator a:
                    a.SpinAxis = s.Size;
                    a.SpinSpeed = s.A;
                    a.BobHeight = s.B;
                    a.BobRate = s.C;
                    a.GrowRate = s.D;
                    a.ResetLife();
                    break;
                case Label or FillBar when c.AsBuilt is { } built:
                    copy!(built, c);
                    break;
                case Script script:
                    script.ResetLife();
                    if (script.AsBuilt is { } kept)
                    {
                        copy!(kept, script);
                        script.OnReused();
                    }
                    break;
            }
        }
        foreach (var child in obj.ChildList)
        {
            Reset(child, ref o, ref p);
        }
    }
}

/// <summary>
/// Copies a part's fields from one instance to another of the same class without boxing: the fields of
/// its own classes down to (not including) <see cref="Script"/> or <see cref="Component"/>, readonly
/// ones left out. Compiled once per class in the process, when a pool first needs it.
/// </summary>
internal static class FieldCopy
{
    /// <summary>The copier of a part class (looked up when a pool is made, not per copy).</summary>
    public static Action<Component, Component> For(Type type) =>
        (Action<Component, Component>)typeof(FieldCopy<>).MakeGenericType(type).GetField(nameof(FieldCopy<>.Copy))!.GetValue(null)!;

    /// <summary>The fields a copier puts back, most derived class first.</summary>
    public static IEnumerable<FieldInfo> Fields(Type type)
    {
        for (var t = type; t != null && t != typeof(Script) && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                yield return f;
            }
        }
    }

    public static Action<Component, Component> Build(Type type)
    {
        var from = Expression.Parameter(typeof(Component), "from");
        var to = Expression.Parameter(typeof(Component), "to");
        var source = Expression.Variable(type, "source");
        var target = Expression.Variable(type, "target");
        var body = new List<Expression>
        {
            Expression.Assign(source, Expression.Convert(from, type)),
            Expression.Assign(target, Expression.Convert(to, type)),
        };
        foreach (var f in Fields(type).Where(f => !f.IsInitOnly))
        {
            body.Add(Expression.Assign(Expression.Field(target, f), Expression.Field(source, f)));
        }
        return Expression.Lambda<Action<Component, Component>>(Expression.Block([source, target], body), from, to).Compile();
    }
}

/// <summary>One part class's copier, compiled once (the runtime makes each class's static field once, on any thread).</summary>
internal static class FieldCopy<T> where T : Component
{
    public static readonly Action<Component, Component> Copy = FieldCopy.Build(typeof(T));
}
