using System.Text.Json.Serialization;

namespace Slingbrawl.Game;

/// <summary>JSON of the game's records and content files; public fields are the keys, in declaration order.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, IncludeFields = true)]
[JsonSerializable(typeof(UserData))]
[JsonSerializable(typeof(LevelSettingsListJSON))]
[JsonSerializable(typeof(RemoteGameConfig))]
internal sealed partial class GameJson : JsonSerializerContext;
