using System.Text.Json.Serialization;

namespace Slingbrawl.Game;

/// <summary>JSON of the three outfit lists: public fields are the keys, in declaration order, booleans as true/false.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, IncludeFields = true)]
[JsonSerializable(typeof(SkinStoreItems))]
[JsonSerializable(typeof(HatStoreItems))]
[JsonSerializable(typeof(SetStoreItems))]
internal sealed partial class StoreJson : JsonSerializerContext;
