using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// Merges the meshes of its active children into one mesh drawn by its own renderer, with the first child's
/// material and tag, so a cluster of static shapes (rocks, planks) costs one draw; the children stop drawing.
/// </summary>
public sealed class CombineMeshes : Component
{
    /// <summary>The renderer of the merged mesh (made on creation).</summary>
    public MeshRenderer? mFilter;
    public MeshRenderer? mRenderer;
    public Collider? mCollider;
    public Rigidbody? rigidbody;

    protected override void Awake()
    {
        mCollider ??= GetComponent<Collider>();
        rigidbody ??= GetComponent<Rigidbody>();
        var parts = new List<MeshRenderer>();
        foreach (MeshRenderer r in Object.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Object != Object && r.Enabled)
            {
                parts.Add(r);
            }
        }
        if (parts.Count == 0)
        {
            return;
        }
        Matrix4x4.Invert(Object.WorldMatrix, out Matrix4x4 toLocal);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>();
        var merged = new List<MeshRenderer>();
        foreach (MeshRenderer part in parts)
        {
            Mesh m = part.Mesh;
            if (vertices.Count + m.Vertices.Length > ushort.MaxValue)
            {
                // The merged mesh indexes its vertices with 16 bits; the rest keep drawing on their own.
                Log.Warning($"{Object.Name}: too many vertices to merge; {part.Object.Name} and later parts stay separate");
                break;
            }
            Matrix4x4 toHere = part.Offset * part.Object.WorldMatrix * toLocal;
            Matrix4x4.Invert(toHere, out Matrix4x4 inverse);
            Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
            int start = vertices.Count;
            for (int i = 0; i < m.Vertices.Length; i++)
            {
                vertices.Add(Vector3.Transform(m.Vertices[i], toHere));
                normals.Add(Vector3.Normalize(Vector3.TransformNormal(m.Normals[i], normalMatrix)));
            }
            foreach (ushort index in m.Indices)
            {
                indices.Add((ushort)(start + index));
            }
            merged.Add(part);
        }
        foreach (MeshRenderer part in merged)
        {
            part.Enabled = false;
        }
        MeshRenderer own = GetComponent<MeshRenderer>() ?? Object.AddComponent<MeshRenderer>();
        own.Mesh = new Mesh(Object.Name + " (combined)", [.. vertices], [.. normals], [.. indices]);
        own.Material = merged[0].Material;
        own.Offset = Matrix4x4.Identity;
        own.Enabled = true;
        Object.Tag = merged[0].Object.Tag;
        mFilter = mRenderer = own;
    }
}
