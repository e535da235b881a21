using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

// The stickman's hold on its body: the main rigid body and capsule, the legs that carry it over the arena, the
// animator and the rig. Every task goes through these few members.
public sealed partial class Humanoid
{
    public Rigidbody? rigidbody;
    public Collider? collider;
    public Animator? animator;
    public StickFigureRig? rig;

    private readonly List<Collider> overlapResults = [];

    // Legs: a straight-line walker standing in for the navigation agent.
    private bool agentEnabled = true;
    private Vector3 agentDestination;
    private bool agentHasDestination;
    private Vector3 agentVelocity;

    public float AgentSpeed { get; set; } = 10f;
    public float AgentAcceleration { get; set; } = 10f;
    public float AgentStoppingDistance { get; set; }

    /// <summary>Degrees per second.</summary>
    public float AgentAngularSpeed { get; set; } = 200f;

    public bool AgentStopped { get; set; }

    public bool AgentEnabled
    {
        get => agentEnabled;
        set
        {
            if (agentEnabled == value)
            {
                return;
            }
            agentEnabled = value;
            if (!value)
            {
                agentVelocity = Vector3.Zero;
                agentHasDestination = false;
            }
            else
            {
                AgentStopped = false;
            }
        }
    }

    public bool AgentIsOnNavMesh => agentEnabled;

    public Vector3 AgentVelocity
    {
        get => agentVelocity;
        set => agentVelocity = value;
    }

    public Vector3? AgentDestination => agentHasDestination ? agentDestination : null;

    public void AgentSetDestination(Vector3 destination)
    {
        agentDestination = destination;
        agentHasDestination = true;
        AgentStopped = false;
    }

    public void AgentWarp(Vector3 position)
    {
        Object.Position = position;
        agentVelocity = Vector3.Zero;
    }

    /// <summary>Turns the legs on when the stickman is alive and not dead.</summary>
    public void SetAiActive()
    {
        if (IsAlive && State != HumanoidState.Dead)
        {
            AgentEnabled = true;
        }
    }

    private void StepBody()
    {
        if (!agentEnabled || AgentStopped || !agentHasDestination || Object.Parent?.Tag == SeatTag)
        {
            return;
        }
        float dt = Time.DeltaTime;
        Vector3 pos = Object.Position;
        Vector3 to = MathUtil.Flat(agentDestination - pos);
        float distance = to.Length();
        Vector3 desired = distance > Math.Max(AgentStoppingDistance, 0.05f) && distance > 1e-4f
            ? to / distance * AgentSpeed : Vector3.Zero;
        // Brake early enough to stop at the stopping distance.
        float brake = MathF.Sqrt(2f * Math.Max(AgentAcceleration, 0.01f) * Math.Max(distance - AgentStoppingDistance, 0f));
        if (desired != Vector3.Zero && desired.Length() > brake)
        {
            desired = desired / desired.Length() * brake;
        }
        agentVelocity = MathUtil.MoveTowards(agentVelocity, desired, AgentAcceleration * dt);
        if (agentVelocity.LengthSquared() < 1e-8f)
        {
            return;
        }
        Object.Position = pos + (agentVelocity * dt);
        Vector3 facing = MathUtil.Flat(agentVelocity);
        if (facing.LengthSquared() > 1e-6f && !RootMotion)
        {
            Object.Rotation = MathUtil.RotateTowards(Object.Rotation, MathUtil.LookRotation(facing, Vector3.UnitY), AgentAngularSpeed * dt);
        }
    }

    // ---- Main body ----

    private void ResolveBody()
    {
        rigidbody ??= Object.GetComponent<Rigidbody>();
        collider ??= Object.GetComponent<Collider>();
        animator ??= Object.GetComponent<Animator>();
        rig ??= Object.GetComponent<StickFigureRig>();
        shootableComponent ??= Object.GetComponent<ShootableObject>();
        if (animator != null)
        {
            animator.On("HitTarget", HitTarget);
            animator.On("HitReactOver", HitReactOver);
            animator.On("ReanimationOver", ReanimationOver);
            animator.On("CheckIfHasFoodWhilePushing", CheckIfHasFoodWhilePushing);
            animator.On("ShockWave", ShockWave);
        }
    }

    private void SetKinematic(bool on)
    {
        if (rigidbody != null)
        {
            rigidbody.IsKinematic = on;
        }
    }

    private void SetGravity(bool on)
    {
        if (rigidbody != null)
        {
            rigidbody.UseGravity = on;
        }
    }

    private void SetConstraints(RigidbodyConstraints constraints)
    {
        if (rigidbody != null)
        {
            rigidbody.Constraints = constraints;
        }
    }

    private Vector3 BodyVelocity
    {
        get => rigidbody?.Velocity ?? Vector3.Zero;
        set
        {
            if (rigidbody != null && !rigidbody.IsKinematic)
            {
                rigidbody.Velocity = value;
            }
        }
    }

    private Vector3 BodyAngularVelocity
    {
        set
        {
            if (rigidbody != null && !rigidbody.IsKinematic)
            {
                rigidbody.AngularVelocity = value;
            }
        }
    }

    private Vector3 BodyWorldPosition => rigidbody?.WorldCenterOfMass ?? RootSkeletonPosition;

    private void SetMainColliderEnabled(bool on)
    {
        if (collider != null)
        {
            collider.Enabled = on;
        }
    }

    private static bool HasBody(SceneObject node) => node.GetComponent<Rigidbody>() != null;

    private static void ScaleBodyMass(SceneObject node, float factor)
    {
        Rigidbody? rb = node.GetComponent<Rigidbody>();
        if (rb != null)
        {
            rb.Mass *= factor;
        }
    }

    // ---- Queries ----

    private bool OverlapHasTag(Vector3 centre, float radius, string tagA, string tagB)
    {
        if (Object.Scene == null)
        {
            return false;
        }
        Physics.OverlapSphere(Scene, centre, radius, overlapResults);
        bool found = false;
        for (int i = 0; i < overlapResults.Count; i++)
        {
            string tag = overlapResults[i].Object.Tag;
            if (tag == tagA || tag == tagB)
            {
                found = true;
                break;
            }
        }
        overlapResults.Clear();
        return found;
    }

    private void OverlapStickmen(Vector3 centre, float radius, List<Humanoid> into)
    {
        Physics.OverlapSphere(Scene, centre, radius, overlapResults);
        for (int i = 0; i < overlapResults.Count; i++)
        {
            Humanoid? h = overlapResults[i].Object.GetComponent<Humanoid>();
            if (h != null && !into.Contains(h))
            {
                into.Add(h);
            }
        }
        overlapResults.Clear();
    }

    private float GroundHeightBelow(Vector3 point)
    {
        if (Object.Scene != null && Physics.Raycast(Scene, point + (Vector3.UnitY * 0.5f), -Vector3.UnitY, 4f, out RaycastHit hit)
            && hit.Object.Tag is FloorTag or FoodTag)
        {
            return hit.Point.Y;
        }
        return Math.Min(Object.Position.Y, point.Y);
    }

    // ---- Animator and rig ----

    private bool AnimatorEnabled
    {
        get => animator?.Enabled ?? animatorOffWithoutAnimator == false;
        set
        {
            if (animator != null)
            {
                animator.Enabled = value;
            }
            else
            {
                animatorOffWithoutAnimator = !value;
            }
        }
    }

    private bool animatorOffWithoutAnimator;

    private bool RootMotion
    {
        get => animator?.ApplyRootMotion ?? false;
        set
        {
            if (animator != null)
            {
                animator.ApplyRootMotion = value;
            }
        }
    }

    // A new trigger supersedes pending run, idle and carry triggers: one that asks for the state already playing
    // is never consumed and would block every transition behind it.
    private void AnimTrigger(string name)
    {
        if (animator == null)
        {
            return;
        }
        animator.ResetTrigger(runKey);
        animator.ResetTrigger(idleKey);
        animator.ResetTrigger(pushObjectKey);
        animator.SetTrigger(name);
    }

    private void AnimResetTrigger(string name) => animator?.ResetTrigger(name);

    private void AnimInt(string name, int value) => animator?.SetInteger(name, value);

    private void AnimPlay(string state) => animator?.Play(state);

    private void AnimRestart()
    {
        if (animator != null && animator.Enabled)
        {
            animator.Restart();
        }
    }

    private void BeginRagdollPose() => rig?.BeginRagdoll();

    private void EndRagdollPose() => rig?.EndRagdoll(lerpRagdollAndAnimationTimer * 0.5f);
}
