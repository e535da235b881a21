using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// A held bow. Its owner's bow clip nocks an arrow (<see cref="SpawnArrow"/>) and later looses it at the owner's
/// target (<see cref="ShootArrow"/>); an arrow still on the string when the next one is nocked is replaced.
/// </summary>
public sealed class Bow : Component
{
    public SceneTemplate? arrowTemplate;

    /// <summary>Where arrows are nocked.</summary>
    public SceneObject? arrowPlace;

    /// <summary>The arrow on the string, or the one shot last.</summary>
    public Arrow? currentArrow;
    public Humanoid? humanoid;

    protected override void Awake() => humanoid ??= Object.GetComponentInParent<Humanoid>();

    public void SpawnArrow()
    {
        if (currentArrow != null && currentArrow.IsAlive() && !currentArrow.isShooted)
        {
            Scene.Destroy(currentArrow.Object);
        }
        currentArrow = null;
        SceneObject place = arrowPlace ?? Object;
        SceneObject? made = arrowTemplate?.Instantiate(Scene, place.Position, place.Rotation, place);
        if (made == null)
        {
            return;
        }
        made.LocalRotation = Quaternion.Identity;
        currentArrow = made.GetComponent<Arrow>();
        if (currentArrow != null)
        {
            currentArrow.bow = this;
            currentArrow.humanoid = humanoid;
        }
    }

    public void ShootArrow()
    {
        Arrow? arrow = currentArrow;
        if (arrow == null || !arrow.IsAlive() || arrow.isShooted || humanoid == null)
        {
            return;
        }
        Humanoid? target = humanoid.currentTarget;
        if (target == null)
        {
            humanoid.CheckWhoWin();
            return;
        }
        if (target.IsAlive && target.Object.IsAlive())
        {
            arrow.Shoot(target);
        }
        else
        {
            Scene.Destroy(arrow.Object);
            currentArrow = null;
        }
    }
}
