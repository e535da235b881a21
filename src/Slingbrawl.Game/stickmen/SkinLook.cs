namespace Slingbrawl.Game;

/// <summary>
/// How a skin or set dresses the stick figure: a colour for each part of the figure (the body's colour where a
/// part names none) and the shapes it adds on the bones.
/// </summary>
public sealed class SkinLook
{
    public string key = "";

    /// <summary>Colour of every figure part that names none: "side" or "#RRGGBB".</summary>
    public string body = "side";
    public string? torso;
    public string? upper_arms;
    public string? lower_arms;
    public string? upper_legs;
    public string? lower_legs;
    public string? head;
    public List<LookPiece> pieces = [];

    /// <summary>The colour token of a figure part.</summary>
    public string ColorOf(FigurePart part) => part switch
    {
        FigurePart.Torso => torso ?? body,
        FigurePart.UpperArms => upper_arms ?? body,
        FigurePart.LowerArms => lower_arms ?? body,
        FigurePart.UpperLegs => upper_legs ?? body,
        FigurePart.LowerLegs => lower_legs ?? body,
        _ => head ?? body,
    };
}
