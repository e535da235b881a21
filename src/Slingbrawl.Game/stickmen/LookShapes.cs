using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The primitives outfits are built from, each of unit size centred on the origin: the engine's cube, cylinder and
/// capsule, a low sphere, and an 8-sided cone (point up) for hats, horns and spikes. Outfit shapes are small at game
/// zoom and every stickman carries several, so they stay low: the software renderer pays per triangle.
/// </summary>
public static class LookShapes
{
    public static readonly string[] Names = ["cube", "sphere", "cylinder", "cone", "capsule"];

    private static readonly Mesh ConeMesh = BuildCone(8);
    private static readonly Mesh LowSphere = BuildSphere(6, 4);
    private static readonly Mesh UnitCapsule = Mesh.Capsule(0.5f, 2f);

    public static Mesh? Find(string name) => name switch
    {
        "cube" => Mesh.Cube,
        "sphere" => LowSphere,
        "cylinder" => Mesh.Cylinder,
        "cone" => ConeMesh,
        "capsule" => UnitCapsule,
        _ => null,
    };

    /// <summary>The piece's place in its node: scale to its size, turn, then move to its centre.</summary>
    public static Matrix4x4 LocalMatrix(LookPiece piece)
    {
        Vector3 size = Vec(piece.size, Vector3.One);
        // The unit capsule is 2 tall: half its height maps to the size.
        if (piece.shape == "capsule")
        {
            size.Y *= 0.5f;
        }
        Vector3 turn = Vec(piece.turn, Vector3.Zero);
        return Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(turn.X, turn.Y, turn.Z)) * Matrix4x4.CreateTranslation(Vec(piece.at, Vector3.Zero));
    }

    private static Vector3 Vec(float[]? v, Vector3 fallback) => v is { Length: 3 } ? new Vector3(v[0], v[1], v[2]) : fallback;

    // Smooth-shaded like the engine's sphere, with fewer segments and rings.
    private static Mesh BuildSphere(int segments, int rings)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        for (int y = 0; y <= rings; y++)
        {
            float phi = MathF.PI * y / rings;
            for (int x = 0; x <= segments; x++)
            {
                float theta = 2f * MathF.PI * x / segments;
                var dir = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                v.Add(dir * 0.5f);
                n.Add(dir);
            }
        }
        var idx = new List<ushort>();
        void Tri(int a, int b, int c)
        {
            Vector3 cross = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            if (cross.LengthSquared() < 1e-12f)
            {
                return; // the poles
            }
            bool ccw = Vector3.Dot(cross, n[a] + n[b] + n[c]) >= 0f;
            idx.AddRange(ccw ? [(ushort)a, (ushort)b, (ushort)c] : [(ushort)a, (ushort)c, (ushort)b]);
        }
        for (int y = 0; y < rings; y++)
        {
            for (int x = 0; x < segments; x++)
            {
                int a = (y * (segments + 1)) + x, b = a + segments + 1;
                Tri(a, b, a + 1);
                Tri(a + 1, b, b + 1);
            }
        }
        return new Mesh("LowSphere", [.. v], [.. n], [.. idx]);
    }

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
            Vector3 mid = Vector3.Normalize(new Vector3(MathF.Cos((a0 + a1) / 2f), 0.5f, MathF.Sin((a0 + a1) / 2f)));
            Face(v, n, idx, tip, p0, p1, mid);
            Face(v, n, idx, new Vector3(0f, -0.5f, 0f), p1, p0, -Vector3.UnitY);
        }
        return new Mesh("Cone", [.. v], [.. n], [.. idx]);
    }

    // A flat triangle facing the side of <paramref name="outward"/>, wound counter-clockwise seen from there.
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
