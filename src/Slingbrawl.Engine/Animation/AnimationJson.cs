using System.Text.Json.Serialization;

namespace Slingbrawl.Engine;

[JsonSourceGenerationOptions(UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(ClipFileData))]
[JsonSerializable(typeof(TransformClipFileData))]
internal sealed partial class AnimationJson : JsonSerializerContext;
