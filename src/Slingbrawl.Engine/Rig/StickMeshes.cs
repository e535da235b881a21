using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>
/// The low-poly pieces a stick figure is drawn with: 8-sided limbs with pointed ends (32 triangles) and the
/// 8x6 head sphere. Cached per length, so every figure shares the same few meshes and the renderer can
/// instance them.
/// </summary>
public static class StickMeshes
{
    private const int Sides = 8;
    private static readonly Dictionary<int, Mesh> Limbs = [];
    private static readonly Lock Gate = new();

    /// <summary>A limb of <paramref name="length"/> along +Y from the origin, radius <see cref="StickSkeleton.LimbRadius"/>, its ends rounded out by the radius.</summary>
    public static Mesh Limb(float length)
    {
        int key = (int)MathF.Round(length * 1000f);
        lock (Gate)
        {
            if (!Limbs.TryGetValue(key, out Mesh? mesh))
            {
                mesh = BuildLimb(key / 1000f, StickSkeleton.LimbRadius);
                Limbs[key] = mesh;
            }
            return mesh;
        }
    }

    public static Mesh Head => Mesh.Sphere;

    private static Mesh BuildLimb(float length, float r)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        for (int ring = 0; ring < 2; ring++)
        {
            for (int i = 0; i < Sides; i++)
            {
                float a = 2f * MathF.PI * i / Sides;
                var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                v.Add((dir * r) + new Vector3(0, ring * length, 0));
                n.Add(dir);
            }
        }
        int bottom = v.Count;
        v.Add(new Vector3(0, -r, 0));
        n.Add(-Vector3.UnitY);
        int top = v.Count;
        v.Add(new Vector3(0, length + r, 0));
        n.Add(Vector3.UnitY);
        var idx = new List<ushort>();
        for (int i = 0; i < Sides; i++)
        {
            int j = (i + 1) % Sides;
            Tri(idx, v, i, j, Sides + i);
            Tri(idx, v, j, Sides + j, Sides + i);
            Tri(idx, v, bottom, j, i);
            Tri(idx, v, top, Sides + i, Sides + j);
        }
        return new Mesh($"Limb{length:0.000}", [.. v], [.. n], [.. idx]);
    }

    // Adds the triangle wound counter-clockwise seen from outside (away from the limb's axis).
    private static void Tri(List<ushort> idx, List<Vector3> v, int a, int b, int c)
    {
        Vector3 centre = (v[a] + v[b] + v[c]) / 3f;
        Vector3 outward = new(centre.X, 0, centre.Z);
        if (outward.LengthSquared() < 1e-10f)
        {
            outward = new Vector3(0, centre.Y, 0);
        }
        Vector3 cross = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (Vector3.Dot(cross, outward) >= 0)
        {
            idx.AddRange([(ushort)a, (ushort)b, (ushort)c]);
        }
        else
        {
            idx.AddRange([(ushort)a, (ushort)c, (ushort)b]);
        }
    }
}
