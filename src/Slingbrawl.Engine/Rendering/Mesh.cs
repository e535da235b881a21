/*
 * Builds low-poly primitives as vertex, normal and index arrays, and keeps them as shared
 * instances: the fixed shapes in static properties, capsules in a dictionary guarded by a lock.
 * The builders lay out rows or faces of vertices, then pass index triples to AddTriangle or
 * AddQuad, which choose the winding from the normals, so a builder needs correct outward normals
 * but not a particular corner order. The finished arrays go to the constructor, which checks their
 * lengths, assigns an id and measures the bounds.
 */
using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>
/// Indexed triangle mesh. Triangles wind counter-clockwise seen from outside. Primitives are low-poly on
/// purpose: the software renderer's cost follows the triangle count, and at game zoom 8 sides read as round.
/// </summary>
public sealed class Mesh
{
    /// <summary>
    /// Source of Id, raised atomically so that meshes constructed on different threads get
    /// different ids; the first id is 1.
    /// </summary>
    private static int nextId;
    private static readonly Lock Gate = new();
    /// <summary>
    /// Keyed by radius and height, both rounded to three decimals; read and written only while Gate
    /// is held.
    /// </summary>
    private static readonly Dictionary<(float, float), Mesh> Capsules = [];

    /// <summary>
    /// Keeps the given arrays without copying them. The bounds are measured once here, so moving
    /// vertices afterwards leaves BoundsMin and BoundsMax as they were. Each index must be below
    /// the vertex count; only the array lengths are checked.
    /// </summary>
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, ushort[] indices)
    {
        if (vertices.Length != normals.Length)
        {
            throw new ArgumentException("one normal per vertex", nameof(normals));
        }
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("indices come in triangles", nameof(indices));
        }
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Id = Interlocked.Increment(ref nextId);
        // Starts inverted, so the first vertex replaces both extremes.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector3 v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        // Without vertices the extremes would still be inverted, so an empty mesh gets a zero-size
        // box at the origin.
        BoundsMin = vertices.Length > 0 ? min : Vector3.Zero;
        BoundsMax = vertices.Length > 0 ? max : Vector3.Zero;
    }

    public int Id { get; }
    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public ushort[] Indices { get; }
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Unit cube centred on the origin.</summary>
    public static Mesh Cube { get; } = BuildCube();

    /// <summary>Sphere of radius 0.5 (8 segments, 6 rings).</summary>
    public static Mesh Sphere { get; } = BuildSphere(0.5f, 8, 6);

    /// <summary>Smoother sphere of radius 0.5 for large round things.</summary>
    public static Mesh SphereSmooth { get; } = BuildSphere(0.5f, 16, 12);

    /// <summary>Cylinder of radius 0.5 and height 1 along Y, centred on the origin, with caps.</summary>
    public static Mesh Cylinder { get; } = BuildCylinder(8);

    /// <summary>Square of side 1 on the XZ plane facing +Y.</summary>
    public static Mesh Plane { get; } = new("Plane",
        [new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f)],
        [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        [0, 1, 2, 0, 2, 3]);

    /// <summary>Square of side 1 on the XY plane facing −Z (towards a camera looking along +Z), for billboards.</summary>
    public static Mesh Quad { get; } = new("Quad",
        [new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0)],
        [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
        [0, 2, 1, 0, 3, 2]);

    /// <summary>Capsule along Y with the given radius and total height (cached per size).</summary>
    public static Mesh Capsule(float radius, float height)
    {
        // The build runs inside the lock too, so two threads asking for the same new size get one
        // shared mesh.
        lock (Gate)
        {
            (float, float) key = (MathF.Round(radius, 3), MathF.Round(height, 3));
            if (!Capsules.TryGetValue(key, out Mesh? mesh))
            {
                // A height below the diameter is raised to it, which keeps the straight part from
                // going negative: radius 0.25 with height 0.3 is built 0.5 high, a plain sphere.
                // The key keeps the requested height.
                mesh = BuildCapsule(key.Item1, Math.Max(key.Item2, 2 * key.Item1), 8, 3);
                Capsules[key] = mesh;
            }
            return mesh;
        }
    }

    /// <summary>
    /// Gives each face four vertices of its own, 24 in all, because corners shared between faces
    /// could not carry a flat normal for each.
    /// </summary>
    private static Mesh BuildCube()
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<ushort>();
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (Vector3 normal in normals)
        {
            // The helper axis must not be parallel to the normal, or the cross product below would
            // be zero; the top and bottom faces therefore use X instead of Y.
            Vector3 u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 a = Vector3.Cross(normal, u);
            Vector3 b = Vector3.Cross(normal, a);
            var start = (ushort)v.Count;
            Vector3 c = normal * 0.5f;
            // The corners go round the face in order, as AddQuad needs to split it along the
            // diagonal from the first to the third.
            v.Add(c + ((-a - b) * 0.5f));
            v.Add(c + ((a - b) * 0.5f));
            v.Add(c + ((a + b) * 0.5f));
            v.Add(c + ((-a + b) * 0.5f));
            n.AddRange([normal, normal, normal, normal]);
            AddQuad(idx, v, start, normal);
        }
        return new Mesh("Cube", [.. v], [.. n], [.. idx]);
    }

    // Adds two triangles for the quad at start..start+3, wound counter-clockwise around the outward normal.
    private static void AddQuad(List<ushort> idx, List<Vector3> v, ushort s, Vector3 normal)
    {
        // Points to the side from which the first three corners run counter-clockwise; if that is
        // against the normal, both triangles are flipped.
        Vector3 cross = Vector3.Cross(v[s + 1] - v[s], v[s + 2] - v[s]);
        if (Vector3.Dot(cross, normal) >= 0)
        {
            idx.AddRange([s, (ushort)(s + 1), (ushort)(s + 2), s, (ushort)(s + 2), (ushort)(s + 3)]);
        }
        else
        {
            idx.AddRange([s, (ushort)(s + 2), (ushort)(s + 1), s, (ushort)(s + 3), (ushort)(s + 2)]);
        }
    }

    /// <summary>
    /// Lays rings from the +Y pole down to the −Y pole, each with segments + 1 vertices: the last
    /// repeats the first, so the index arithmetic needs no wrap-around. With 8 segments and 6 rings
    /// that makes 7 rows of 9, 63 vertices, and 80 triangles once the 16 collapsed ones at the
    /// poles are dropped.
    /// </summary>
    private static Mesh BuildSphere(float r, int segments, int rings)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        for (int y = 0; y <= rings; y++)
        {
            float phi = MathF.PI * y / rings;
            for (int x = 0; x <= segments; x++)
            {
                float theta = 2 * MathF.PI * x / segments;
                var dir = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                v.Add(dir * r);
                n.Add(dir);
            }
        }
        var idx = new List<ushort>();
        for (int y = 0; y < rings; y++)
        {
            for (int x = 0; x < segments; x++)
            {
                // Here a is a vertex and b the one below it in the next row: with 8 segments, y =
                // 1 and x = 2 give 11 and 20.
                int a = (y * (segments + 1)) + x, b = a + segments + 1;
                AddTriangle(idx, v, n, a, b, a + 1);
                AddTriangle(idx, v, n, a + 1, b, b + 1);
            }
        }
        return new Mesh("Sphere", [.. v], [.. n], [.. idx]);
    }

    /// <summary>
    /// Appends one triangle in either corner order, flipping it when its face points against the
    /// corner normals. It reads positions and normals by index, so the vertices must be in both
    /// lists before the call.
    /// </summary>
    private static void AddTriangle(List<ushort> idx, List<Vector3> v, List<Vector3> n, int a, int b, int c)
    {
        Vector3 cross = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        // The cross product's length is twice the area, so this drops triangles under about 5e-8
        // square units, such as those with two corners on a pole.
        if (cross.LengthSquared() < 1e-14f)
        {
            return; // degenerate at the poles
        }
        // The sum stands for the average direction; only its sign against the face matters, so it
        // is not normalised.
        Vector3 outward = n[a] + n[b] + n[c];
        if (Vector3.Dot(cross, outward) >= 0)
        {
            idx.AddRange([(ushort)a, (ushort)b, (ushort)c]);
        }
        else
        {
            idx.AddRange([(ushort)a, (ushort)c, (ushort)b]);
        }
    }

    /// <summary>
    /// Makes the side wall first, then both caps with vertices of their own, since the rim needs a
    /// radial normal for the wall and a vertical one for the cap.
    /// </summary>
    private static Mesh BuildCylinder(int sides)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<ushort>();
        for (int i = 0; i <= sides; i++)
        {
            float t = 2 * MathF.PI * i / sides;
            var dir = new Vector3(MathF.Cos(t), 0, MathF.Sin(t));
            v.Add((dir * 0.5f) + new Vector3(0, -0.5f, 0));
            v.Add((dir * 0.5f) + new Vector3(0, 0.5f, 0));
            n.Add(dir);
            n.Add(dir);
        }
        for (int i = 0; i < sides; i++)
        {
            // Wall vertices come in bottom and top pairs, so even indices are at the bottom and a
            // + 2 starts the next pair.
            int a = i * 2;
            AddTriangle(idx, v, n, a, a + 1, a + 2);
            AddTriangle(idx, v, n, a + 2, a + 1, a + 3);
        }
        foreach (float y in new[] { -0.5f, 0.5f })
        {
            var normal = new Vector3(0, MathF.Sign(y), 0);
            int centre = v.Count;
            v.Add(new Vector3(0, y, 0));
            n.Add(normal);
            for (int i = 0; i <= sides; i++)
            {
                float t = 2 * MathF.PI * i / sides;
                v.Add(new Vector3(MathF.Cos(t) * 0.5f, y, MathF.Sin(t) * 0.5f));
                n.Add(normal);
            }
            for (int i = 0; i < sides; i++)
            {
                // A fan around the centre; the rim's repeated last vertex lets the final slice
                // close without wrapping.
                AddTriangle(idx, v, n, centre, centre + 1 + i, centre + 2 + i);
            }
        }
        return new Mesh("Cylinder", [.. v], [.. n], [.. idx]);
    }

    /// <summary>
    /// A sphere cut at the equator with its halves moved apart along Y. Needs height to be at least
    /// 2 * r, which Capsule ensures.
    /// </summary>
    private static Mesh BuildCapsule(float r, float height, int segments, int capRings)
    {
        // Half the length of the straight part: radius 0.25 and height 1 give 0.25, so the cap
        // centres sit at y = 0.25 and −0.25.
        float half = (height / 2f) - r;
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        int rings = (capRings * 2) + 1;
        for (int y = 0; y <= rings; y++)
        {
            // Upper cap rings, then the lower cap, sharing the equator twice to make the straight part.
            bool upper = y <= capRings;
            // With 3 cap rings, rows 0 to 3 are at 0, 30, 60 and 90 degrees from the top and rows
            // 4 to 7 at 90, 120, 150 and 180. The band between rows 3 and 4 is the straight wall;
            // when half is 0 those rows coincide and AddTriangle drops the band.
            float phi = upper ? (MathF.PI / 2f) * y / capRings : (MathF.PI / 2f) * (1f + ((y - capRings - 1f) / capRings));
            float offset = upper ? half : -half;
            for (int x = 0; x <= segments; x++)
            {
                float theta = 2 * MathF.PI * x / segments;
                var dir = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                v.Add((dir * r) + new Vector3(0, offset, 0));
                n.Add(dir);
            }
        }
        var idx = new List<ushort>();
        for (int y = 0; y < rings; y++)
        {
            for (int x = 0; x < segments; x++)
            {
                int a = (y * (segments + 1)) + x, b = a + segments + 1;
                AddTriangle(idx, v, n, a, b, a + 1);
                AddTriangle(idx, v, n, a + 1, b, b + 1);
            }
        }
        return new Mesh($"Capsule{r}x{height}", [.. v], [.. n], [.. idx]);
    }
}
