/*
 * Selects the vertical case of the shared layout base.
 */
namespace Slingbrawl.Engine;

public sealed class VerticalLayout : HorizontalOrVerticalLayout
{
    protected override bool IsVertical => true;
}
