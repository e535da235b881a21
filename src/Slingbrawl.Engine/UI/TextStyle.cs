namespace Slingbrawl.Engine;

public enum TextStyle
{
    Body,
    Caption,
    Button,
    Heading,
    Title,

    /// <summary>Big outlined numbers (scores, money).</summary>
    Counter,
}
