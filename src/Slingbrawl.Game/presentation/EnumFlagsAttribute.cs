namespace Slingbrawl.Game;

/// <summary>
/// Marks an enumeration field edited as a bit mask over the enumeration's values in declaration order
/// (bit i selects the i-th declared value), and reads such masks back.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class EnumFlagsAttribute : Attribute
{
    public static List<int> GetSelectedIndexes<T>(int mask) where T : struct, Enum
    {
        var result = new List<int>();
        int count = Enum.GetValues<T>().Length;
        for (int i = 0; i < count && i < 32; i++)
        {
            if ((mask & (1 << i)) != 0)
            {
                result.Add(i);
            }
        }
        return result;
    }

    public static List<string> GetSelectedStrings<T>(int mask) where T : struct, Enum
    {
        string[] names = Enum.GetNames<T>();
        var result = new List<string>();
        foreach (int i in GetSelectedIndexes<T>(mask))
        {
            result.Add(names[i]);
        }
        return result;
    }
}
