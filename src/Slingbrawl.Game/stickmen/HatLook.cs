namespace Slingbrawl.Game;

/// <summary>How a hat looks: shapes on the hat anchor at the top of the head, in fixed colours. "hat_base" has none.</summary>
public sealed class HatLook
{
    public string key = "";
    public List<LookPiece> pieces = [];
}
