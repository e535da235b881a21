using System.Text.Json.Serialization;

namespace Slingbrawl.Game;

/// <summary>JSON of the bundled content: a key the game does not know is an error, so typos show.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(LevelFile))]
[JsonSerializable(typeof(LevelSettingsListJSON))]
internal sealed partial class ContentJson : JsonSerializerContext;
