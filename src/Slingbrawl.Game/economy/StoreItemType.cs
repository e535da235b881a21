using System.Text.Json.Serialization;

namespace Slingbrawl.Game;

/// <summary>What an outfit dresses: the whole body, the head, or the whole body worn without a hat.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<StoreItemType>))]
public enum StoreItemType
{
    Skin = 0,
    Hat = 1,
    Set = 2,
}
