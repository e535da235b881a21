using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>Scrolls its renderer's texture along v at <see cref="scrollSpeed"/> per second of game time.</summary>
public sealed class Offset : Component
{
    public float scrollSpeed = 0.5f;
    public MeshRenderer? rend;

    protected override void Update()
    {
        rend ??= GetComponent<MeshRenderer>();
        if (rend != null)
        {
            rend.Material.TextureOffset = new Vector2(0f, (float)(Time.Time * scrollSpeed));
        }
    }
}
