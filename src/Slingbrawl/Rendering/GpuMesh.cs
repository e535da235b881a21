/*
 * Holds one engine mesh in GPU buffers and draws many copies of it in a single call. The
 * constructor uploads the fixed geometry once; after that only the instance buffer changes. In a
 * frame, MeshPass fills the three instance lists, calls Upload, draws ranges of the buffer with
 * DrawInstances, and then ClearFrame empties the lists. Ranges count in upload order, so a list
 * changed between Upload and the draws would shift them. It calls OpenGL throughout, so it needs a
 * live context on the calling thread.
 */
using System.Numerics;
using Raylib_cs;

namespace Slingbrawl.Rendering;

/// <summary>
/// An engine mesh on the GPU: its own vertex array with positions, face normals, smoothed normals (for the
/// outline hull, so hard-edged shapes do not crack open) and a growing per-instance buffer.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    internal const int GlFloat = 0x1406;
    internal const int LocPosition = 0;
    internal const int LocSmoothNormal = 1;
    internal const int LocNormal = 2;
    internal const int LocInstance = 9;

    private readonly uint vao;
    private readonly uint positions;
    private readonly uint normals;
    private readonly uint smoothNormals;
    private readonly uint elements;
    private uint instanceBuffer;
    private int instanceCapacity;
    /// <summary>
    /// Grows and is kept between frames, so a steady instance count allocates nothing; entries past
    /// the current count are stale and are not uploaded.
    /// </summary>
    private InstanceData[] staging = new InstanceData[16];

    // This frame's instances, grouped so each pass is one contiguous range of the buffer.
    public readonly List<InstanceData> Outlined = [];
    public readonly List<InstanceData> Plain = [];
    public readonly List<InstanceData> Transparent = [];
    /// <summary>
    /// True while the mesh is in MeshPass's touched list, which keeps it from being added twice.
    /// </summary>
    public bool Touched;
    /// <summary>
    /// Stamped by MeshPass.Get before culling, so a mesh that is submitted but off screen still
    /// counts as in use.
    /// </summary>
    public int LastFrame;

    public GpuMesh(Engine.Mesh source)
    {
        Source = source;
        IndexCount = source.Indices.Length;
        ushort[] indices = WindByNormals(source);
        Vector3[] smooth = SmoothNormals(source);
        LocalCentre = (source.BoundsMin + source.BoundsMax) * 0.5f;
        // Half the box diagonal encloses the box: a 2 x 2 x 2 box gives 1.73, where half its side
        // is 1.
        LocalRadius = (source.BoundsMax - source.BoundsMin).Length() * 0.5f;

        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        fixed (Vector3* p = source.Vertices)
        {
            positions = Rlgl.LoadVertexBuffer(p, source.Vertices.Length * sizeof(Vector3), false);
        }
        Rlgl.SetVertexAttribute(LocPosition, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(LocPosition);
        fixed (Vector3* p = source.Normals)
        {
            normals = Rlgl.LoadVertexBuffer(p, source.Normals.Length * sizeof(Vector3), false);
        }
        Rlgl.SetVertexAttribute(LocNormal, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(LocNormal);
        fixed (Vector3* p = smooth)
        {
            smoothNormals = Rlgl.LoadVertexBuffer(p, smooth.Length * sizeof(Vector3), false);
        }
        Rlgl.SetVertexAttribute(LocSmoothNormal, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(LocSmoothNormal);
        fixed (ushort* p = indices)
        {
            // The element buffer binding is stored in the vertex array, so this must load while
            // vao is bound.
            elements = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        }
        EnsureCapacity(64);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    public Engine.Mesh Source { get; }
    public int IndexCount { get; }
    public int TriangleCount => IndexCount / 3;
    public Vector3 LocalCentre { get; }
    public float LocalRadius { get; }
    public int InstanceCount => Outlined.Count + Plain.Count + Transparent.Count;

    public void ClearFrame()
    {
        Outlined.Clear();
        Plain.Clear();
        Transparent.Clear();
        Touched = false;
    }

    /// <summary>Copies this frame's instances to the GPU: outlined, then plain, then transparent.</summary>
    public void Upload()
    {
        int n = InstanceCount;
        if (n == 0)
        {
            return;
        }
        if (staging.Length < n)
        {
            staging = new InstanceData[Math.Max(n, staging.Length * 2)];
        }
        Outlined.CopyTo(staging, 0);
        Plain.CopyTo(staging, Outlined.Count);
        Transparent.CopyTo(staging, Outlined.Count + Plain.Count);
        // May swap in a new, empty buffer, which is fine because the whole of this frame's data is
        // written next.
        EnsureCapacity(n);
        fixed (InstanceData* p = staging)
        {
            Rlgl.UpdateVertexBuffer(instanceBuffer, p, n * InstanceData.Stride, 0);
        }
    }

    /// <summary>Draws instances [first, first + count) of the uploaded buffer with the bound shader.</summary>
    public void DrawInstances(int first, int count)
    {
        if (count <= 0)
        {
            return;
        }
        Rlgl.EnableVertexArray(vao);
        Rlgl.EnableVertexBuffer(instanceBuffer);
        // The attributes are pointed afresh at each draw because the buffer may have been replaced
        // and the start moves with first: for first = 3 the colour (i = 4) begins at 336 + 64 =
        // 400 bytes.
        int offset = first * InstanceData.Stride;
        for (uint i = 0; i < 7; i++)
        {
            uint loc = LocInstance + i;
            Rlgl.SetVertexAttribute(loc, 4, GlFloat, false, InstanceData.Stride, offset + ((int)i * 16));
            Rlgl.EnableVertexAttribute(loc);
            // Divisor 1 advances the attribute once per instance instead of once per vertex.
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, IndexCount, null, count);
        Rlgl.DisableVertexArray();
    }

    private void EnsureCapacity(int n)
    {
        if (n <= instanceCapacity)
        {
            return;
        }
        int cap = Math.Max(64, instanceCapacity);
        // Doubling keeps reallocations rare: 200 instances take the capacity from 64 through 128
        // to 256.
        while (cap < n)
        {
            cap *= 2;
        }
        if (instanceBuffer != 0)
        {
            Rlgl.UnloadVertexBuffer(instanceBuffer);
        }
        instanceBuffer = Rlgl.LoadVertexBuffer(null, cap * InstanceData.Stride, true);
        instanceCapacity = cap;
    }

    // The shaders take a triangle's normals as the truth: any triangle wound against them is turned round here,
    // so one culling rule holds for every mesh the engine builds.
    private static ushort[] WindByNormals(Engine.Mesh m)
    {
        ushort[] idx = (ushort[])m.Indices.Clone();
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            Vector3 a = m.Vertices[idx[t]], b = m.Vertices[idx[t + 1]], c = m.Vertices[idx[t + 2]];
            Vector3 n = m.Normals[idx[t]] + m.Normals[idx[t + 1]] + m.Normals[idx[t + 2]];
            // A negative dot means the winding faces away from the summed normals; swapping two
            // corners flips it. Working on the clone leaves the engine's own index array
            // unchanged.
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), n) < 0)
            {
                (idx[t + 1], idx[t + 2]) = (idx[t + 2], idx[t + 1]);
            }
        }
        return idx;
    }

    /// <summary>
    /// Adds up the normals of vertices at exactly equal positions and gives them the shared
    /// direction, so duplicated corners stay together in the hull. A cube corner with normals along
    /// X, Y and Z gets about (0.58, 0.58, 0.58) in its three copies.
    /// </summary>
    private static Vector3[] SmoothNormals(Engine.Mesh m)
    {
        var sums = new Dictionary<Vector3, Vector3>();
        for (int i = 0; i < m.Vertices.Length; i++)
        {
            sums[m.Vertices[i]] = sums.GetValueOrDefault(m.Vertices[i]) + m.Normals[i];
        }
        var result = new Vector3[m.Vertices.Length];
        for (int i = 0; i < result.Length; i++)
        {
            Vector3 s = sums[m.Vertices[i]];
            // Opposite normals, as on a two-sided sheet, cancel to zero and cannot be normalised,
            // so the vertex keeps its own.
            result[i] = s.LengthSquared() > 1e-12f ? Vector3.Normalize(s) : m.Normals[i];
        }
        return result;
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(positions);
        Rlgl.UnloadVertexBuffer(normals);
        Rlgl.UnloadVertexBuffer(smoothNormals);
        Rlgl.UnloadVertexBuffer(elements);
        Rlgl.UnloadVertexBuffer(instanceBuffer);
        Rlgl.UnloadVertexArray(vao);
    }
}
