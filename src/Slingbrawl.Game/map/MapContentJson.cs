using System.Text.Json.Serialization;

namespace Slingbrawl.Game;

/// <summary>JSON of the map's content, as strict as the rest: unknown, repeated or null members are errors.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true,
    RespectNullableAnnotations = true, AllowDuplicateProperties = false)]
[JsonSerializable(typeof(MapZonesFile))]
[JsonSerializable(typeof(MapPiecesFile))]
internal sealed partial class MapContentJson : JsonSerializerContext;
