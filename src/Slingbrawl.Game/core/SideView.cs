using System.Collections;

namespace Slingbrawl.Game;

/// <summary>
/// One of the <see cref="SideLists"/> seen as stickmen of one kind: no copy, so it always agrees with the lists.
/// Every entry must be of that kind (a level's stickmen are all real ones, or all stand-ins).
/// </summary>
public sealed class SideView<T>(IReadOnlyList<IStickman> list) : IReadOnlyList<T> where T : class, IStickman
{
    public T this[int index] => (T)list[index];

    public int Count => list.Count;

    /// <summary>The list this view reads.</summary>
    public IReadOnlyList<IStickman> Source => list;

    public bool Contains(T stickman)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], stickman))
            {
                return true;
            }
        }
        return false;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < list.Count; i++)
        {
            yield return (T)list[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
