namespace Slingbrawl.Engine;

/// <summary>
/// The project's physics layer names, 0 to 31. Names are shared by every scene; which layers collide is each
/// scene's collision matrix (<see cref="PhysicsSystem.SetLayerCollision"/>).
/// </summary>
public static class PhysicsLayers
{
    public const int Count = 32;

    private static readonly string?[] Names = new string?[Count];
    private static readonly Lock Gate = new();

    static PhysicsLayers()
    {
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }

    /// <summary>Names a layer; a name already used by another layer moves to this one.</summary>
    public static void SetName(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, Count);
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (Gate)
        {
            for (int i = 0; i < Count; i++)
            {
                if (Names[i] == name)
                {
                    Names[i] = null;
                }
            }
            Names[layer] = name;
        }
    }

    /// <summary>The layer with this name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        lock (Gate)
        {
            for (int i = 0; i < Count; i++)
            {
                if (Names[i] == name)
                {
                    return i;
                }
            }
        }
        return -1;
    }

    /// <summary>The layer's name, or an empty string for an unnamed layer.</summary>
    public static string LayerToName(int layer)
    {
        if (layer < 0 || layer >= Count)
        {
            return "";
        }
        lock (Gate)
        {
            return Names[layer] ?? "";
        }
    }

    /// <summary>A bit mask of the named layers; unknown names add nothing.</summary>
    public static int LayerMask(params string[] names)
    {
        int mask = 0;
        foreach (string n in names)
        {
            int layer = NameToLayer(n);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }
        return mask;
    }

    /// <summary>A bit mask of the given layer numbers.</summary>
    public static int MaskOf(params int[] layers)
    {
        int mask = 0;
        foreach (int l in layers)
        {
            if (l >= 0 && l < Count)
            {
                mask |= 1 << l;
            }
        }
        return mask;
    }
}
