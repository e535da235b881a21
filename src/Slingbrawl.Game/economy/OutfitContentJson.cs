using System.Text.Json.Serialization;

namespace Slingbrawl.Game;

/// <summary>JSON of the bundled outfit content: a key the game does not know is an error, so typos show.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(OutfitCatalogueFile))]
[JsonSerializable(typeof(OutfitLooksFile))]
[JsonSerializable(typeof(BossTypesFile))]
internal sealed partial class OutfitContentJson : JsonSerializerContext;
