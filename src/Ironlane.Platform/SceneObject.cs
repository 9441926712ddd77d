using System.Runtime.CompilerServices;
using System.Numerics;

namespace Ironlane.Platform;

/// <summary>
/// One object of a scene: a name, a tag, an own active flag, a transform relative to its parent,
/// child objects and attached components (scripts among them).
/// An object tree is built detached and becomes live when a scene is built from it or a template
/// is spawned; from then on it belongs to a <see cref="GameHost"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = [];
    private readonly List<Component> components = [];
    private string tag = "Untagged";
    private bool activeSelf = true;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;

    // Where the tag search's list of this object keeps a copy of its position (see ObjectList.Positions).
    internal PositionMirror? Mirror;
    internal int MirrorIndex;

    public SceneObject(string name, string? tag = null)
    {
        Name = name;
        if (tag != null)
        {
            this.tag = tag;
        }
    }

    public string Name { get; set; }

    /// <summary>The host the object lives in, or null while detached.</summary>
    public GameHost? Host { get; internal set; }

    /// <summary>Order of creation within the host; objects are listed by it ("platform order").</summary>
    public long CreationId { get; internal set; } = -1;

    /// <summary>
    /// True once the object has been taken out of the game. A projectile or an effect may come back
    /// later as a fresh copy of its template (see <see cref="Template"/>): it is then a new object in
    /// all but identity, and nothing scheduled in its earlier life reaches it.
    /// </summary>
    public bool IsRemoved { get; internal set; }

    /// <summary>Lives lived so far: raised each time a pooled object comes back.</summary>
    internal int Incarnation;

    /// <summary>This object's share of the scheduler's fingerprint of waiting work (see <see cref="Scheduler.PendingDigest"/>).</summary>
    internal Scheduler.DigestBag PendingShare;

    /// <summary>The pool this object (a spawned root) goes back to when removed.</summary>
    internal TemplatePool? Pool;

    internal List<SceneObject> ChildList => children;

    /// <summary>This object or one of its descendants is <paramref name="root"/>'s tree member.</summary>
    internal bool IsWithin(SceneObject root)
    {
        for (var o = this; o != null; o = o.Parent)
        {
            if (ReferenceEquals(o, root))
            {
                return true;
            }
        }
        return false;
    }

    internal List<Component> ComponentList => components;

    /// <summary>Own flags and transform as a fresh copy has them (a pooled object's reset).</summary>
    internal void Restore(in TemplatePool.ObjectState state)
    {
        Name = state.Name;
        tag = state.Tag;
        activeSelf = state.Active;
        ActiveInHierarchy = true;
        SetLocalPosition(state.Position);
        localRotation = state.Rotation;
        Scale = state.Scale;
        DrawOrder = state.DrawOrder;
        Static = state.Static;
        IsRemoved = false;
        Incarnation++;
    }

    /// <summary>Roots are drawn by this order, then by creation: overlays that outlive scenes draw over the scene's own UI.</summary>
    public int DrawOrder
    {
        get => drawOrder;
        set
        {
            if (value != drawOrder)
            {
                drawOrder = value;
                Host?.Registry.UiChanged();
            }
        }
    }

    private int drawOrder;

    /// <summary>
    /// Scenery that stays put, with its children: the renderer merges their solids into a few shared
    /// meshes. It notices when such an object moves, turns, shows, hides or its solids change and
    /// merges again, so the flag never changes what is seen, only what a change costs.
    /// </summary>
    public bool Static { get; set; }

    /// <summary>Kept when another scene is loaded (only meaningful on a root object).</summary>
    public bool SurvivesSceneLoads { get; set; }

    /// <summary>
    /// On a root: its UI lays out on the whole window, the host's reserved bands included (the advert
    /// banner that the bands are kept for, full-screen adverts). Other roots lay out between the bands.
    /// </summary>
    public bool LaysOutOnWholeWindow { get; set; }

    public string Tag
    {
        get => tag;
        set
        {
            if (tag == value)
            {
                return;
            }
            var old = tag;
            tag = value;
            Host?.Registry.Retag(this, old);
        }
    }

    public bool CompareTag(string other) => string.Equals(tag, other, StringComparison.Ordinal);

    /// <summary>The object's own active flag.</summary>
    public bool Active => activeSelf;

    /// <summary>Active itself and every ancestor active. Only such objects run and are found.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    public SceneObject? Parent { get; private set; }

    public ListView<SceneObject> Children => new(children);

    public ListView<Component> Components => new(components);

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }
        activeSelf = value;
        RefreshHierarchyActive(Parent?.ActiveInHierarchy ?? true);
    }

    // ---- transform -------------------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => localPosition;
        set => SetLocalPosition(value);
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set => localRotation = value;
    }

    /// <summary>Uniform size factor of the object and its children (solids, child offsets, trigger volumes).</summary>
    public float Scale { get; set; } = 1f;

    public float WorldScale => Parent == null ? Scale : ComposedScale();

    private float ComposedScale() => Parent!.WorldScale * Scale;

    /// <summary>Position in the world (for canvas elements: canvas coordinates, y up).</summary>
    public Vector3 Position
    {
        // Roots answer at once; the composition for children is out of line so this getter inlines.
        get => Parent == null ? localPosition : ComposedPosition();
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        set => SetLocalPosition(Parent == null
            ? value
            : Vector3.Transform(value - Parent.Position, Quaternion.Conjugate(Parent.Rotation)) / Parent.WorldScale);
    }

    private void SetLocalPosition(Vector3 value)
    {
        localPosition = value;
        Mirror?.Write(MirrorIndex, value);
    }

    // The transform's turns and compositions are compiled optimized from their first call (here, in
    // Math3 and in the trigger volumes' centres): left to the runtime's first tier, each vector turn is
    // a chain of unoptimized library calls, and a battle's first seconds spent a third of their time there.
    public Quaternion Rotation
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get => Parent == null ? localRotation : Parent.Rotation * localRotation;
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        set => localRotation = Parent == null ? value : Quaternion.Conjugate(Parent.Rotation) * value;
    }

    public Vector3 Forward => Math3.Forward(Rotation);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Vector3 ComposedPosition() => Parent!.Position + Vector3.Transform(localPosition * Parent.WorldScale, Parent.Rotation);

    /// <summary>Moves along the object's own axes (a translation in its local frame).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Translate(Vector3 ownAxes) => Position += Vector3.Transform(ownAxes, Rotation);

    /// <summary>Turns the object so that its forward axis points at <paramref name="target"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FaceTowards(Vector3 target)
    {
        var dir = target - Position;
        if (dir.LengthSquared() > 1e-12f)
        {
            // A unit or a gun that holds its aim faces the same way frame after frame: the turn worked
            // out for the very same direction (to the bit) is the same, so it is kept, not worked out again.
            if (!SameBits(dir, lookDirection))
            {
                lookDirection = dir;
                lookRotation = Math3.LookRotation(dir, Vector3.UnitY);
            }
            Rotation = lookRotation;
        }
    }

    // The last direction FaceTowards turned to and the world rotation that gives it (none yet: the
    // zero direction, whose rotation is none).
    private Vector3 lookDirection;
    private Quaternion lookRotation = Quaternion.Identity;

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    public void FaceTowards(SceneObject target) => FaceTowards(target.Position);

    // ---- hierarchy -------------------------------------------------------------------------

    /// <summary>Adds a child while building a tree; the child keeps its local transform.</summary>
    public SceneObject AddChild(SceneObject child)
    {
        if (child.Parent != null)
        {
            throw new InvalidOperationException($"'{child.Name}' already has a parent.");
        }
        child.Parent = this;
        if (child.Mirror != null)
        {
            child.Mirror.Valid = false; // its place is no longer its own local position
        }
        children.Add(child);
        if (Host != null)
        {
            Host.Registry.Attach(child);
        }
        else
        {
            child.RefreshHierarchyActive(ActiveInHierarchy);
        }
        return child;
    }

    internal void DetachFromParent()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    /// <summary>The first descendant (depth first, this object included) with the name, or null.</summary>
    public SceneObject? FindDescendant(string name)
    {
        if (Name == name)
        {
            return this;
        }
        foreach (var c in children)
        {
            var f = c.FindDescendant(name);
            if (f != null)
            {
                return f;
            }
        }
        return null;
    }

    /// <summary>This object and all descendants, depth first.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in children)
        {
            foreach (var d in c.SelfAndDescendants())
            {
                yield return d;
            }
        }
    }

    // ---- components ------------------------------------------------------------------------

    public T Add<T>(T component) where T : Component
    {
        if (component.Owner != null)
        {
            throw new InvalidOperationException("A component belongs to one object.");
        }
        component.Owner = this;
        components.Add(component);
        Host?.Registry.AttachComponent(component);
        return component;
    }

    public T Add<T>() where T : Component, new() => Add(new T());

    /// <summary>The first component or script of the type on this object, or null.</summary>
    public T? Get<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>The first component of the class name on this object (exact, ordinal), or null.</summary>
    public Component? GetByClassName(string className)
    {
        foreach (var c in components)
        {
            if (c.GetType().Name == className)
            {
                return c;
            }
        }
        return null;
    }

    public override string ToString() => $"{Name} [{tag}]";

    internal void RefreshHierarchyActive(bool parentActive)
    {
        var now = parentActive && activeSelf;
        var was = ActiveInHierarchy;
        ActiveInHierarchy = now;
        if (now != was && Host != null)
        {
            Host.Registry.OnActivityChanged(this, now);
        }
        foreach (var c in children)
        {
            c.RefreshHierarchyActive(now);
        }
    }
}
