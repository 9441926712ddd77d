using System.Numerics;

namespace Ironlane.Platform;

/// <summary>
/// A spawnable object: each spawn gives a fresh object tree as its build function makes it, named after
/// the template with "(Clone)" appended. The template's own rotation is that of a freshly built tree.
/// Copies of templates made of plain parts (projectiles, effects) are kept when removed and handed out
/// again, reset to exactly what a fresh build gives (<see cref="TemplatePool"/>), so spawning them
/// allocates nothing once the battle is under way.
/// </summary>
public sealed class Template(string name, Func<SceneObject> build)
{
    private SceneObject? prototype;
    private TemplatePool? pool;
    private bool poolChecked;
    private readonly string cloneName = name + "(Clone)";

    /// <summary>Spawns served from removed copies so far.</summary>
    public int Reused => pool?.Reused ?? 0;

    internal TemplatePool? Pool => pool;

    public string Name { get; } = name;

    /// <summary>A detached copy for reading the template's values (never live).</summary>
    public SceneObject Prototype => prototype ??= build();

    public Quaternion Rotation => Prototype.LocalRotation;

    internal SceneObject Instantiate()
    {
        if (pool?.Take() is { } reused)
        {
            reused.Name = cloneName;
            return reused;
        }
        var obj = build();
        if (!poolChecked)
        {
            poolChecked = true;
            pool = TemplatePool.For(obj); // recorded from a fresh copy, before anything touches it
        }
        if (pool != null)
        {
            obj.PoolTemplate = this;
        }
        obj.Name = cloneName;
        return obj;
    }

    public override string ToString() => Name;
}
