using System.Numerics;

namespace Ironlane.Platform;

/// <summary>
/// A spawnable object: each spawn gives a fresh object tree as its build function makes it, named after
/// the template with "(Clone)" appended. The template's own rotation is that of a freshly built tree.
/// Each host keeps removed copies of templates made of plain parts (projectiles, effects) and hands
/// them out again, reset to exactly what a fresh build gives (<see cref="TemplatePool"/>), so spawning
/// them allocates nothing once the battle is under way.
/// </summary>
public sealed class Template(string name, Func<SceneObject> build)
{
    private SceneObject? prototype;
    private (Type[] Types, Action<Component, Component>?[] Copiers)? copiers;
    private readonly Lock gate = new();
    private readonly string cloneName = name + "(Clone)";

    internal string CloneName => cloneName;

    public string Name { get; } = name;

    /// <summary>
    /// A detached copy for reading the template's values (never live). Templates are shared by every
    /// run of the process, on any thread: the first copy made is the one all of them read.
    /// </summary>
    public SceneObject Prototype => Volatile.Read(ref prototype) ?? MakePrototype();

    private SceneObject MakePrototype()
    {
        var made = build();
        return Interlocked.CompareExchange(ref prototype, made, null) ?? made;
    }

    public Quaternion Rotation => Prototype.LocalRotation;

    /// <summary>A freshly built copy, named after the template.</summary>
    internal SceneObject Instantiate()
    {
        var obj = build();
        obj.Name = cloneName;
        return obj;
    }

    /// <summary>A freshly built copy as the build function leaves it (for recording a pool's fresh state).</summary>
    internal SceneObject BuildFresh() => build();

    /// <summary>
    /// The pools' copiers for this template's parts (see <see cref="TemplatePool"/>), compiled by the
    /// first pool made in the process, on any thread, and shared by all.
    /// </summary>
    internal Action<Component, Component>?[] CopiersFor(Type[] partTypes)
    {
        lock (gate)
        {
            copiers ??= (partTypes, TemplatePool.Copiers(partTypes));
            // A build that gave other parts this time (it never should) gets copiers of its own.
            return copiers.Value.Types.AsSpan().SequenceEqual(partTypes) ? copiers.Value.Copiers : TemplatePool.Copiers(partTypes);
        }
    }

    public override string ToString() => Name;
}
