namespace Slingbrawl.Game;

/// <summary>The class of the skin page on view in the store: its purchase button buys a skin of this class.</summary>
public enum PanelClass
{
    Common = 0,
    Rare = 1,
    Epic = 2,
}
