using System.Collections;

namespace Ironlane.Platform;

/// <summary>
/// A read-only list of scene objects handed out by searches. The host refreshes it in place at the
/// next search after a change, so callers read it right away rather than keep it. Its indexer is a
/// plain call, cheap enough for searches that run for every unit in every frame.
/// </summary>
public sealed class ObjectList : IReadOnlyList<SceneObject>
{
    public static readonly ObjectList Empty = new();

    internal readonly List<SceneObject> Items = [];

    public ObjectList()
    {
    }

    /// <summary>A fixed list (for tests and tools).</summary>
    public ObjectList(IEnumerable<SceneObject> items) => Items.AddRange(items);

    public int Count => Items.Count;

    public SceneObject this[int index] => Items[index];

    public List<SceneObject>.Enumerator GetEnumerator() => Items.GetEnumerator();

    IEnumerator<SceneObject> IEnumerable<SceneObject>.GetEnumerator() => Items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => Items.GetEnumerator();
}
