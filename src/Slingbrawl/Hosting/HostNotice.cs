using Slingbrawl.Engine;

namespace Slingbrawl.Hosting;

/// <summary>
/// A line the window shows over the canvas for a moment (a screenshot was saved, or could not be). It is added
/// after the frame that was saved, so it never appears in the picture it announces.
/// </summary>
public sealed class HostNotice
{
    /// <summary>Seconds the line stays, the last half second fading out.</summary>
    public const float Seconds = 2.5f;

    private string? text;
    private float left;

    public string? Text => left > 0f ? text : null;

    public void Show(string line)
    {
        text = line;
        left = Seconds;
    }

    public void Tick(float realSeconds) => left = Math.Max(0f, left - realSeconds);

    public void AddTo(DrawList list)
    {
        if (Text is not { } line)
        {
            return;
        }
        float alpha = Math.Clamp(left / 0.5f, 0f, 1f);
        const float w = 960f, h = 110f;
        float x = (InputState.CanvasSize.X - w) / 2f, y = InputState.CanvasSize.Y - 260f;
        list.AddUI(new UIDraw(UIDrawKind.Rect, x, y, w, h, new Color(0.08f, 0.11f, 0.2f, 0.85f * alpha), Radius: h / 2f));
        list.AddUI(new UIDraw(UIDrawKind.Text, x + 30f, y, w - 60f, h, new Color(1f, 1f, 1f, alpha), Text: line, FontSize: 38f));
    }
}
