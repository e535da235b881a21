using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>
/// Surface look shared by every renderer that holds it. Named properties follow the shader's names: "_Color",
/// "_GrayScale" (0 full colour to 1 grey), "_Outline" (outline width in world units, 0 for none),
/// "_OutlineColor", and "_MainTex" offsets for scrolling patterns.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> vectors = new(StringComparer.Ordinal);

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; }

    public Color Color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    public float GrayScale
    {
        get => GetFloat("_GrayScale");
        set => SetFloat("_GrayScale", Math.Clamp(value, 0f, 1f));
    }

    public float Outline
    {
        get => GetFloat("_Outline");
        set => SetFloat("_Outline", Math.Max(0f, value));
    }

    public Color OutlineColor
    {
        get => colors.TryGetValue("_OutlineColor", out Color c) ? c : Color.Black;
        set => SetColor("_OutlineColor", value);
    }

    public Vector2 TextureOffset
    {
        get => GetVector("_MainTex");
        set => SetVector("_MainTex", value);
    }

    /// <summary>Drawn after opaque things with alpha blending.</summary>
    public bool Transparent { get; set; }

    /// <summary>Drawn in its flat colour, without sun or fog (effects, marks, UI-like 3D).</summary>
    public bool Unlit { get; set; }

    public bool HasProperty(string name) => floats.ContainsKey(name) || colors.ContainsKey(name) || vectors.ContainsKey(name);

    public float GetFloat(string name) => floats.TryGetValue(name, out float v) ? v : 0f;
    public void SetFloat(string name, float value) => floats[name] = value;
    public Color GetColor(string name) => colors.TryGetValue(name, out Color v) ? v : Color.White;
    public void SetColor(string name, Color value) => colors[name] = value;
    public Vector2 GetVector(string name) => vectors.TryGetValue(name, out Vector2 v) ? v : Vector2.Zero;
    public void SetVector(string name, Vector2 value) => vectors[name] = value;

    public Material Clone()
    {
        var m = new Material(Name, Color) { Transparent = Transparent, Unlit = Unlit };
        foreach (KeyValuePair<string, float> kv in floats)
        {
            m.floats[kv.Key] = kv.Value;
        }
        foreach (KeyValuePair<string, Color> kv in colors)
        {
            m.colors[kv.Key] = kv.Value;
        }
        foreach (KeyValuePair<string, Vector2> kv in vectors)
        {
            m.vectors[kv.Key] = kv.Value;
        }
        return m;
    }
}
