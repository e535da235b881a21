using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>Cached scene lookup of the match; a destroyed match reads as missing and is searched again.</summary>
internal struct MatchLookup
{
    private ISlingshotMatch? cached;

    public ISlingshotMatch? Get(Scene? scene)
    {
        if (cached is Component c && (c.IsDestroyed || c.Object == null || c.Object.IsDestroyed))
        {
            cached = null;
        }
        if (cached == null && scene != null)
        {
            cached = scene.FindObjectOfType<ISlingshotMatch>();
        }
        return cached;
    }
}
