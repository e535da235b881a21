using System.Text.Json;
using System.Text.Json.Serialization;

namespace Slingbrawl.Engine;

/// <summary>
/// Icons added by content: read from JSON text (strictly: unknown fields, unknown part kinds, a wrong count of
/// numbers, numbers outside the -1..1 square (radii and widths up to 2), repeated names are refused) and kept in
/// the asset store under "Icons/{name}", where <see cref="Image.IconName"/> finds them.
/// </summary>
public static class IconLibrary
{
    public const string PathPrefix = "Icons/";

    /// <summary>The icons of one file's text; <paramref name="source"/> names it in errors.</summary>
    public static List<IconShape> Parse(string json, string source = "icons")
    {
        IconFileData? file;
        try
        {
            file = JsonSerializer.Deserialize(json, IconJson.Default.IconFileData);
        }
        catch (JsonException e)
        {
            throw new FormatException($"{source}: {e.Message}", e);
        }
        var shapes = new List<IconShape>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (IconData icon in file?.Icons ?? [])
        {
            if (string.IsNullOrWhiteSpace(icon.Name) || !names.Add(icon.Name))
            {
                throw new FormatException($"{source}: an icon has no name or its name '{icon.Name}' is used twice");
            }
            if (icon.Parts.Count == 0)
            {
                throw new FormatException($"{source}: icon '{icon.Name}' has no parts");
            }
            var parts = new List<IconPart>();
            for (int i = 0; i < icon.Parts.Count; i++)
            {
                IconPartData p = icon.Parts[i];
                string where = $"{source}: icon '{icon.Name}', part {i}";
                if (!Enum.TryParse(p.Kind, ignoreCase: false, out IconPartKind kind) || !Enum.IsDefined(kind))
                {
                    throw new FormatException($"{where}: unknown kind '{p.Kind}' (known: {string.Join(", ", Enum.GetNames<IconPartKind>())})");
                }
                int count = IconPart.ValueCount(kind);
                if (p.Values.Length != count)
                {
                    throw new FormatException($"{where}: a {kind} takes {count} numbers, not {p.Values.Length}");
                }
                float limit = kind == IconPartKind.Ring ? 360f : 2f;
                foreach (float v in p.Values)
                {
                    if (!float.IsFinite(v) || MathF.Abs(v) > limit)
                    {
                        throw new FormatException($"{where}: {v} lies outside the icon's square");
                    }
                }
                parts.Add(new IconPart(kind, p.Values, p.Detail));
            }
            shapes.Add(new IconShape(icon.Name, parts));
        }
        return shapes;
    }

    public static void Register(AssetStore assets, IEnumerable<IconShape> shapes)
    {
        foreach (IconShape s in shapes)
        {
            assets.RegisterData(PathPrefix + s.Name, s);
        }
    }

    /// <summary>Reads every *.json file of <paramref name="directory"/> into <paramref name="assets"/>; a missing folder adds none.</summary>
    public static int LoadDirectory(AssetStore assets, string directory)
    {
        if (!Directory.Exists(directory))
        {
            return 0;
        }
        int count = 0;
        foreach (string file in Directory.EnumerateFiles(directory, "*.json").Order(StringComparer.Ordinal))
        {
            List<IconShape> shapes = Parse(File.ReadAllText(file), Path.GetFileName(file));
            Register(assets, shapes);
            count += shapes.Count;
        }
        return count;
    }

    public static IconShape? Find(AssetStore assets, string name) =>
        assets.TryGetData(PathPrefix + name, out IconShape shape) ? shape : null;
}

/// <summary>An icon file as stored.</summary>
public sealed class IconFileData
{
    [JsonPropertyName("icons")]
    public List<IconData> Icons { get; set; } = [];
}

public sealed class IconData
{
    [JsonPropertyName("name")]
    public string Name { get; set; } = "";

    [JsonPropertyName("parts")]
    public List<IconPartData> Parts { get; set; } = [];
}

public sealed class IconPartData
{
    [JsonPropertyName("kind")]
    public string Kind { get; set; } = "";

    [JsonPropertyName("values")]
    public float[] Values { get; set; } = [];

    /// <summary>Drawn in the icon's detail colour (the darker one on a coin).</summary>
    [JsonPropertyName("detail")]
    public bool Detail { get; set; }
}

[JsonSourceGenerationOptions(UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(IconFileData))]
internal sealed partial class IconJson : JsonSerializerContext;
