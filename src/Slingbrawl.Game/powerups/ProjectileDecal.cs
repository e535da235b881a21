using System.Collections;
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>A mark left where something struck: it stays <see cref="lifeTime"/> seconds, then shrinks away over a second.</summary>
public sealed class ProjectileDecal : Component
{
    public float lifeTime = 1f;

    protected override void OnEnable() => StartSequence(Fade());

    private IEnumerator Fade()
    {
        yield return Wait.Seconds(lifeTime);
        Vector3 from = Object.LocalScale;
        float elapsed = 0f;
        while (elapsed < 1f)
        {
            yield return Wait.PhysicsStep;
            elapsed += Time.FixedDeltaTime;
            Object.LocalScale = from * (1f - Math.Clamp(elapsed, 0f, 1f));
        }
        Scene.Destroy(Object);
    }
}
