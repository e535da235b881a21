using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The primitives map pieces are built from: the outfits' shapes (cube, sphere, cylinder, cone point up and
/// capsule, each of unit size), and a rounder cylinder for the islands.
/// </summary>
public static class MapShapes
{
    public static IReadOnlyList<string> Names => LookShapes.Names;

    /// <summary>A rounder cylinder than the engine's eight sides, for the islands, which fill much of the view.</summary>
    public static Mesh Round { get; } = BuildRound(20);

    public static Mesh? Find(string? name) => name == null ? null : LookShapes.Find(name);

    /// <summary>Where a part sits in its piece: scaled to its size, turned, then moved to its centre.</summary>
    public static Matrix4x4 LocalMatrix(MapPiecePart part) =>
        LookShapes.LocalMatrix(new LookPiece { shape = part.shape, at = part.at, size = part.size, turn = part.turn });

    public static Vector3 Vec(float[]? v, Vector3 fallback) => v is { Length: 3 } ? new Vector3(v[0], v[1], v[2]) : fallback;

    private static Mesh BuildRound(int sides)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<ushort>();
        Vector3 up = Vector3.UnitY, top = up * 0.5f;
        for (int i = 0; i < sides; i++)
        {
            float a0 = 2f * MathF.PI * i / sides, a1 = 2f * MathF.PI * (i + 1) / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            Vector3 b0 = (d0 * 0.5f) - top, t0 = b0 + up, b1 = (d1 * 0.5f) - top, t1 = b1 + up;
            // Walls lit smoothly round the side, caps flat.
            Triangle(v, n, idx, (b0, d0), (t0, d0), (t1, d1), (d0 + d1) / 2f);
            Triangle(v, n, idx, (b0, d0), (t1, d1), (b1, d1), (d0 + d1) / 2f);
            Triangle(v, n, idx, (top, up), (t0, up), (t1, up), up);
            Triangle(v, n, idx, (-top, -up), (b1, -up), (b0, -up), -up);
        }
        return new Mesh("Round", [.. v], [.. n], [.. idx]);
    }

    // One triangle with its own normals, wound counter-clockwise seen from the side of outward.
    private static void Triangle(List<Vector3> v, List<Vector3> n, List<ushort> idx, (Vector3 P, Vector3 N) a, (Vector3 P, Vector3 N) b, (Vector3 P, Vector3 N) c, Vector3 outward)
    {
        var s = (ushort)v.Count;
        bool ccw = Vector3.Dot(Vector3.Cross(b.P - a.P, c.P - a.P), outward) >= 0f;
        v.AddRange([a.P, b.P, c.P]);
        n.AddRange([a.N, b.N, c.N]);
        idx.AddRange(ccw ? [s, (ushort)(s + 1), (ushort)(s + 2)] : [s, (ushort)(s + 2), (ushort)(s + 1)]);
    }
}
