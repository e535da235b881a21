using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// A trapdoor in the floor. Armed, it opens under the first stickman that steps on it; whoever walks into the open
/// hole falls through and dies two seconds later. Switching it off closes the hole.
/// </summary>
public sealed class TrapHole : Trap
{
    /// <summary>The open hole's zone; its object is inactive while the hole is closed.</summary>
    public TrapCollider? holeCollider;
    public Animator? holeAnimator;

    public override string Kind => "hole";

    protected override void Awake()
    {
        base.Awake();
        SetCollider(false);
        if (holeCollider != null)
        {
            holeCollider.Object.SetActive(false);
            holeCollider.OnTrapTrigger += Drop;
        }
    }

    public override void Activate(bool isActive, SceneObject? activator)
    {
        SetCollider(isActive);
        AnimBool("IsEnabled", isActive);
        if (!isActive)
        {
            IsActive = false;
            holeAnimator?.SetBool("IsActive", false);
            holeCollider?.Object.SetActive(false);
        }
    }

    /// <summary>Whether the hole stands open.</summary>
    public bool IsOpen => holeCollider != null && holeCollider.Object.ActiveSelf;

    protected override void OnTriggerEnter(ICollider other)
    {
        if (TryGetVictim(other, out _))
        {
            Scene.Deferred.Defer(this, static t => t.Open());
        }
    }

    private void Open()
    {
        if (collider is not { Enabled: true })
        {
            return;
        }
        IsActive = true;
        holeAnimator?.SetBool("IsActive", true);
        holeCollider?.Object.SetActive(true);
        SetCollider(false);
    }

    private void Drop(Humanoid h, System.Numerics.Vector3 d)
    {
        h.SetFall();
        TraceStruck(h, "dropped");
    }
}
