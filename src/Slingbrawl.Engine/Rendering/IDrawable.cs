namespace Slingbrawl.Engine;

/// <summary>A component that describes something to see; the renderer draws what it adds to the list.</summary>
public interface IDrawable
{
    void Draw(DrawList list);
}
