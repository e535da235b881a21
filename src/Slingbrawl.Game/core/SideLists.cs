namespace Slingbrawl.Game;

/// <summary>
/// Who is on which side: the live player stickmen, the live opponents and the dead of both sides, in the order they
/// joined or died. The one writer of side membership: the level's lists and the arena's are read-only views of these,
/// so whatever changes a side (set-up, clones, the exchange, revival, death, a corpse cleared away) comes through here.
/// </summary>
public sealed class SideLists
{
    private readonly List<IStickman> friends = [];
    private readonly List<IStickman> opponents = [];
    private readonly List<IStickman> dead = [];

    public IReadOnlyList<IStickman> Friends => friends;
    public IReadOnlyList<IStickman> Opponents => opponents;

    /// <summary>Dead stickmen of both sides, in the order they died.</summary>
    public IReadOnlyList<IStickman> Dead => dead;

    /// <summary>Its own side's list.</summary>
    public IReadOnlyList<IStickman> Own(IStickman stickman) => stickman.IsFriend ? friends : opponents;

    /// <summary>The other side's list.</summary>
    public IReadOnlyList<IStickman> Enemies(IStickman stickman) => stickman.IsFriend ? opponents : friends;

    /// <summary>
    /// Puts the stickman on the side its flag names, at the end unless it is there already, and takes it off the
    /// other side and out of the dead. True when anything changed.
    /// </summary>
    public bool Join(IStickman stickman)
    {
        List<IStickman> own = stickman.IsFriend ? friends : opponents;
        List<IStickman> other = stickman.IsFriend ? opponents : friends;
        bool changed = other.Remove(stickman) | dead.Remove(stickman);
        if (!own.Contains(stickman))
        {
            own.Add(stickman);
            changed = true;
        }
        return changed;
    }

    /// <summary>The stickman's side flag has flipped: it moves to the end of its new side's list.</summary>
    public bool ChangeSide(IStickman stickman) => Join(stickman);

    /// <summary>A dead stickman lives again for the side its flag names (which may be a new one).</summary>
    public bool Revive(IStickman stickman) => Join(stickman);

    /// <summary>Off its side, not counted among the dead (yet): a death that is counted a moment later.</summary>
    public bool Leave(IStickman stickman) => friends.Remove(stickman) | opponents.Remove(stickman);

    /// <summary>Off its side and at the end of the dead, unless it is among them already. True when it was not.</summary>
    public bool MarkDead(IStickman stickman)
    {
        Leave(stickman);
        if (dead.Contains(stickman))
        {
            return false;
        }
        dead.Add(stickman);
        return true;
    }

    public bool IsDead(IStickman stickman) => dead.Contains(stickman);

    /// <summary>Out of every list: the stickman is destroyed, or its corpse is being cleared away.</summary>
    public bool Remove(IStickman stickman) => Leave(stickman) | dead.Remove(stickman);

    /// <summary>Out of the dead only (the corpse is cleared away; a stickman on a side stays there).</summary>
    public bool RemoveDead(IStickman stickman) => dead.Remove(stickman);

    /// <summary>
    /// What is wrong with the lists, or null: a stickman listed twice or on two lists, on the list of the side it
    /// is not on, or destroyed but still listed. A debug check (the soak runs it every frame), not for normal play.
    /// </summary>
    public string? Check()
    {
        var seen = new HashSet<IStickman>(ReferenceEqualityComparer.Instance);
        return Check(friends, "Friends", true, seen) ?? Check(opponents, "Opponents", false, seen) ?? Check(dead, "Dead", null, seen);
    }

    private static string? Check(List<IStickman> list, string name, bool? friend, HashSet<IStickman> seen)
    {
        foreach (IStickman s in list)
        {
            if (!seen.Add(s))
            {
                return $"{s.Object.Name} is listed twice ({name})";
            }
            if (friend is { } f && s.IsFriend != f)
            {
                return $"{s.Object.Name} is in {name} but on the other side";
            }
            if (s.Object.IsDestroyed)
            {
                return $"{s.Object.Name} is destroyed but still in {name}";
            }
        }
        return null;
    }
}
