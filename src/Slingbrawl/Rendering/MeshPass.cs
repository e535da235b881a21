/*
 * Draws a frame's 3D meshes in two steps that must run in this order: DrawOpaque, then
 * DrawTransparent. DrawOpaque culls and sorts the draw list into instance lists on cached GpuMesh
 * objects, uploads them, and draws the solid shapes and their outlines. It leaves the touched list
 * and the transparent runs behind for DrawTransparent, which draws those runs and then clears the
 * frame's state. Without that second call, even when nothing is transparent, the next frame would
 * add to the old instances.
 */
using System.Numerics;
using Raylib_cs;
using Slingbrawl.Engine;

namespace Slingbrawl.Rendering;

/// <summary>
/// The 3D meshes of a frame: frustum culling, one instanced draw per mesh for the opaque ones, the inverted-hull
/// outlines, then (<see cref="DrawTransparent"/>) the transparent ones back to front with depth writes off.
/// </summary>
internal sealed unsafe class MeshPass : IDisposable
{
    // rlgl's cull modes. The camera's view mirrors X (so +X is on the right of the screen), which turns the
    // engine's counter-clockwise triangles clockwise on screen: their fronts are OpenGL's back faces.
    private const int CullFront = 0;
    private const int CullBack = 1;

    // Meshes nobody drew for this many frames leave the GPU (effects build meshes of their own and drop them).
    private const int EvictAfterFrames = 600;

    private readonly Dictionary<int, GpuMesh> meshes = [];
    private readonly List<GpuMesh> touched = [];
    private readonly List<int> evicted = [];
    private int frame;
    private readonly Shader lit;
    private readonly Shader outline;
    private readonly int litMvp, litSun, litSunColor, litAmbient, litViewPos, litFogColor, litFogRange;
    private readonly int outMvp, outViewPos, outFogColor, outFogRange, outProjScale, outAspect;

    /// <summary>
    /// Parallel arrays: a negated depth and the index of its draw. Entries past the current count
    /// are leftovers.
    /// </summary>
    private float[] sortKeys = new float[64];
    private int[] sortItems = new int[64];
    private TransparentRun[] runs = new TransparentRun[64];
    private int runCount;
    private readonly Vector4[] planes = new Vector4[6];

    public MeshPass()
    {
        lit = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.MeshFragment);
        outline = Raylib.LoadShaderFromMemory(ShaderSources.OutlineVertex, ShaderSources.MeshFragment);
        litMvp = Raylib.GetShaderLocation(lit, "mvp");
        litSun = Raylib.GetShaderLocation(lit, "sunDir");
        litSunColor = Raylib.GetShaderLocation(lit, "sunColor");
        litAmbient = Raylib.GetShaderLocation(lit, "ambient");
        litViewPos = Raylib.GetShaderLocation(lit, "viewPos");
        litFogColor = Raylib.GetShaderLocation(lit, "fogColor");
        litFogRange = Raylib.GetShaderLocation(lit, "fogRange");
        outMvp = Raylib.GetShaderLocation(outline, "mvp");
        outViewPos = Raylib.GetShaderLocation(outline, "viewPos");
        outFogColor = Raylib.GetShaderLocation(outline, "fogColor");
        outFogRange = Raylib.GetShaderLocation(outline, "fogRange");
        outProjScale = Raylib.GetShaderLocation(outline, "projScale");
        outAspect = Raylib.GetShaderLocation(outline, "aspect");
    }

    /// <summary>Triangles sent to the GPU by the last draw, outline hulls included.</summary>
    public int Triangles { get; private set; }

    /// <summary>Instanced draw calls issued by the last draw.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Meshes culled by the frustum in the last draw.</summary>
    public int Culled { get; private set; }

    public void DrawOpaque(DrawList list, in Matrix4x4 viewProj, in Matrix4x4 proj, Vector3 eye, Vector3 forward, RenderSettings rs, bool bare)
    {
        Triangles = 0;
        DrawCalls = 0;
        Culled = 0;
        frame++;
        // Runs before Collect, so no mesh gathered for this frame is freed. With a check every 600
        // frames, an idle mesh stays for 600 to 1199 frames: last used in 601, it is kept at 1200
        // and freed at 1800.
        if (frame % EvictAfterFrames == 0)
        {
            Evict();
        }
        ExtractPlanes(viewProj);
        Collect(list, eye, forward, bare);
        foreach (GpuMesh m in touched)
        {
            m.Upload();
        }
        // System.Numerics keeps translation in the last row, raylib's matrix in the last column,
        // so the uniform call needs it transposed. Instance matrices skip this because their bytes
        // go to the buffer directly.
        Matrix4x4 mvp = Matrix4x4.Transpose(viewProj);
        Vector2 fog = rs.Fog && !bare ? new Vector2(rs.FogStart, rs.FogEnd) : new Vector2(1e9f, 1e9f + 1f);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        Rlgl.EnableShader(lit.Id);
        Rlgl.SetUniformMatrix(litMvp, mvp);
        SetVec3(litSun, SafeNormalize(rs.SunDirection, -Vector3.UnitY));
        SetVec3(litSunColor, ToVec3(rs.SunColor));
        SetVec3(litAmbient, ToVec3(rs.AmbientColor));
        SetVec3(litViewPos, eye);
        SetVec3(litFogColor, ToVec3(rs.FogColor));
        SetVec2(litFogRange, fog);
        foreach (GpuMesh m in touched)
        {
            // Upload puts outlined before plain, so one range from 0 covers both.
            int opaque = m.Outlined.Count + m.Plain.Count;
            Draw(m, 0, opaque);
        }

        // Outlines after the shapes, so the depth test throws most hull pixels away before shading.
        Rlgl.EnableShader(outline.Id);
        Rlgl.SetUniformMatrix(outMvp, mvp);
        SetVec3(outViewPos, eye);
        SetVec3(outFogColor, ToVec3(rs.FogColor));
        SetVec2(outFogRange, fog);
        SetVec2(outProjScale, new Vector2(proj.M11, proj.M22));
        // Width over height for a perspective projection: M11 = 1 and M22 = 1.78 give 1.78.
        float aspect = proj.M22 / proj.M11;
        Rlgl.SetUniform(outAspect, &aspect, (int)ShaderUniformDataType.Float, 1);
        // Turned round for the hulls: just their far sides are drawn, so the enlarged shape shows
        // as a rim instead of covering the mesh.
        Rlgl.SetCullFace(CullBack);
        foreach (GpuMesh m in touched)
        {
            Draw(m, 0, m.Outlined.Count);
        }
        Rlgl.SetCullFace(CullFront);
        Rlgl.DisableShader();
    }

    /// <summary>
    /// The transparent meshes collected by the last <see cref="DrawOpaque"/>, back to front; ends the pass. Split
    /// off so the sky can go in between, where the depth buffer already hides most of it.
    /// </summary>
    public void DrawTransparent()
    {
        if (runCount > 0)
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(CullFront);
            // The lit shader's uniforms keep the values DrawOpaque set, so they are not sent
            // again.
            Rlgl.EnableShader(lit.Id);
            // Depth is still tested, so solid shapes hide these, but not written, so they do not
            // cut each other out. The mask must come back on, or a later depth clear would have no
            // effect.
            Rlgl.DisableDepthMask();
            for (int i = 0; i < runCount; i++)
            {
                TransparentRun r = runs[i];
                // First counts from the mesh's transparent group: with 3 outlined and 5 plain
                // instances, First = 2 starts at 10 in the buffer.
                Draw(r.Mesh, r.Mesh.Outlined.Count + r.Mesh.Plain.Count + r.First, r.Count);
            }
            Rlgl.EnableDepthMask();
        }
        Rlgl.DisableShader();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableBackfaceCulling();
        foreach (GpuMesh m in touched)
        {
            m.ClearFrame();
        }
        touched.Clear();
        runCount = 0;
    }

    private void Draw(GpuMesh m, int first, int count)
    {
        if (count <= 0)
        {
            return;
        }
        m.DrawInstances(first, count);
        Triangles += m.TriangleCount * count;
        DrawCalls++;
    }

    /// <summary>
    /// Sorts the draws into their meshes' lists. Bare mode skips culling and puts transparent draws
    /// among the solid ones, so no runs arise.
    /// </summary>
    private void Collect(DrawList list, Vector3 eye, Vector3 forward, bool bare)
    {
        int transparent = 0;
        List<MeshDraw> draws = list.Meshes;
        for (int i = 0; i < draws.Count; i++)
        {
            MeshDraw d = draws[i];
            GpuMesh m = Get(d.Mesh);
            if (m.IndexCount == 0)
            {
                continue;
            }
            if (!bare && !Visible(m, d.World, d.Outline))
            {
                Culled++;
                continue;
            }
            if (!m.Touched)
            {
                m.Touched = true;
                touched.Add(m);
            }
            // Comes ahead of the outline test, so a transparent draw gets no hull even with an
            // outline width.
            if (d.Transparent && !bare)
            {
                if (transparent == sortKeys.Length)
                {
                    Array.Resize(ref sortKeys, transparent * 2);
                    Array.Resize(ref sortItems, transparent * 2);
                }
                Vector3 centre = Vector3.Transform(m.LocalCentre, d.World);
                // Depth along the view direction, negated because Array.Sort is ascending: depths
                // 2, 9 and 5 sort as -9, -5, -2, farthest first. The centre stands for the whole
                // mesh.
                sortKeys[transparent] = -Vector3.Dot(centre - eye, forward);
                sortItems[transparent] = i;
                transparent++;
                continue;
            }
            InstanceData inst = ToInstance(d);
            if (d.Outline > 0f)
            {
                m.Outlined.Add(inst);
            }
            else
            {
                m.Plain.Add(inst);
            }
        }
        if (transparent == 0)
        {
            return;
        }
        Array.Sort(sortKeys, sortItems, 0, transparent);
        for (int k = 0; k < transparent; k++)
        {
            MeshDraw d = draws[sortItems[k]];
            GpuMesh m = meshes[d.Mesh.Id];
            // Neighbours with the same mesh share a draw without breaking the depth order: A, A,
            // B, A gives runs A (First 0, Count 2), B (0, 1), A (2, 1).
            if (runCount > 0 && runs[runCount - 1].Mesh == m)
            {
                runs[runCount - 1].Count++;
            }
            else
            {
                if (runCount == runs.Length)
                {
                    Array.Resize(ref runs, runCount * 2);
                }
                runs[runCount++] = new TransparentRun(m, m.Transparent.Count, 1);
            }
            m.Transparent.Add(ToInstance(d));
        }
    }

    private static InstanceData ToInstance(in MeshDraw d) => new()
    {
        World = d.World,
        Color = d.Color.ToVector4(),
        Params = new Vector4(d.GrayScale, d.Unlit ? 1f : 0f, d.Outline, 0f),
        OutlineColor = d.OutlineColor.ToVector4(),
    };

    /// <summary>
    /// Uploads the mesh on first use. Geometry is read just then, so later changes to an engine
    /// mesh under the same id do not reach the GPU while it is cached.
    /// </summary>
    private GpuMesh Get(Engine.Mesh mesh)
    {
        if (!meshes.TryGetValue(mesh.Id, out GpuMesh? m))
        {
            m = new GpuMesh(mesh);
            meshes[mesh.Id] = m;
        }
        m.LastFrame = frame;
        return m;
    }

    private void Evict()
    {
        evicted.Clear();
        foreach (KeyValuePair<int, GpuMesh> kv in meshes)
        {
            if (frame - kv.Value.LastFrame >= EvictAfterFrames)
            {
                evicted.Add(kv.Key);
            }
        }
        foreach (int id in evicted)
        {
            meshes.Remove(id, out GpuMesh? m);
            m!.Dispose();
        }
    }

    /// <summary>
    /// Tests a bounding sphere against the six planes. The rows of world give the axis scales, and
    /// the largest is used: scales 1, 3 and 2 turn a radius of 0.5 into 1.5. The outline width is
    /// added after scaling, so it counts in world units. A sphere near a frustum corner may pass
    /// though it is off screen.
    /// </summary>
    private bool Visible(GpuMesh m, in Matrix4x4 world, float outlineWidth)
    {
        Vector3 c = Vector3.Transform(m.LocalCentre, world);
        float sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        float sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        float r = (m.LocalRadius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)))) + outlineWidth;
        foreach (Vector4 p in planes)
        {
            if ((p.X * c.X) + (p.Y * c.Y) + (p.Z * c.Z) + p.W < -r)
            {
                return false;
            }
        }
        return true;
    }

    // Frustum planes of a row-vector view-projection with OpenGL depth (-w..w), normalised, pointing inwards.
    private void ExtractPlanes(in Matrix4x4 m)
    {
        // With row vectors a clip coordinate is the point dotted with a column, so -w <= x becomes
        // dot(point, c4 + c1) >= 0; the other five follow likewise.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1;
        planes[1] = c4 - c1;
        planes[2] = c4 + c2;
        planes[3] = c4 - c2;
        planes[4] = c4 + c3;
        planes[5] = c4 - c3;
        for (int i = 0; i < 6; i++)
        {
            Vector4 p = planes[i];
            float len = new Vector3(p.X, p.Y, p.Z).Length();
            // Unit normals make the plane equation a distance, which Visible compares with a
            // radius.
            planes[i] = len > 1e-9f ? p / len : p;
        }
    }

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : fallback;

    private static Vector3 ToVec3(Engine.Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Writes to the shader currently enabled, so EnableShader must come first. v is a by-value
    /// copy on the stack, so its address needs no pinning.
    /// </summary>
    private static void SetVec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    private static void SetVec2(int loc, Vector2 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1);

    public void Dispose()
    {
        foreach (GpuMesh m in meshes.Values)
        {
            m.Dispose();
        }
        meshes.Clear();
        Raylib.UnloadShader(lit);
        Raylib.UnloadShader(outline);
    }

    private record struct TransparentRun(GpuMesh Mesh, int First, int Count);
}
