using System.Numerics;

namespace Ironlane.Platform;

/// <summary>
/// A spawnable object: each spawn builds a fresh object tree with its build function, named after the
/// template with "(Clone)" appended. The template's own rotation is that of a freshly built tree.
/// </summary>
public sealed class Template(string name, Func<SceneObject> build)
{
    private SceneObject? prototype;

    public string Name { get; } = name;

    /// <summary>A detached copy for reading the template's values (never live).</summary>
    public SceneObject Prototype => prototype ??= build();

    public Quaternion Rotation => Prototype.LocalRotation;

    internal SceneObject Instantiate()
    {
        var obj = build();
        obj.Name = Name + "(Clone)";
        return obj;
    }

    public override string ToString() => Name;
}
