using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The primitives map pieces are built from, each of unit size centred on its origin: the engine's cube, sphere,
/// cylinder and capsule, and a low eight-sided cone, point up.
/// </summary>
public static class MapShapes
{
    public static readonly string[] Names = ["cube", "sphere", "cylinder", "cone", "capsule"];

    private static readonly Mesh ConeMesh = BuildCone(8);

    /// <summary>A rounder cylinder than the engine's eight sides, for the islands, which fill much of the view.</summary>
    public static Mesh Round { get; } = BuildRound(20);
    private static readonly Mesh UnitCapsule = Mesh.Capsule(0.5f, 2f);

    public static Mesh? Find(string? name) => name switch
    {
        "cube" => Mesh.Cube,
        "sphere" => Mesh.Sphere,
        "cylinder" => Mesh.Cylinder,
        "cone" => ConeMesh,
        "capsule" => UnitCapsule,
        _ => null,
    };

    /// <summary>Where a part sits in its piece: scaled to its size, turned, then moved to its centre.</summary>
    public static Matrix4x4 LocalMatrix(MapPiecePart part)
    {
        Vector3 size = Vec(part.size, Vector3.One);
        // The unit capsule is two tall: its size maps to the whole height.
        if (part.shape == "capsule")
        {
            size.Y *= 0.5f;
        }
        Vector3 turn = Vec(part.turn, Vector3.Zero);
        return Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(turn)) * Matrix4x4.CreateTranslation(Vec(part.at, Vector3.Zero));
    }

    public static Vector3 Vec(float[]? v, Vector3 fallback) => v is { Length: 3 } ? new Vector3(v[0], v[1], v[2]) : fallback;

    private static Mesh BuildCone(int sides)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<ushort>();
        var tip = new Vector3(0f, 0.5f, 0f);
        for (int i = 0; i < sides; i++)
        {
            float a0 = 2f * MathF.PI * i / sides, a1 = 2f * MathF.PI * (i + 1) / sides;
            var p0 = new Vector3(MathF.Cos(a0) * 0.5f, -0.5f, MathF.Sin(a0) * 0.5f);
            var p1 = new Vector3(MathF.Cos(a1) * 0.5f, -0.5f, MathF.Sin(a1) * 0.5f);
            Vector3 side = Vector3.Normalize(new Vector3(MathF.Cos((a0 + a1) / 2f), 0.5f, MathF.Sin((a0 + a1) / 2f)));
            Face(v, n, idx, tip, p0, p1, side);
            Face(v, n, idx, new Vector3(0f, -0.5f, 0f), p1, p0, -Vector3.UnitY);
        }
        return new Mesh("Cone", [.. v], [.. n], [.. idx]);
    }

    private static Mesh BuildRound(int sides)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<ushort>();
        for (int i = 0; i < sides; i++)
        {
            float a0 = 2f * MathF.PI * i / sides, a1 = 2f * MathF.PI * (i + 1) / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            Vector3 b0 = (d0 * 0.5f) - (Vector3.UnitY * 0.5f), t0 = b0 + Vector3.UnitY, b1 = (d1 * 0.5f) - (Vector3.UnitY * 0.5f), t1 = b1 + Vector3.UnitY;
            // Walls lit smoothly round the side, caps flat.
            Smooth(v, n, idx, (b0, d0), (t0, d0), (t1, d1), (d0 + d1) / 2f);
            Smooth(v, n, idx, (b0, d0), (t1, d1), (b1, d1), (d0 + d1) / 2f);
            Face(v, n, idx, new Vector3(0f, 0.5f, 0f), t0, t1, Vector3.UnitY);
            Face(v, n, idx, new Vector3(0f, -0.5f, 0f), b1, b0, -Vector3.UnitY);
        }
        return new Mesh("Round", [.. v], [.. n], [.. idx]);
    }

    private static void Smooth(List<Vector3> v, List<Vector3> n, List<ushort> idx, (Vector3 P, Vector3 N) a, (Vector3 P, Vector3 N) b, (Vector3 P, Vector3 N) c, Vector3 outward)
    {
        var s = (ushort)v.Count;
        bool ccw = Vector3.Dot(Vector3.Cross(b.P - a.P, c.P - a.P), outward) >= 0f;
        v.AddRange([a.P, b.P, c.P]);
        n.AddRange([a.N, b.N, c.N]);
        idx.AddRange(ccw ? [s, (ushort)(s + 1), (ushort)(s + 2)] : [s, (ushort)(s + 2), (ushort)(s + 1)]);
    }

    // A flat triangle facing the side of outward, wound counter-clockwise seen from there.
    private static void Face(List<Vector3> v, List<Vector3> n, List<ushort> idx, Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        var s = (ushort)v.Count;
        Vector3 cross = Vector3.Cross(b - a, c - a);
        bool ccw = Vector3.Dot(cross, outward) >= 0f;
        Vector3 normal = Vector3.Normalize(ccw ? cross : -cross);
        v.AddRange([a, b, c]);
        n.AddRange([normal, normal, normal]);
        idx.AddRange(ccw ? [s, (ushort)(s + 1), (ushort)(s + 2)] : [s, (ushort)(s + 2), (ushort)(s + 1)]);
    }
}
