namespace Slingbrawl.Game;

/// <summary>What the outfit lists ask of the store screen: build once the lists are ready, offer a boss's hat.</summary>
public interface IOutfitStoreScreen
{
    /// <summary>True from a boss-hat offer until it is dismissed; the level-end panels wait for it.</summary>
    bool NewItemPanelEnabled { get; set; }

    /// <summary>Called once, 2 s after the three outfit lists are ready.</summary>
    void Init();

    /// <summary>A boss wearing this hat died: offer it.</summary>
    void UnlockHat(string key);
}
