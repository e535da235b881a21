/*
 * Lays children out in a row by making X the main axis.
 */
namespace Slingbrawl.Engine;

public sealed class HorizontalLayout : HorizontalOrVerticalLayout
{
    protected override bool IsVertical => false;
}
