namespace Slingbrawl.Hosting;

/// <summary>
/// Turns the window's real frame times into whole frames of the headless host's fixed length, so the game
/// steps the same frames in a window as without one, whatever the display's rate: the simulation never sees
/// the window's frame time, and a windowed game replays headless exactly. Time the window falls behind by more
/// than <see cref="MaxBehind"/> is dropped (the game slows down rather than running a burst of catch-up frames).
/// </summary>
public sealed class FixedFrames
{
    public const float Length = HeadlessHost.FrameTime;

    /// <summary>Most real seconds owed at once.</summary>
    public const float MaxBehind = WindowHost.MaxFrameTime;

    private double owed;

    /// <summary>Frames due after <paramref name="realSeconds"/> more of real time.</summary>
    public int Due(float realSeconds)
    {
        owed = Math.Min(owed + Math.Max(0f, realSeconds), MaxBehind);
        // A hair of slack, so a display at exactly the frame rate never alternates between none and two.
        int due = (int)((owed + Length * 0.02) / Length);
        owed = Math.Max(0, owed - (due * Length));
        return due;
    }
}
