namespace Slingbrawl.Engine;

/// <summary>Histories kept for tests and debugging that must not grow with the length of a session.</summary>
public static class RecentHistory
{
    /// <summary>
    /// Appends <paramref name="item"/>, keeping at least the last <paramref name="capacity"/> items: once the list
    /// holds twice that many, the oldest are dropped in one go, so each append stays cheap on average.
    /// </summary>
    public static void AddRecent<T>(this List<T> list, T item, int capacity)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count >= 2 * capacity)
        {
            list.RemoveRange(0, list.Count - capacity);
        }
        list.Add(item);
    }
}
