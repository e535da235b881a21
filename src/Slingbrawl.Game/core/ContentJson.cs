using System.Text.Json.Serialization;

namespace Slingbrawl.Game;

/// <summary>
/// JSON of the bundled content and the level catalogue: a key the game does not know, a key given twice, or null
/// where a value must be, is an error, so typos and damage show.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true,
    RespectNullableAnnotations = true, AllowDuplicateProperties = false)]
[JsonSerializable(typeof(LevelFile))]
[JsonSerializable(typeof(LevelSettingsListJSON))]
internal sealed partial class ContentJson : JsonSerializerContext
{
    /// <summary>A reading error as one line: where (the member's path) and what, without the serializer's type names.</summary>
    public static string Describe(System.Text.Json.JsonException e)
    {
        string where = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : e.Path.TrimStart('$').TrimStart('.') + ": ";
        string line = e.LineNumber is long n ? $" (line {n + 1})" : "";
        return where + Engine.JsonValues.FirstSentence(e.Message) + line;
    }
}
