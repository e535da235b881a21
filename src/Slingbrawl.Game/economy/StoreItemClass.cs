using System.Text.Json.Serialization;

namespace Slingbrawl.Game;

/// <summary>An outfit's rarity; the store prices and pages skins by it.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<StoreItemClass>))]
public enum StoreItemClass
{
    Common = 0,
    Rare = 1,
    Legendary = 2,
}
