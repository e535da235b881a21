using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// Flames running along the floor under a super-hit flyer: it keeps under the flyer's hips, on top of the level's
/// floor, until the flyer lands, then burns out.
/// </summary>
public sealed class FloorFireTrail : Component
{
    public Humanoid? humanoid;
    public SceneObject? floor;

    /// <summary>Height of the flames above the floor's top, units.</summary>
    public float flootYModifier = 0.05f;
    public bool follow = true;

    /// <summary>Seconds the flames burn on after the flyer landed.</summary>
    public const float BurnOutSeconds = 2f;

    public void Init(Humanoid flyer, SceneObject? levelFloor)
    {
        humanoid = flyer;
        floor = levelFloor;
        Follow();
    }

    protected override void FixedUpdate()
    {
        if (follow)
        {
            Follow();
        }
    }

    private void Follow()
    {
        if (humanoid == null || humanoid.IsDestroyed || !humanoid.Object.IsAlive())
        {
            follow = false;
            Scene.Destroy(Object);
            return;
        }
        System.Numerics.Vector3 hip = humanoid.RootSkeletonPosition;
        float top = floor != null ? floor.Position.Y + (floor.LossyScale.Y * 0.5f) : 0f;
        Object.Position = new System.Numerics.Vector3(hip.X, top + flootYModifier, hip.Z);
    }

    public void StopFollowAndDestroy()
    {
        follow = false;
        foreach (ParticleSystem ps in Object.GetComponentsInChildren<ParticleSystem>())
        {
            ps.Stop();
        }
        Scene.Destroy(Object, BurnOutSeconds);
    }
}
