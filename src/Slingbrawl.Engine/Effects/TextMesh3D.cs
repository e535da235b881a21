using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>Text in the world that always faces the camera (floating counters, labels); its object's scale scales it.</summary>
public sealed class TextMesh3D : Component, IDrawable
{
    public string Text = "";

    /// <summary>Letter height, world units.</summary>
    public float Size = 1f;
    public Color Color = Color.White;
    public Color OutlineColor = UITheme.Outline;

    /// <summary>Outline width as a fraction of the letter height (0: none).</summary>
    public float Outline = 0.08f;

    public Vector3 Offset;

    protected internal override void Awake() => Scene.RegisterDrawable(this);

    protected internal override void OnDestroy() => Scene.UnregisterDrawable(this);

    public void Draw(DrawList list)
    {
        if (Text.Length == 0)
        {
            return;
        }
        float size = Size * Object.LossyScale.Y;
        if (size <= 0f)
        {
            return;
        }
        list.AddText(new TextDraw3D(Object.Position + Offset, Text, size, Color, OutlineColor, Outline));
    }
}
