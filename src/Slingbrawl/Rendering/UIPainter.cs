/*
 * Turns a flat list of UI draws into raylib calls. Draw scales each entry to window pixels, then
 * passes it to the helper for its kind, to TextPainter or to IconPainter. Clip entries act on a
 * stack of pixel rectangles whose top is the active scissor, so a ClipBegin governs the entries
 * after it until its ClipEnd. ViewTextures has to be set before Draw, because a view whose index
 * has no loaded texture is skipped.
 */
using System.Numerics;
using Raylib_cs;
using Slingbrawl.Engine;
using Slingbrawl.Hosting;
using RColor = Raylib_cs.Color;

namespace Slingbrawl.Rendering;

/// <summary>Draws the UI primitives of a frame in painter's order, in canvas units mapped into the letterbox.</summary>
internal sealed class UIPainter
{
    private readonly TextPainter text;
    private readonly IconPainter icons = new();
    /// <summary>
    /// The bottom entry is the whole letterbox and ClipEnd leaves it in place, so Peek has
    /// something to return throughout Draw.
    /// </summary>
    private readonly Stack<Rectangle> clips = new();

    /// <summary>The textures the renderer drew this frame's 3D views into, by view index.</summary>
    public IReadOnlyList<RenderTexture2D> ViewTextures { get; set; } = [];

    public UIPainter(TextPainter text)
    {
        this.text = text;
    }

    public void Draw(List<UIDraw> ui, Letterbox box)
    {
        // The width alone sets the scale for both axes, so circles stay round and the canvas fills
        // the box only when both have the same aspect ratio.
        float k = box.Width / InputState.CanvasSize.X; // window pixels per canvas unit
        // Drops what the last frame left behind, such as the root or a clip that was begun but not
        // ended.
        clips.Clear();
        var root = new Rectangle(box.X, box.Y, box.Width, box.Height);
        clips.Push(root);
        Scissor(root);
        for (int i = 0; i < ui.Count; i++)
        {
            UIDraw u = ui[i];
            var rect = new Rectangle(box.X + (u.X * k), box.Y + (u.Y * k), u.Width * k, u.Height * k);
            switch (u.Kind)
            {
                case UIDrawKind.Rect:
                    DrawRect(rect, u.Radius * k, Renderer.ToRay(u.Color));
                    break;
                case UIDrawKind.RectOutline:
                    // A stroke is at least one pixel, so thin outlines stay visible when a small
                    // window scales them down.
                    DrawRectOutline(rect, u.Radius * k, Math.Max(1f, u.Thickness * k), Renderer.ToRay(u.Color));
                    break;
                case UIDrawKind.Circle:
                    DrawCircle(rect, u.Fill, Renderer.ToRay(u.Color));
                    break;
                // Empty text matches no case and is skipped, which lets DrawText rely on non-null
                // text.
                case UIDrawKind.Text when !string.IsNullOrEmpty(u.Text):
                    DrawText(u, rect, k);
                    break;
                // Id 0 marks a texture that was not loaded; such a view leaves its rectangle
                // untouched.
                case UIDrawKind.View when u.View >= 0 && u.View < ViewTextures.Count && ViewTextures[u.View].Id != 0:
                    Texture2D tex = ViewTextures[u.View].Texture;
                    // Render textures come out upside down: the source is read with a negative height.
                    Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), rect, Vector2.Zero, 0f, RColor.White);
                    break;
                // A custom shape wins over the icon value, so this case must stay above the plain
                // Icon case.
                case UIDrawKind.Icon when u.Shape != null:
                    icons.Draw(u.Shape, rect, u.Rotation, Renderer.ToRay(u.Color), DetailColor(u));
                    break;
                case UIDrawKind.Icon:
                    icons.Draw(u.Icon, rect, u.Rotation, Renderer.ToRay(u.Color), DetailColor(u));
                    break;
                case UIDrawKind.ClipBegin:
                    // Intersecting with the current clip means a nested clip can only shrink the
                    // visible area.
                    Rectangle inner = Intersect(clips.Peek(), rect);
                    clips.Push(inner);
                    Scissor(inner);
                    break;
                case UIDrawKind.ClipEnd:
                    // A surplus ClipEnd keeps the root and merely applies it again.
                    if (clips.Count > 1)
                    {
                        clips.Pop();
                    }
                    // raylib holds one scissor area rather than a stack, so the outer one has to
                    // be set again after a pop.
                    Scissor(clips.Peek());
                    break;
            }
        }
        Raylib.EndScissorMode();
    }

    private static void DrawRect(Rectangle r, float radius, RColor c)
    {
        if (r.Width <= 0 || r.Height <= 0 || c.A == 0)
        {
            return;
        }
        float shortSide = Math.Min(r.Width, r.Height);
        // Half a pixel of rounding would not show, so the plain rectangle is drawn.
        if (radius <= 0.5f)
        {
            Raylib.DrawRectangleRec(r, c);
            return;
        }
        // raylib takes roundness as a share of half the short side: radius 10 on an 80 by 40
        // rectangle gives 2 * 10 / 40 = 0.5. Larger radii stop at 1, which makes fully round ends.
        Raylib.DrawRectangleRounded(r, Math.Clamp(2f * radius / shortSide, 0f, 1f), Segments(radius), c);
    }

    private static void DrawRectOutline(Rectangle r, float radius, float thickness, RColor c)
    {
        if (r.Width <= 0 || r.Height <= 0 || c.A == 0)
        {
            return;
        }
        // The stroke lies inside the rectangle, so an outline drawn over a filled rect of the same size frames it.
        float t = Math.Min(thickness, Math.Min(r.Width, r.Height) / 2f);
        if (radius <= 0.5f)
        {
            Raylib.DrawRectangleLinesEx(r, t, c);
            return;
        }
        // Insetting the rectangle and shrinking the radius by the same t / 2 keeps the corner
        // centres in place: radius 10 with a stroke of 4 becomes 8.
        var inner = new Rectangle(r.X + (t / 2f), r.Y + (t / 2f), r.Width - t, r.Height - t);
        float innerRadius = Math.Max(0f, radius - (t / 2f));
        float shortSide = Math.Max(1f, Math.Min(inner.Width, inner.Height));
        Raylib.DrawRectangleRoundedLinesEx(inner, Math.Clamp(2f * innerRadius / shortSide, 0f, 1f), Segments(radius), t, c);
    }

    private static void DrawCircle(Rectangle r, float fill, RColor c)
    {
        float f = Math.Clamp(fill, 0f, 1f);
        if (f <= 0f || c.A == 0)
        {
            return;
        }
        var centre = new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
        // The shorter side sets the radius, so a wide rectangle gets a centred circle and not an
        // ellipse.
        float radius = Math.Min(r.Width, r.Height) / 2f;
        // Radius 50 gives 40 segments; below radius 30 the count stays at 24 and from 120 up at
        // 96. A partial pie uses its share of them, but at least 4.
        int segments = Math.Clamp((int)(radius * 0.8f), 24, 96);
        if (f >= 1f)
        {
            Raylib.DrawCircleSector(centre, radius, 0, 360, segments, c);
            return;
        }
        // Screen angles grow clockwise (y is down), so the pie starts at the top and sweeps clockwise.
        Raylib.DrawCircleSector(centre, radius, -90f, -90f + (360f * f), Math.Max(4, (int)(segments * f)), c);
    }

    /// <summary>
    /// Wraps the text to the rectangle's width, centres the block vertically and aligns each line
    /// by its own measured width.
    /// </summary>
    private void DrawText(in UIDraw u, Rectangle rect, float k)
    {
        string s = u.Text!;
        float size = u.FontSize * k;
        float outline = u.Thickness * k;
        List<(int Start, int Length)> lines = text.Layout(s, size, rect.Width);
        float lineHeight = size * TextPainter.LineSpacing;
        // The last line counts only its font size, not the spacing below it: three lines at size
        // 20 take two line heights plus 20. A block taller than the rectangle overflows equally at
        // top and bottom.
        float blockHeight = (lineHeight * (lines.Count - 1)) + size;
        float y = rect.Y + ((rect.Height - blockHeight) / 2f);
        RColor fill = Renderer.ToRay(u.Color);
        RColor edge = Renderer.ToRay(u.OutlineColor);
        for (int i = 0; i < lines.Count; i++)
        {
            ReadOnlySpan<char> line = s.AsSpan(lines[i].Start, lines[i].Length);
            float w = text.Measure(line, size);
            float x = u.Align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.X + rect.Width - w,
                _ => rect.X + ((rect.Width - w) / 2f),
            };
            // Whole pixels keep the glyphs sharp.
            var pos = new Vector2(MathF.Round(x), MathF.Round(y));
            if (outline > 0f)
            {
                text.Draw2DOutlined(line, pos, size, fill, outline, edge);
            }
            else
            {
                text.Draw2D(line, pos, size, fill);
            }
            y += lineHeight;
        }
    }

    // Holes and marks inside an icon (the skull's eyes, the lock's keyhole) use the outline colour when one is
    // given, else a darker shade of the icon.
    private static RColor DetailColor(in UIDraw u) =>
        u.OutlineColor.A > 0 ? Renderer.ToRay(u.OutlineColor) : Renderer.ToRay(new Engine.Color(u.Color.R * 0.35f, u.Color.G * 0.35f, u.Color.B * 0.35f, u.Color.A));

    /// <summary>
    /// One segment per two pixels of radius: radius 20 gives 10, and from 48 up it stays at 24.
    /// </summary>
    private static int Segments(float radiusPixels) => Math.Clamp((int)(radiusPixels / 2f), 4, 24);

    /// <summary>
    /// Rectangles that do not overlap give a zero-sized result instead of a negative one, so
    /// everything under that clip is hidden.
    /// </summary>
    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float x0 = Math.Max(a.X, b.X), y0 = Math.Max(a.Y, b.Y);
        float x1 = Math.Min(a.X + a.Width, b.X + b.Width), y1 = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static void Scissor(Rectangle r)
    {
        // Rounds outwards so that partly covered edge pixels are kept: X 10.4 with width 5.2
        // becomes 10 to 16, a width of 6.
        int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
        int x1 = (int)MathF.Ceiling(r.X + r.Width), y1 = (int)MathF.Ceiling(r.Y + r.Height);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
