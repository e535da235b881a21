using System.Reflection;
using Jitter2;
using Jitter2.Collision;

namespace Slingbrawl.Engine;

/// <summary>
/// Jitter2 keeps the broadphase's potential pairs in an open-addressing table of at least 16384 slots and walks
/// every slot on every step, however few pairs there are; the game's arenas hold tens of pairs, so that walk was
/// a tenth of a normal frame. A new world's empty table is swapped for a small one; the library grows it back to
/// its own size by itself once it fills, so nothing is lost but the walk. The library has no setting for this, so
/// the swap reaches into it: the result is checked through the tree's public <see cref="DynamicTree.HashSetInfo"/>,
/// and a library that no longer has the table where it is looked for keeps its own (a test fails loudly then).
/// </summary>
internal static class PairTable
{
    /// <summary>Slots of the small table: a power of two; the library grows it at half full.</summary>
    public const int Slots = 1024;

    private static readonly FieldInfo? TableField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);

    private static readonly FieldInfo? SlotsField = TableField?.FieldType.GetField("Slots", BindingFlags.Instance | BindingFlags.Public);

    private static bool warned;

    /// <summary>Gives a world whose tree holds no pair yet the small table; true when the tree reports it.</summary>
    public static bool Shrink(World world)
    {
        DynamicTree tree = world.DynamicTree;
        if (tree.HashSetInfo.Count != 0 || tree.HashSetInfo.TotalSize <= Slots)
        {
            return tree.HashSetInfo.TotalSize <= Slots;
        }
        try
        {
            object? table = TableField?.GetValue(tree);
            Type? element = SlotsField?.FieldType.GetElementType();
            if (table != null && element != null)
            {
                SlotsField!.SetValue(table, Array.CreateInstance(element, Slots));
            }
        }
        catch (Exception e) when (e is ArgumentException or FieldAccessException or TargetException or NotSupportedException)
        {
        }
        bool done = tree.HashSetInfo.TotalSize == Slots;
        if (!done && !warned)
        {
            warned = true;
            Log.Warning("Physics: this Jitter2 has no pair table where the game looks for it; its own large table stays");
        }
        return done;
    }
}
