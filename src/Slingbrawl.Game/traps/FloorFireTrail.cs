using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The burning streak a super-hit flyer leaves on the floor: it keeps under the flyer's hips, on the floor's top,
/// until the flight ends; then it stops following and goes two seconds later.
/// </summary>
public sealed class FloorFireTrail : Component
{
    public Humanoid? humanoid;

    /// <summary>The level's floor node; its top is the trail's height.</summary>
    public SceneObject? floor;

    /// <summary>Height above the floor's top, units.</summary>
    public float flootYModifier = 0.05f;

    public bool follow = true;

    public void Init(Humanoid flyer, SceneObject? levelFloor)
    {
        humanoid = flyer;
        floor = levelFloor;
        follow = true;
        Place();
    }

    protected override void FixedUpdate()
    {
        if (!follow)
        {
            return;
        }
        if (humanoid == null || !humanoid.Object.IsAlive())
        {
            Scene.Destroy(Object);
            return;
        }
        Place();
    }

    private void Place()
    {
        if (humanoid == null)
        {
            return;
        }
        Vector3 hip = humanoid.RootSkeletonPosition;
        float y = floor != null && floor.IsAlive() ? floor.Position.Y + (floor.LossyScale.Y * 0.5f) : 0f;
        Object.Position = new Vector3(hip.X, y + flootYModifier, hip.Z);
    }

    public void StopFollowAndDestroy()
    {
        follow = false;
        foreach (ParticleSystem flames in Object.GetComponentsInChildren<ParticleSystem>())
        {
            flames.Stop();
        }
        Scene.Destroy(Object, 2f);
    }
}
