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

    public override string ToString() => Name;
}
