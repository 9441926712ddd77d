using System.Collections;

namespace Ironlane.Platform;

/// <summary>
/// A read-only view of a list that the platform keeps (an object's children and components, the live
/// roots, scripts and cameras). <c>foreach</c> over it uses the list's own struct enumerator, so walking
/// the scene every frame allocates nothing; as an <see cref="IReadOnlyList{T}"/> it works everywhere a
/// list does.
/// </summary>
public readonly struct ListView<T>(List<T> list) : IReadOnlyList<T>
{
    public int Count => list.Count;

    public T this[int index] => list[index];

    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
