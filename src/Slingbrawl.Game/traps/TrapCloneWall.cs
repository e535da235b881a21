using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// A shimmering wall that works for the side whose stickman pressed its button: while on, every enemy of that
/// side that walks through it makes one clone for the side, standing at the wall and running for the item.
/// </summary>
public sealed class TrapCloneWall : Trap
{
    /// <summary>Looks of the wall working for the player's side and for the opponent's.</summary>
    public SceneObject? playerTrap;
    public SceneObject? opponentTrap;

    /// <summary>What the wall clones for each side.</summary>
    public SceneTemplate? playerTemplate;
    public SceneTemplate? opponentTemplate;

    public TrapOwner trapOwner;

    /// <summary>The stickman that made the last clone; it cannot make another until <see cref="elapsed"/> passes 0.5 s.</summary>
    public Humanoid? lastTrapped;
    public float elapsed;

    /// <summary>Raised for every clone the wall makes.</summary>
    public event Action<Humanoid>? Cloned;

    public override string Kind => "clone_wall";

    protected override void Awake()
    {
        base.Awake();
        SetCollider(false);
        ShowOwner();
    }

    public override void Activate(bool isActive, SceneObject? activator)
    {
        trapOwner = activator?.Tag switch
        {
            GameData.OpponentTag => TrapOwner.Opponent,
            GameData.PlayerStickmanTag => TrapOwner.Player,
            _ => TrapOwner.None,
        };
        ShowOwner();
        if (isActive == IsActive)
        {
            return;
        }
        IsActive = isActive;
        SetCollider(isActive);
    }

    protected override void Update()
    {
        if (!IsActive)
        {
            return;
        }
        if (elapsed > 0.5f)
        {
            lastTrapped = null;
            elapsed = 0f;
        }
        elapsed += Time.DeltaTime;
    }

    protected override void OnTriggerExit(ICollider other) => Scene.Deferred.Defer(this, other.Object, static (w, o) => w.Left(o));

    private void Left(SceneObject other)
    {
        (string enemyTag, SceneTemplate? template, bool forFriend) = trapOwner switch
        {
            TrapOwner.Opponent => (GameData.PlayerStickmanTag, opponentTemplate, false),
            TrapOwner.Player => (GameData.OpponentTag, playerTemplate, true),
            _ => ("", null, false),
        };
        if (template == null || !IsActive || !other.IsAlive() || other.Tag != enemyTag)
        {
            return;
        }
        Humanoid? h = other.GetComponent<Humanoid>();
        if (h == null || h == lastTrapped)
        {
            return;
        }
        lastTrapped = h;
        if (SpawnClone(template, forFriend) is { } clone)
        {
            TraceStruck(h, "cloned");
            Cloned?.Invoke(clone);
        }
    }

    // One clone of the template for the side, at the wall's foot, set off for the item once it is set up.
    private Humanoid? SpawnClone(SceneTemplate template, bool forFriend)
    {
        Vector3 at = Object.Position;
        SceneObject? level = Object.GetComponentInParent<IStickmanArena>()?.LevelRoot;
        SceneObject? obj = template.Instantiate(Scene, at, Object.Rotation, level);
        Humanoid? h = obj?.GetComponent<Humanoid>();
        if (h == null)
        {
            return null;
        }
        h.isFriend = forFriend;
        h.isClone = true;
        h.canHitOnFly = false;
        h.isLocked = false;
        h.Invoke(nameof(Humanoid.RunForFood), 0.05f, h.RunForFood);
        return h;
    }

    private void ShowOwner()
    {
        playerTrap?.SetActive(trapOwner == TrapOwner.Player);
        opponentTrap?.SetActive(trapOwner == TrapOwner.Opponent);
    }
}
