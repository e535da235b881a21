/*
 * Draws the lines and labels of a 3D scene straight from a DrawList. DrawLines turns each strip
 * into two triangles per segment, with the ribbon's sides computed from the eye position.
 * DrawTexts first collects and sorts the visible labels in reusable buffers, then lays out and
 * draws each one on the camera's right and up axes. Both need the camera's matrices to be active
 * already, and DrawTexts switches depth writing back on when it has drawn.
 */
using System.Numerics;
using Raylib_cs;
using Slingbrawl.Engine;
using RColor = Raylib_cs.Color;

namespace Slingbrawl.Rendering;

/// <summary>
/// What the 3D scene adds over its meshes: line strips as camera-facing ribbons a given number of world units
/// wide, and camera-facing text. Both go through rlgl's batch with the 3D matrices set.
/// </summary>
internal sealed class WorldOverlay
{
    private const int RlTriangles = 0x0004;

    private readonly TextPainter text;
    /// <summary>
    /// These two arrays are parallel: a negated depth and the index of its text. They only grow,
    /// and entries past the current count are stale.
    /// </summary>
    private float[] sortKeys = new float[16];
    private int[] sortItems = new int[16];

    public WorldOverlay(TextPainter text) => this.text = text;

    /// <summary>
    /// Counts the triangles of the last DrawLines call; it is reset even when there are no lines.
    /// </summary>
    public int LineTriangles { get; private set; }

    public void DrawLines(DrawList list, Vector3 eye)
    {
        LineTriangles = 0;
        if (list.Lines.Count == 0)
        {
            return;
        }
        Rlgl.Begin(RlTriangles);
        foreach (LineDraw line in list.Lines)
        {
            DrawStrip(list.LinePoints, line, eye);
        }
        Rlgl.End();
    }

    private void DrawStrip(List<Vector3> points, in LineDraw line, Vector3 eye)
    {
        int first = line.Start, last = line.Start + line.Count - 1;
        // A strip needs two points, an end inside the point list and a positive width; otherwise
        // it is skipped.
        if (line.Count < 2 || last >= points.Count || line.Width <= 0f)
        {
            return;
        }
        // The full length is needed first because the colour fades by distance travelled, not by
        // point index.
        float total = 0f;
        for (int i = first + 1; i <= last; i++)
        {
            total += Vector3.Distance(points[i - 1], points[i]);
        }
        float half = line.Width * 0.5f;
        Vector3 prevSide = Side(points, first, first, last, eye, Vector3.UnitX) * half;
        Vector3 prev = points[first];
        RColor prevColor = Renderer.ToRay(line.Color);
        float run = 0f;
        for (int i = first + 1; i <= last; i++)
        {
            Vector3 p = points[i];
            run += Vector3.Distance(prev, p);
            // The previous side is passed as fallback, so a degenerate point keeps the ribbon's
            // direction instead of twisting it.
            Vector3 side = Side(points, i, first, last, eye, prevSide) * half;
            // With points at distances 0, 1 and 4 the middle one is 25% of the way to EndColor,
            // where its index would give 50%. If all points coincide the index is used, which
            // avoids dividing zero by zero.
            RColor color = Renderer.ToRay(Engine.Color.Lerp(line.Color, line.EndColor, total > 0f ? run / total : (i - first) / (float)(line.Count - 1)));
            // Both triangles share the diagonal from prev + prevSide to p - side. Reusing prevSide
            // gives neighbouring segments a common edge, so bends show no gap.
            Vertex(prev + prevSide, prevColor);
            Vertex(prev - prevSide, prevColor);
            Vertex(p - side, color);
            Vertex(prev + prevSide, prevColor);
            Vertex(p - side, color);
            Vertex(p + side, color);
            LineTriangles += 2;
            prev = p;
            prevSide = side;
            prevColor = color;
        }
    }

    // Unit vector across the strip at point i: perpendicular to the strip and to the view ray, so the ribbon
    // always shows its full width to the camera.
    private static Vector3 Side(List<Vector3> points, int i, int first, int last, Vector3 eye, Vector3 fallback)
    {
        // Inner points use the direction between their two neighbours; the clamped indexes make
        // the end points use their single segment.
        Vector3 tangent = points[Math.Min(i + 1, last)] - points[Math.Max(i - 1, first)];
        Vector3 side = Vector3.Cross(tangent, eye - points[i]);
        float len = side.Length();
        // The cross product vanishes when neighbours coincide or the strip points straight at the
        // eye. The fallback arrives scaled by half the width, so it is normalised here.
        if (len < 1e-8f)
        {
            float f = fallback.Length();
            return f > 1e-8f ? fallback / f : Vector3.UnitX;
        }
        return side / len;
    }

    private static void Vertex(Vector3 p, RColor c)
    {
        // rlgl gives a vertex the current colour, so the colour has to be set first.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>Camera-facing texts, farthest first, tested against the scene's depth but not writing it.</summary>
    public void DrawTexts(DrawList list, CameraView cam)
    {
        int n = list.Texts.Count;
        if (n == 0)
        {
            return;
        }
        Vector3 eye = cam.Position;
        Vector3 forward = cam.Forward;
        Vector3 right = cam.Right;
        Vector3 up = cam.Up;
        // Old contents are not copied because the loop below refills both arrays. Twenty texts
        // grow 16 slots to 32.
        if (sortKeys.Length < n)
        {
            sortKeys = new float[Math.Max(n, sortKeys.Length * 2)];
            sortItems = new int[sortKeys.Length];
        }
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            TextDraw3D t = list.Texts[i];
            // Depth is measured along the view direction, not as straight distance, so it can be
            // compared with the near plane.
            float depth = Vector3.Dot(t.Position - eye, forward);
            if (depth <= cam.Near || string.IsNullOrEmpty(t.Text) || t.Size <= 0f)
            {
                continue;
            }
            // Negated so that an ascending sort starts with the farthest: depths 5 and 20 become
            // -5 and -20, and -20 comes first.
            sortKeys[count] = -depth;
            sortItems[count] = i;
            count++;
        }
        Array.Sort(sortKeys, sortItems, 0, count);
        Rlgl.DisableDepthMask();
        text.Begin3D();
        for (int k = 0; k < count; k++)
        {
            DrawText(list.Texts[sortItems[k]], eye, right, up);
        }
        text.End3D();
        // Flushes the batched glyphs while depth writes are still off; enabling the mask first
        // would let them write depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void DrawText(in TextDraw3D t, Vector3 eye, Vector3 right, Vector3 up)
    {
        float unit = t.Size / text.BaseSize; // world units per font pixel
        Vector3 toEye = eye - t.Position;
        float dist = toEye.Length();
        // Brought a little towards the camera so the thing it labels does not cut through it.
        Vector3 centre = t.Position + (toEye / dist * MathF.Min(t.Size * 0.5f, dist * 0.5f));
        // d points down the screen, so line offsets grow downwards as in 2D layout.
        Vector3 r = right * unit, d = -up * unit;
        // Laid out in font pixels with unlimited width, so no label wraps for being long; r and d
        // turn the result into world units.
        List<(int Start, int Length)> lines = text.Layout(t.Text, text.BaseSize, float.PositiveInfinity);
        float lineHeight = text.BaseSize * TextPainter.LineSpacing;
        float blockHeight = (lineHeight * (lines.Count - 1)) + text.BaseSize;
        RColor fill = Renderer.ToRay(t.Color);
        RColor edge = Renderer.ToRay(t.OutlineColor);
        // Converted to font pixels because r and d already carry the world scale.
        float outline = t.Outline / unit;
        for (int i = 0; i < lines.Count; i++)
        {
            ReadOnlySpan<char> line = t.Text.AsSpan(lines[i].Start, lines[i].Length);
            float w = text.Measure(line, text.BaseSize);
            Vector3 origin = centre - (r * (w / 2f)) + (d * ((i * lineHeight) - (blockHeight / 2f)));
            if (outline > 0f && edge.A > 0)
            {
                // Offset copies in the edge colour go first, so the line's fill lands on top of
                // them.
                foreach (Vector2 o in TextPainter.OutlineDirections)
                {
                    text.Draw3D(line, origin + (r * (o.X * outline)) + (d * (o.Y * outline)), r, d, edge);
                }
            }
            text.Draw3D(line, origin, r, d, fill);
        }
    }
}
