namespace Slingbrawl.Game;

/// <summary>How a <see cref="UIGridLayout"/> finds its rows and columns and whether its cells fit the rectangle.</summary>
public enum FitType
{
    Uniform = 0,
    Width = 1,
    Height = 2,
    FixedRows = 3,
    FixedColumns = 4,
}
