using System.Reflection;
using Jitter2;
using Jitter2.Collision;

namespace Slingbrawl.Engine;

/// <summary>
/// Jitter2 keeps the broadphase's potential pairs in an open-addressing table of at least 16384 slots and walks
/// every slot on every step, however few pairs there are; the game's arenas hold tens of pairs (a 60-stickman
/// crowd a few hundred), so that walk was a tenth of a normal frame. The table is kept near four times the pairs
/// it holds instead: a new world's empty table is swapped for a small one, the library grows it by itself when it
/// fills, and once the pairs have thinned out again (a crowd that piled up and spread) the pairs are put back into
/// a small table through the library's own insert. The library has no setting for this, so it reaches inside:
/// every change is checked through the tree's public <see cref="DynamicTree.HashSetInfo"/> and undone if the
/// figures disagree, and a library that no longer keeps the table where it is looked for keeps its own (and a
/// test fails loudly).
/// </summary>
internal static class PairTable
{
    /// <summary>Fewest slots: a power of two. The library grows a table at half full, straight to its own 16384.</summary>
    public const int MinimumSlots = 1024;

    /// <summary>Steps between two looks at a grown table.</summary>
    public const int CheckEvery = 60;

    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;
    private const BindingFlags Public = BindingFlags.Instance | BindingFlags.Public;

    private static readonly FieldInfo? TableField = typeof(DynamicTree).GetField("potentialPairs", Private);
    private static readonly FieldInfo? SlotsField = TableField?.FieldType.GetField("Slots", Public);
    private static readonly FieldInfo? CountField = TableField?.FieldType.GetField("count", Private);
    private static readonly MethodInfo? AddMethod = SlotsField == null ? null
        : TableField!.FieldType.GetMethod("Add", Public, [SlotsField.FieldType.GetElementType()!]);
    private static readonly FieldInfo? IdField = SlotsField?.FieldType.GetElementType()?.GetField("ID", Public);

    private static bool warned;

    /// <summary>Whether this Jitter2 keeps its pair table where the game looks for it.</summary>
    public static bool Supported => SlotsField != null && CountField != null && AddMethod != null && IdField != null
        && SlotsField.FieldType.IsArray && CountField.FieldType == typeof(int);

    /// <summary>The slots a table holding <paramref name="pairs"/> pairs is given: at least four per pair.</summary>
    public static int SlotsFor(int pairs)
    {
        int slots = MinimumSlots;
        while (slots < pairs * 4)
        {
            slots *= 2;
        }
        return slots;
    }

    /// <summary>
    /// Puts the world's pairs into a table of <see cref="SlotsFor"/> their number when the one they are in is at
    /// least four times larger; true when the tree then reports that size.
    /// </summary>
    public static bool Fit(World world)
    {
        DynamicTree tree = world.DynamicTree;
        (int size, int count) = tree.HashSetInfo;
        int target = SlotsFor(count);
        if (size < target * 4)
        {
            return true;
        }
        if (!Supported)
        {
            Warn();
            return false;
        }
        object table = TableField!.GetValue(tree)!;
        var old = (Array)SlotsField!.GetValue(table)!;
        try
        {
            SlotsField.SetValue(table, Array.CreateInstance(old.GetType().GetElementType()!, target));
            CountField!.SetValue(table, 0);
            object?[] args = new object?[1];
            for (int i = 0; i < old.Length; i++)
            {
                object pair = old.GetValue(i)!;
                if ((long)IdField!.GetValue(pair)! != 0L)
                {
                    args[0] = pair;
                    AddMethod!.Invoke(table, args);
                }
            }
        }
        catch (Exception e) when (e is ArgumentException or TargetException or TargetInvocationException or InvalidCastException or NotSupportedException or FieldAccessException or MethodAccessException)
        {
            Restore(table, old, count);
            Warn();
            return false;
        }
        if (tree.HashSetInfo != (target, count))
        {
            Restore(table, old, count);
            Warn();
            return false;
        }
        return true;
    }

    private static void Restore(object table, Array old, int count)
    {
        SlotsField!.SetValue(table, old);
        CountField!.SetValue(table, count);
    }

    private static void Warn()
    {
        if (!warned)
        {
            warned = true;
            Log.Warning("Physics: this Jitter2 keeps its pair table elsewhere; the library's own large table stays");
        }
    }
}
