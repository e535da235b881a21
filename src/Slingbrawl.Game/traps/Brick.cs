using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// One brick of a <see cref="BrickWall"/>: held in place until it is kicked loose, then a falling body under the
/// level. A flying stickman that meets a brick brings the whole wall down; the boss knocks out the bricks it touches.
/// </summary>
public sealed class Brick : Component
{
    public Rigidbody? rigidbody;

    /// <summary>Impulse of a kick right at the brick, newton-seconds; it falls to 0 at <see cref="fadeDistance"/>.</summary>
    public float pushFromObjectPower = 5f;
    public float fadeDistance = 2f;
    public bool isKicked;

    public BrickWall? wall;

    protected override void Awake() => rigidbody ??= GetComponent<Rigidbody>();

    /// <summary>Knocks the brick loose, away from <paramref name="node"/> and a little along the world's forward.</summary>
    public void KickBrickFrom(SceneObject node) => KickBrickFrom(node.Position);

    public void KickBrickFrom(Vector3 from)
    {
        isKicked = true;
        SceneObject? level = Object.GetComponentInParent<LevelData>()?.Object ?? wall?.Object.Parent;
        if (level != null)
        {
            Object.SetParent(level, keepWorld: true);
        }
        if (rigidbody == null)
        {
            return;
        }
        rigidbody.IsKinematic = false;
        rigidbody.UseGravity = true;
        Vector3 o = Object.Position - from;
        float d = o.Length();
        // A kick from the brick's own centre has no "away": straight up then.
        Vector3 away = d > 1e-5f ? o / d : Vector3.UnitY;
        rigidbody.AddForce((away + (Vector3.UnitZ * 0.2f)) * pushFromObjectPower * (1f - Math.Clamp(d / fadeDistance, 0f, 1f)), ForceMode.Impulse);
    }

    protected override void OnContactEnter(Contact contact) => Scene.Deferred.Defer(this, contact.OtherObject, static (b, o) => b.Touched(o));

    private void Touched(SceneObject other)
    {
        if (isKicked || !other.IsAlive())
        {
            return;
        }
        Humanoid? h = other.GetComponent<Humanoid>() ?? other.GetComponent<StickmanBodyPart>()?.humaniodComponent;
        if (h == null)
        {
            return;
        }
        if (h.isBoss)
        {
            KickBrickFrom(other);
            wall?.BrickKnocked(this, other);
        }
        else if (h.State == HumanoidState.Fly)
        {
            wall?.RuinWall(other);
        }
    }
}
