using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>Makes its camera keep a depth-and-normals picture of the view while it is on.</summary>
public sealed class RenderDepth : Component
{
    protected override void OnEnable()
    {
        if (GetComponent<Camera>() is { } cam)
        {
            cam.DepthNormalsTexture = true;
        }
    }
}
