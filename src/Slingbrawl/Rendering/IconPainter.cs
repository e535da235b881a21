/*
 * Paints icons out of triangles, discs and rings through raylib, either built in or described by
 * content. Both Draw overloads first store the placement (centre, scale, rotation) and the ink in
 * fields; the shape helpers read those fields, so they work only after a Draw has set them up. T
 * maps local points to the screen, while radii are multiplied by scale separately. Parts paint
 * over earlier ones, so their order matters, and switching ink to the detail colour affects what
 * follows. Triangles come in both windings, so back-face culling must be off.
 */
using System.Numerics;
using Raylib_cs;
using Slingbrawl.Engine;
using RColor = Raylib_cs.Color;

namespace Slingbrawl.Rendering;

/// <summary>
/// The built-in icons as flat vector shapes. Each is designed in a local square from -1 to 1 (y down), fitted
/// to the shorter side of its rectangle and turned by the draw's rotation (degrees, clockwise on screen).
/// </summary>
internal sealed class IconPainter
{
    private Vector2 centre;
    private float scale;
    private float cos = 1f, sin;
    /// <summary>
    /// Kept in degrees beside cos and sin because raylib's ring takes angles, which T cannot turn.
    /// </summary>
    private float rotation;
    private RColor ink;

    public void Draw(UIIcon icon, Rectangle rect, float rotationDegrees, RColor color, RColor detail)
    {
        if (icon == UIIcon.None || color.A == 0 || rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }
        centre = new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
        // In a 100 x 60 rectangle at the origin, scale is 30 and the centre (50, 30), so local (1,
        // 0) lands at (80, 30) when unrotated.
        scale = Math.Min(rect.Width, rect.Height) / 2f;
        SetRotation(rotationDegrees);
        ink = color;
        switch (icon)
        {
            case UIIcon.Play:
                Tri(-0.5f, -0.8f, 0.85f, 0f, -0.5f, 0.8f);
                break;
            case UIIcon.Pause:
                Box(-0.65f, -0.8f, -0.2f, 0.8f);
                Box(0.2f, -0.8f, 0.65f, 0.8f);
                break;
            case UIIcon.Restart:
                // Angles run clockwise from the right, so the gap spans 262 to 325 degrees, from
                // just left of the top round to the upper right; the arrowhead sits at the 262 end
                // and points clockwise into it.
                Ring(0, 0, 0.46f, 0.74f, -35f, 262f);
                Tri(-0.05f, -0.98f, 0.4f, -0.6f, -0.05f, -0.22f);
                break;
            case UIIcon.Gear:
                Gear();
                break;
            case UIIcon.Close:
                Stroke(-0.6f, -0.6f, 0.6f, 0.6f, 0.3f);
                Stroke(0.6f, -0.6f, -0.6f, 0.6f, 0.3f);
                break;
            case UIIcon.Check:
                Stroke(-0.68f, 0.02f, -0.2f, 0.5f, 0.3f);
                Stroke(-0.2f, 0.5f, 0.72f, -0.52f, 0.3f);
                break;
            case UIIcon.Star:
                Star(0.97f, 0.42f);
                break;
            case UIIcon.Coin:
                Disc(0, 0, 0.92f);
                ink = detail;
                Ring(0, 0, 0.64f, 0.74f, 0f, 360f);
                Star(0.46f, 0.2f);
                break;
            case UIIcon.Key:
                Ring(-0.5f, 0f, 0.17f, 0.4f, 0f, 360f);
                Box(-0.13f, -0.11f, 0.9f, 0.11f);
                Box(0.5f, 0.1f, 0.64f, 0.42f);
                Box(0.75f, 0.1f, 0.9f, 0.34f);
                break;
            case UIIcon.Lock:
                // With y down, 180 to 360 degrees is the upper half. The two boxes carry its ends
                // down and overlap both the arc and the body, so no seam shows.
                Ring(0, -0.3f, 0.3f, 0.5f, 180f, 360f);
                Box(-0.5f, -0.31f, -0.3f, 0f);
                Box(0.3f, -0.31f, 0.5f, 0f);
                RoundBox(-0.72f, -0.08f, 0.72f, 0.85f, 0.14f);
                ink = detail;
                Disc(0, 0.3f, 0.14f);
                Tri(0f, 0.3f, -0.09f, 0.62f, 0.09f, 0.62f);
                break;
            case UIIcon.Heart:
                Disc(-0.42f, -0.32f, 0.46f);
                Disc(0.42f, -0.32f, 0.46f);
                Quad(-0.42f, -0.32f, 0.42f, -0.32f, 0.82f, -0.09f, -0.82f, -0.09f);
                Tri(-0.82f, -0.09f, 0.82f, -0.09f, 0f, 0.86f);
                break;
            case UIIcon.Sword:
                Sword();
                break;
            case UIIcon.Arrow:
                Box(-0.85f, -0.17f, 0.15f, 0.17f);
                Tri(0.05f, -0.62f, 0.9f, 0f, 0.05f, 0.62f);
                break;
            case UIIcon.SoundOn:
                Speaker();
                Ring(-0.02f, 0f, 0.3f, 0.44f, -50f, 50f);
                Ring(-0.02f, 0f, 0.6f, 0.74f, -50f, 50f);
                break;
            case UIIcon.SoundOff:
                Speaker();
                Stroke(0.3f, -0.3f, 0.86f, 0.3f, 0.2f);
                Stroke(0.86f, -0.3f, 0.3f, 0.3f, 0.2f);
                break;
            case UIIcon.Vibration:
                RoundBox(-0.32f, -0.8f, 0.32f, 0.8f, 0.12f);
                Zigzag(-0.55f, -0.18f);
                Zigzag(0.55f, 0.18f);
                ink = detail;
                Box(-0.2f, -0.6f, 0.2f, 0.5f);
                break;
            case UIIcon.Cart:
                Stroke(-0.95f, -0.72f, -0.72f, -0.45f, 0.14f);
                Quad(-0.75f, -0.45f, 0.92f, -0.45f, 0.72f, 0.25f, -0.56f, 0.25f);
                Stroke(-0.56f, 0.25f, -0.62f, 0.42f, 0.12f);
                Stroke(-0.62f, 0.42f, 0.72f, 0.42f, 0.12f);
                Disc(-0.4f, 0.66f, 0.17f);
                Disc(0.5f, 0.66f, 0.17f);
                break;
            case UIIcon.Hand:
                RoundBox(-0.42f, -0.95f, -0.1f, 0.1f, 0.16f);
                RoundBox(-0.1f, -0.38f, 0.16f, 0.15f, 0.13f);
                RoundBox(0.16f, -0.3f, 0.42f, 0.2f, 0.13f);
                RoundBox(0.42f, -0.2f, 0.64f, 0.25f, 0.11f);
                RoundBox(-0.42f, -0.05f, 0.64f, 0.88f, 0.26f);
                Stroke(-0.38f, 0.38f, -0.76f, 0.0f, 0.26f);
                // Thin detail strokes along the seams between the fingers, which would otherwise
                // merge into one block of ink.
                ink = detail;
                Stroke(-0.1f, -0.12f, -0.1f, 0.06f, 0.05f);
                Stroke(0.16f, -0.08f, 0.16f, 0.1f, 0.05f);
                Stroke(0.42f, 0f, 0.42f, 0.14f, 0.05f);
                break;
            case UIIcon.Chest:
                Box(-0.86f, -0.08f, 0.86f, 0.75f);
                RoundBox(-0.86f, -0.62f, 0.86f, 0f, 0.22f);
                ink = detail;
                Box(-0.86f, -0.12f, 0.86f, -0.02f);
                Box(-0.62f, -0.6f, -0.5f, 0.75f);
                Box(0.5f, -0.6f, 0.62f, 0.75f);
                Box(-0.14f, -0.22f, 0.14f, 0.16f);
                break;
            case UIIcon.Skull:
                Disc(0f, -0.2f, 0.72f);
                RoundBox(-0.42f, 0.2f, 0.42f, 0.84f, 0.12f);
                ink = detail;
                Disc(-0.3f, -0.14f, 0.2f);
                Disc(0.3f, -0.14f, 0.2f);
                Tri(0f, 0.1f, -0.1f, 0.32f, 0.1f, 0.32f);
                Box(-0.17f, 0.56f, -0.1f, 0.84f);
                Box(0.1f, 0.56f, 0.17f, 0.84f);
                break;
            case UIIcon.Plus:
                Box(-0.2f, -0.82f, 0.2f, 0.82f);
                Box(-0.82f, -0.2f, 0.82f, 0.2f);
                break;
        }
    }

    /// <summary>An icon added by content: its parts in order, detail parts in the detail colour.</summary>
    public void Draw(IconShape shape, Rectangle rect, float rotationDegrees, RColor color, RColor detail)
    {
        if (color.A == 0 || rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }
        centre = new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
        scale = Math.Min(rect.Width, rect.Height) / 2f;
        SetRotation(rotationDegrees);
        foreach (IconPart part in shape.Parts)
        {
            ink = part.Detail ? detail : color;
            // Values are read by position and their count depends on the kind, from two for a star
            // to six for a ring or triangle; a shorter array throws.
            float[] v = part.Values;
            switch (part.Kind)
            {
                case IconPartKind.Disc:
                    Disc(v[0], v[1], v[2]);
                    break;
                case IconPartKind.Box:
                    Box(v[0], v[1], v[2], v[3]);
                    break;
                case IconPartKind.RoundBox:
                    RoundBox(v[0], v[1], v[2], v[3], v[4]);
                    break;
                case IconPartKind.Triangle:
                    Tri(v[0], v[1], v[2], v[3], v[4], v[5]);
                    break;
                case IconPartKind.Ring:
                    Ring(v[0], v[1], v[2], v[3], v[4], v[5]);
                    break;
                case IconPartKind.Stroke:
                    Stroke(v[0], v[1], v[2], v[3], v[4]);
                    break;
                case IconPartKind.Star:
                    Star(v[0], v[1]);
                    break;
            }
        }
    }

    private void Gear()
    {
        Ring(0, 0, 0.3f, 0.7f, 0f, 360f);
        for (int i = 0; i < 8; i++)
        {
            // Teeth sit 45 degrees apart. Their roots at 0.62 lie inside the ring's outer radius
            // of 0.7, so teeth and ring overlap, and each narrows from a half-width of 0.19 to
            // 0.13.
            float a = i * MathF.PI / 4f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var p = new Vector2(-d.Y, d.X);
            Vector2 a0 = (d * 0.62f) - (p * 0.19f), a1 = (d * 0.62f) + (p * 0.19f);
            Vector2 b0 = (d * 0.95f) - (p * 0.13f), b1 = (d * 0.95f) + (p * 0.13f);
            Quad(a0.X, a0.Y, a1.X, a1.Y, b1.X, b1.Y, b0.X, b0.Y);
        }
    }

    private void Star(float outer, float inner)
    {
        // A fan of ten triangles round the centre. The points alternate between outer and inner
        // radius, and i = 10 lands on point 0 again, which closes the outline.
        Vector2 prev = Point(10, 0, outer, inner);
        for (int i = 1; i <= 10; i++)
        {
            Vector2 next = Point(10, i, outer, inner);
            Tri(0, 0, prev.X, prev.Y, next.X, next.Y);
            prev = next;
        }

        static Vector2 Point(int n, int i, float outer, float inner)
        {
            // Starts at -90 degrees, straight up with y down, and steps by 36: point 1 of
            // Star(0.97, 0.42) is at -54 degrees, about (0.25, -0.34).
            float a = (-MathF.PI / 2f) + (2f * MathF.PI * i / n);
            float r = i % 2 == 0 ? outer : inner;
            return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }

    private void Sword()
    {
        // Drawn upright, then laid on the diagonal with its tip to the upper right.
        float saved = rotation;
        // Adds to the icon's own rotation: at 45 degrees the tip (0, -1) turns to about (0.71,
        // -0.71).
        SetRotation(saved + 45f);
        Box(-0.17f, -0.7f, 0.17f, 0.32f);
        Tri(-0.17f, -0.7f, 0f, -1f, 0.17f, -0.7f);
        RoundBox(-0.5f, 0.3f, 0.5f, 0.5f, 0.08f);
        Box(-0.1f, 0.5f, 0.1f, 0.82f);
        Disc(0f, 0.86f, 0.15f);
        SetRotation(saved);
    }

    private void Speaker()
    {
        Box(-0.9f, -0.28f, -0.5f, 0.28f);
        Quad(-0.52f, -0.28f, -0.06f, -0.72f, -0.06f, 0.72f, -0.52f, 0.28f);
    }

    /// <summary>
    /// Four joined strokes from y = -0.5 to 0.5, swinging between x and x + dx. The sign of dx
    /// picks the side: -0.55 with -0.18 reaches out to -0.73.
    /// </summary>
    private void Zigzag(float x, float dx)
    {
        Stroke(x, -0.5f, x + dx, -0.25f, 0.1f);
        Stroke(x + dx, -0.25f, x, 0f, 0.1f);
        Stroke(x, 0f, x + dx, 0.25f, 0.1f);
        Stroke(x + dx, 0.25f, x, 0.5f, 0.1f);
    }

    private void SetRotation(float degrees)
    {
        rotation = degrees;
        float a = degrees * MathUtil.Deg2Rad;
        cos = MathF.Cos(a);
        sin = MathF.Sin(a);
    }

    /// <summary>
    /// Rotates, then scales, then moves to the centre. With y down a positive angle turns
    /// clockwise: at 90 degrees (1, 0) becomes (0, 1), below the centre.
    /// </summary>
    private Vector2 T(float x, float y) => centre + (new Vector2((x * cos) - (y * sin), (x * sin) + (y * cos)) * scale);

    private void Tri(float ax, float ay, float bx, float by, float cx, float cy) =>
        Raylib.DrawTriangle(T(ax, ay), T(bx, by), T(cx, cy), ink);

    /// <summary>
    /// Splits along the a-c diagonal, so the corners must go round a convex outline in order;
    /// crossed corners would leave a hole or spill outside.
    /// </summary>
    private void Quad(float ax, float ay, float bx, float by, float cx, float cy, float dx, float dy)
    {
        Vector2 a = T(ax, ay), b = T(bx, by), c = T(cx, cy), d = T(dx, dy);
        Raylib.DrawTriangle(a, b, c, ink);
        Raylib.DrawTriangle(a, c, d, ink);
    }

    private void Box(float x0, float y0, float x1, float y1) => Quad(x0, y0, x1, y0, x1, y1, x0, y1);

    /// <summary>
    /// A middle column, two side strips and four corner discs. r may be at most half the shorter
    /// side; at exactly half, as in the hand's first finger (0.32 wide, r 0.16), the column has no
    /// width and the ends are round.
    /// </summary>
    private void RoundBox(float x0, float y0, float x1, float y1, float r)
    {
        Box(x0 + r, y0, x1 - r, y1);
        Box(x0, y0 + r, x0 + r, y1 - r);
        Box(x1 - r, y0 + r, x1, y1 - r);
        Disc(x0 + r, y0 + r, r);
        Disc(x1 - r, y0 + r, r);
        Disc(x0 + r, y1 - r, r);
        Disc(x1 - r, y1 - r, r);
    }

    private void Disc(float x, float y, float r) => Raylib.DrawCircleSector(T(x, y), r * scale, 0, 360, Segments(r), ink);

    /// <summary>
    /// Takes its share of a full circle's segments: at scale 50 an outer radius of 0.74 gives 33,
    /// and a 297 degree arc uses 27 of them. The floor of 6 keeps short arcs curved at small sizes.
    /// </summary>
    private void Ring(float x, float y, float inner, float outer, float fromDegrees, float toDegrees) =>
        Raylib.DrawRing(T(x, y), inner * scale, outer * scale, fromDegrees + rotation, toDegrees + rotation,
            Math.Max(6, (int)(Segments(outer) * Math.Abs(toDegrees - fromDegrees) / 360f)), ink);

    private void Stroke(float ax, float ay, float bx, float by, float width)
    {
        var d = new Vector2(bx - ax, by - ay);
        float len = d.Length();
        // A stroke without length has no direction, and dividing by len would give NaN, so nothing
        // is drawn, not even its caps.
        if (len < 1e-6f)
        {
            return;
        }
        Vector2 n = new Vector2(-d.Y, d.X) / len * (width / 2f);
        Quad(ax + n.X, ay + n.Y, bx + n.X, by + n.Y, bx - n.X, by - n.Y, ax - n.X, ay - n.Y);
        // Round caps reach half the width past the ends and also fill the joints where strokes
        // meet, as in the tick.
        Disc(ax, ay, width / 2f);
        Disc(bx, by, width / 2f);
    }

    /// <summary>
    /// Grows with the radius in pixels, within 8 to 48: 46 pixels give 41 segments, while 60 would
    /// give 54 and are held at 48.
    /// </summary>
    private int Segments(float r) => Math.Clamp((int)(r * scale * 0.9f), 8, 48);
}
