using System.Text.Json.Serialization;

namespace Slingbrawl.Game;

/// <summary>Source-generated reader of the audio key table; unknown fields are rejected.</summary>
[JsonSourceGenerationOptions(UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip)]
[JsonSerializable(typeof(AudioManagerTable))]
internal sealed partial class AudioManagerTableJson : JsonSerializerContext;
