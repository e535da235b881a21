using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The few shapes the power-up models need beyond the engine's primitives: a cone, a ring (torus) and a flat
/// prism extruded from a convex outline. Low-poly and flat-shaded like the rest of the game; built once.
/// </summary>
public static class PowerUpMeshes
{
    /// <summary>Cone of radius 0.5 and height 1 along +Y, base at y = −0.5.</summary>
    public static Mesh Cone { get; } = BuildCone(10);

    /// <summary>Ring in the XZ plane: tube centre radius 0.5, tube radius 0.12.</summary>
    public static Mesh Ring { get; } = BuildTorus(0.5f, 0.12f, 16, 6, "Ring");

    /// <summary>Thin ring in the XZ plane: tube radius 0.05.</summary>
    public static Mesh ThinRing { get; } = BuildTorus(0.5f, 0.05f, 20, 5, "ThinRing");

    /// <summary>A flat prism: a convex outline in the XY plane (counter-clockwise), extruded by 1 along Z about z = 0.</summary>
    public static Mesh Prism(string name, params Vector2[] outline)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<ushort>();
        int count = outline.Length;
        // Front and back caps as fans.
        foreach ((float z, float side) in new[] { (0.5f, 1f), (-0.5f, -1f) })
        {
            int start = v.Count;
            foreach (Vector2 p in outline)
            {
                v.Add(new Vector3(p.X, p.Y, z));
                n.Add(new Vector3(0f, 0f, side));
            }
            for (int i = 1; i < count - 1; i++)
            {
                if (side > 0f)
                {
                    idx.AddRange([(ushort)start, (ushort)(start + i), (ushort)(start + i + 1)]);
                }
                else
                {
                    idx.AddRange([(ushort)start, (ushort)(start + i + 1), (ushort)(start + i)]);
                }
            }
        }
        for (int i = 0; i < count; i++)
        {
            Vector2 a = outline[i];
            Vector2 b = outline[(i + 1) % count];
            Vector2 edge = b - a;
            var normal = Vector3.Normalize(new Vector3(edge.Y, -edge.X, 0f));
            int s = v.Count;
            v.AddRange([new Vector3(a.X, a.Y, 0.5f), new Vector3(b.X, b.Y, 0.5f), new Vector3(b.X, b.Y, -0.5f), new Vector3(a.X, a.Y, -0.5f)]);
            n.AddRange([normal, normal, normal, normal]);
            idx.AddRange([(ushort)s, (ushort)(s + 2), (ushort)(s + 1), (ushort)s, (ushort)(s + 3), (ushort)(s + 2)]);
        }
        return FixWinding(new Mesh(name, [.. v], [.. n], [.. idx]));
    }

    private static Mesh BuildCone(int sides)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<ushort>();
        var tip = new Vector3(0f, 0.5f, 0f);
        for (int i = 0; i < sides; i++)
        {
            float t0 = 2f * MathF.PI * i / sides;
            float t1 = 2f * MathF.PI * (i + 1) / sides;
            var a = new Vector3(MathF.Cos(t0) * 0.5f, -0.5f, MathF.Sin(t0) * 0.5f);
            var b = new Vector3(MathF.Cos(t1) * 0.5f, -0.5f, MathF.Sin(t1) * 0.5f);
            Vector3 face = Vector3.Normalize(Vector3.Cross(tip - a, b - a));
            int s = v.Count;
            v.AddRange([a, tip, b]);
            n.AddRange([face, face, face]);
            idx.AddRange([(ushort)s, (ushort)(s + 1), (ushort)(s + 2)]);
            int c = v.Count;
            v.AddRange([new Vector3(0f, -0.5f, 0f), a, b]);
            n.AddRange([-Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY]);
            idx.AddRange([(ushort)c, (ushort)(c + 1), (ushort)(c + 2)]);
        }
        return FixWinding(new Mesh("Cone", [.. v], [.. n], [.. idx]));
    }

    private static Mesh BuildTorus(float major, float minor, int segments, int sides, string name)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<ushort>();
        for (int i = 0; i <= segments; i++)
        {
            float u = 2f * MathF.PI * i / segments;
            var ring = new Vector3(MathF.Cos(u), 0f, MathF.Sin(u));
            for (int j = 0; j <= sides; j++)
            {
                float w = 2f * MathF.PI * j / sides;
                Vector3 normal = (ring * MathF.Cos(w)) + (Vector3.UnitY * MathF.Sin(w));
                v.Add((ring * major) + (normal * minor));
                n.Add(normal);
            }
        }
        int stride = sides + 1;
        for (int i = 0; i < segments; i++)
        {
            for (int j = 0; j < sides; j++)
            {
                int a = (i * stride) + j, b = a + stride, c = b + 1, d = a + 1;
                idx.AddRange([(ushort)a, (ushort)d, (ushort)b, (ushort)b, (ushort)d, (ushort)c]);
            }
        }
        return FixWinding(new Mesh(name, [.. v], [.. n], [.. idx]));
    }

    // Every triangle wound counter-clockwise seen from outside, i.e. its face normal agrees with its vertex normals.
    private static Mesh FixWinding(Mesh m)
    {
        ushort[] idx = (ushort[])m.Indices.Clone();
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = m.Vertices[idx[t]], b = m.Vertices[idx[t + 1]], c = m.Vertices[idx[t + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            Vector3 normal = m.Normals[idx[t]] + m.Normals[idx[t + 1]] + m.Normals[idx[t + 2]];
            if (Vector3.Dot(face, normal) < 0f)
            {
                (idx[t + 1], idx[t + 2]) = (idx[t + 2], idx[t + 1]);
            }
        }
        return new Mesh(m.Name, m.Vertices, m.Normals, idx);
    }
}
