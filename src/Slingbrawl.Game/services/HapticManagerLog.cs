namespace Slingbrawl.Game;

/// <summary>
/// The haptics device of a desktop: nothing vibrates, so each pattern is kept in order (the last 256) for tests
/// and the debug log.
/// </summary>
public sealed class HapticManagerLog : IHapticDevice
{
    private const int Capacity = 256;
    private readonly Queue<HapticPattern> played = new();

    public IReadOnlyCollection<HapticPattern> Played => played;

    public int Count { get; private set; }

    public void Play(HapticPattern pattern)
    {
        if (played.Count == Capacity)
        {
            played.Dequeue();
        }
        played.Enqueue(pattern);
        Count++;
    }

    public void Clear()
    {
        played.Clear();
        Count = 0;
    }
}
