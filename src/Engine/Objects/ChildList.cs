using System.Collections;

namespace Engine;

/// <summary>An object's children as a live list, made when asked for, so the objects themselves keep only an array.</summary>
internal sealed class ChildList(GameObject owner) : IReadOnlyList<GameObject>
{
    public int Count => owner.ChildCount;

    public GameObject this[int index] => owner.GetChild(index);

    public IEnumerator<GameObject> GetEnumerator()
    {
        for (var i = 0; i < owner.ChildCount; i++) yield return owner.GetChild(i);
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
