using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The store icon of every outfit, drawn from its look: a skin or set as the figure from the knees up seen from the
/// front, a hat as a head wearing it. The figure's own parts take the icon's colour and the outfit's shapes in fixed
/// colours its detail colour, so each icon shows the silhouette that makes the outfit. Registered as the named
/// icons "outfit_{look key}".
/// </summary>
public static class OutfitIcons
{
    public const string Prefix = "outfit_";

    public static string NameOf(string lookKey) => Prefix + lookKey;

    // Icon units per world unit, and the world height at the icon's middle (icon y grows downwards).
    private const float FigureScale = 1.6f;
    private const float FigureMiddle = 1.1f;

    /// <summary>Icon height below which the figure is cut off (the tile's lower edge).</summary>
    private const float Bottom = 0.98f;
    private const float HeadScale = 2.2f;
    private const float HeadMiddle = 0.16f;
    private const float HeadOffset = 0.32f;

    public static List<IconShape> Build(OutfitLooks looks)
    {
        var icons = new List<IconShape>();
        foreach (string key in looks.SkinKeys)
        {
            icons.Add(Figure(key, looks.Skin(key)!));
        }
        foreach (string key in looks.HatKeys)
        {
            icons.Add(Head(key, looks.Hat(key)!));
        }
        return icons;
    }

    public static void Register(AssetStore assets, OutfitLooks looks) => IconLibrary.Register(assets, Build(looks));

    private static IconShape Figure(string key, SkinLook look)
    {
        var parts = new List<IconPart>();
        Vector2 Map(Vector3 w) => new(-w.X * FigureScale, -(w.Y - FigureMiddle) * FigureScale);
        for (int i = 0; i < StickSkeleton.BoneCount; i++)
        {
            var bone = (StickBone)i;
            Vector3 seg = StickSkeleton.Segment(bone);
            if (seg.LengthSquared() <= 0f)
            {
                continue;
            }
            Vector3 start = RestOrigin(bone) + StickSkeleton.SegmentStart(bone);
            Vector2 a = Map(start), b = Map(start + seg);
            if (a.Y > Bottom && b.Y > Bottom)
            {
                continue;
            }
            // A limb that runs off the tile's lower edge is cut there.
            if (a.Y > Bottom || b.Y > Bottom)
            {
                (Vector2 inside, Vector2 outside) = a.Y > Bottom ? (b, a) : (a, b);
                outside = Vector2.Lerp(inside, outside, (Bottom - inside.Y) / (outside.Y - inside.Y));
                (a, b) = (inside, outside);
            }
            parts.Add(new IconPart(IconPartKind.Stroke, Clamp([a.X, a.Y, b.X, b.Y, StickSkeleton.LimbRadius * 2.4f * FigureScale])));
        }
        Vector2 head = Map(RestOrigin(StickBone.Head) + StickSkeleton.HeadCentre);
        parts.Add(new IconPart(IconPartKind.Disc, Clamp([head.X, head.Y, StickSkeleton.HeadRadius * FigureScale])));
        foreach (LookPiece p in look.pieces)
        {
            if (p.bone != null && StickSkeleton.TryParse(p.bone, out StickBone bone))
            {
                AddPiece(parts, p, LookShapes.LocalMatrix(p) * Matrix4x4.CreateTranslation(RestOrigin(bone)), Map);
            }
        }
        return new IconShape(NameOf(key), parts);
    }

    private static IconShape Head(string key, HatLook look)
    {
        var parts = new List<IconPart>();
        Vector2 Map(Vector3 w) => new(-w.X * HeadScale, (-(w.Y - HeadMiddle) * HeadScale) + HeadOffset);
        Vector2 centre = Map(StickSkeleton.HeadCentre);
        parts.Add(new IconPart(IconPartKind.Disc, Clamp([centre.X, centre.Y, StickSkeleton.HeadRadius * HeadScale])));
        foreach (float x in new[] { -0.052f, 0.052f })
        {
            Vector2 eye = Map(new Vector3(x, 0.18f, 0.14f));
            parts.Add(new IconPart(IconPartKind.Disc, Clamp([eye.X, eye.Y, 0.028f * HeadScale]), Detail: true));
        }
        Matrix4x4 anchor = Matrix4x4.CreateTranslation(0f, StickSkeleton.HeadCentre.Y + StickSkeleton.HeadRadius, 0f);
        foreach (LookPiece p in look.pieces)
        {
            AddPiece(parts, p, LookShapes.LocalMatrix(p) * anchor, Map, detail: true);
        }
        return new IconShape(NameOf(key), parts);
    }

    // Where each bone's joint stands with the figure at rest (every rest rotation is the identity).
    private static Vector3 RestOrigin(StickBone bone)
    {
        Vector3 at = Vector3.Zero;
        for (StickBone? b = bone; b != null; b = StickSkeleton.ParentOf(b.Value))
        {
            at += StickSkeleton.RestPosition(b.Value);
        }
        return at;
    }

    private static void AddPiece(List<IconPart> parts, LookPiece p, Matrix4x4 world, Func<Vector3, Vector2> map, bool detail = false)
    {
        // Shapes in the side's colour belong to the figure's silhouette; the rest are the outfit's marks.
        bool mark = detail || !LookColors.IsSide(p.color);
        Vector2 centre = map(Vector3.Transform(Vector3.Zero, world));
        Vector2 halfX = map(Vector3.Transform(Vector3.UnitX * 0.5f, world)) - centre;
        Vector2 halfY = map(Vector3.Transform(Vector3.UnitY * 0.5f, world)) - centre;
        Vector2 halfZ = map(Vector3.Transform(Vector3.UnitZ * 0.5f, world)) - centre;
        Vector2 extent = Vector2.Abs(halfX) + Vector2.Abs(halfY) + Vector2.Abs(halfZ);
        if (centre.Y - extent.Y > Bottom)
        {
            return;
        }
        switch (p.shape)
        {
            case "sphere":
                parts.Add(new IconPart(IconPartKind.Disc, Clamp([centre.X, centre.Y, Math.Max((extent.X + extent.Y) / 2f, 0.01f)]), mark));
                break;
            case "cone":
            {
                Vector2 tip = centre + halfY, foot = centre - halfY;
                Vector2 across = halfY.LengthSquared() > 1e-8f ? Vector2.Normalize(new Vector2(-halfY.Y, halfY.X)) : Vector2.UnitX;
                float w = Math.Max(MathF.Abs(Vector2.Dot(halfX, across)) + MathF.Abs(Vector2.Dot(halfZ, across)), 0.01f);
                Vector2 l = foot + (across * w), r = foot - (across * w);
                parts.Add(new IconPart(IconPartKind.Triangle, Clamp([tip.X, tip.Y, l.X, l.Y, r.X, r.Y]), mark));
                break;
            }
            case "capsule":
            {
                // The unit capsule runs a whole unit each way; the stroke's round ends add its radius back.
                float radius = halfX.Length();
                Vector2 along = halfY.LengthSquared() > 1e-8f ? Vector2.Normalize(halfY) : Vector2.UnitY;
                float reach = Math.Max((halfY.Length() * 2f) - radius, 0f);
                Vector2 a = centre + (along * reach), b = centre - (along * reach);
                parts.Add(new IconPart(IconPartKind.Stroke, Clamp([a.X, a.Y, b.X, b.Y, Math.Max(radius * 2f, 0.01f)]), mark));
                break;
            }
            case "cylinder" when halfY.Length() < 0.35f * Math.Max(halfX.Length(), halfZ.Length()):
                // Seen end-on: a disc.
                parts.Add(new IconPart(IconPartKind.Disc, Clamp([centre.X, centre.Y, Math.Max((extent.X + extent.Y) / 2f, 0.01f)]), mark));
                break;
            default:
                parts.Add(new IconPart(IconPartKind.Box, Clamp([centre.X - extent.X, centre.Y - extent.Y, centre.X + extent.X, centre.Y + extent.Y]), mark));
                break;
        }
    }

    private static float[] Clamp(float[] v)
    {
        for (int i = 0; i < v.Length; i++)
        {
            v[i] = Math.Clamp(v[i], -1.99f, 1.99f);
        }
        return v;
    }
}
