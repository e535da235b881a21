namespace Slingbrawl.Rendering;

/// <summary>What the renderer sent to the GPU in its last frame.</summary>
/// <param name="Triangles">Mesh triangles drawn, outline hulls and line ribbons included.</param>
/// <param name="DrawCalls">Instanced mesh draws (one per mesh and pass).</param>
/// <param name="Culled">Mesh draws skipped as outside the view.</param>
public readonly record struct RenderStats(int Triangles, int DrawCalls, int Culled);
