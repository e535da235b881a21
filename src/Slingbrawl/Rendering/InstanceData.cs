using System.Numerics;
using System.Runtime.InteropServices;

namespace Slingbrawl.Rendering;

/// <summary>
/// One instance as the mesh shaders read it (attribute locations 9 to 15). The world matrix goes in raw:
/// System.Numerics' row-vector layout is exactly what a GLSL column-major mat4 expects.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct InstanceData
{
    public const int Stride = 112;

    public Matrix4x4 World;      // locations 9..12
    public Vector4 Color;        // location 13
    public Vector4 Params;       // location 14: grey blend, unlit flag, outline width, unused
    public Vector4 OutlineColor; // location 15
}
