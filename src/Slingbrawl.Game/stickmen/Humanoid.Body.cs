using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

// The stickman's hold on its body: the main rigid body and capsule, the navigation agent that carries it over the
// arena, the animator and the rig. Every task goes through these few members.
public sealed partial class Humanoid
{
    public Rigidbody? rigidbody;
    public Collider? collider;
    public Animator? animator;
    public StickFigureRig? rig;

    private readonly List<Collider> overlapResults = [];

    private HumanoidAudio? voice;

    /// <summary>The stickman's voice; a copied stickman finds its own.</summary>
    private HumanoidAudio? Voice => voice != null && voice.Object == Object ? voice : voice = Object.GetComponent<HumanoidAudio>();

    /// <summary>The legs: the navigation agent on the same object.</summary>
    public NavAgent? ai;

    /// <summary>How far a stickman standing off the walkable surface may be put back onto it, units.</summary>
    public const float SurfaceReach = 1.5f;

    /// <summary>
    /// A destination off the surface (an item or seat carved out of it, a base on a raised plate) is walked up to in
    /// a straight line from this close, units: the surface ends where the item begins, so the agent alone would stop
    /// short of touching it.
    /// </summary>
    public const float ClosingInReach = 2f;

    private bool agentStopped;
    private bool closingIn;
    private Vector3 closingVelocity;

    public float AgentSpeed
    {
        get => ai?.Speed ?? 0f;
        set
        {
            if (ai != null)
            {
                ai.Speed = value;
            }
        }
    }

    public float AgentAcceleration
    {
        get => ai?.Acceleration ?? 0f;
        set
        {
            if (ai != null)
            {
                ai.Acceleration = value;
            }
        }
    }

    public float AgentStoppingDistance
    {
        get => ai?.StoppingDistance ?? 0f;
        set
        {
            if (ai != null)
            {
                ai.StoppingDistance = value;
            }
        }
    }

    /// <summary>Degrees per second.</summary>
    public float AgentAngularSpeed
    {
        get => ai?.AngularSpeed ?? 0f;
        set
        {
            if (ai != null)
            {
                ai.AngularSpeed = value;
            }
        }
    }

    public bool AgentStopped
    {
        get => agentStopped;
        set
        {
            agentStopped = value;
            if (ai != null)
            {
                ai.IsStopped = value || closingIn;
            }
        }
    }

    /// <summary>
    /// The agent runs only while the stickman is on its feet: turning it on is refused while seated, flying, falling,
    /// lying or dead, so no stray call can walk a ragdoll or a seated stickman away.
    /// </summary>
    public bool AgentEnabled
    {
        get => ai != null && ai.Enabled;
        set
        {
            if (ai == null || ai.Enabled == value)
            {
                return;
            }
            if (value && (!IsAlive || State is HumanoidState.Sitting or HumanoidState.Fly or HumanoidState.Fall
                or HumanoidState.Lying or HumanoidState.Dead || Object.Parent?.Tag == GameData.SlingshotShootPosTag))
            {
                return;
            }
            closingIn = false;
            closingVelocity = Vector3.Zero;
            if (!value)
            {
                ai.ResetPath();
                ai.Enabled = false;
            }
            else
            {
                agentStopped = false;
                ai.IsStopped = false;
                ai.Enabled = true;
            }
        }
    }

    public bool AgentIsOnNavMesh => ai != null && ai.Enabled && (ai.IsOnNavMesh || closingIn);

    public Vector3 AgentVelocity
    {
        get => closingIn ? closingVelocity : ai?.Velocity ?? Vector3.Zero;
        set
        {
            if (closingIn)
            {
                closingVelocity = value;
            }
            else if (ai != null)
            {
                ai.Velocity = value;
            }
        }
    }

    public Vector3? AgentDestination => ai != null && ai.HasDestination ? ai.Destination : null;

    public void AgentSetDestination(Vector3 destination)
    {
        if (ai == null)
        {
            return;
        }
        ai.SetDestination(destination);
        AgentStopped = false;
    }

    /// <summary>Puts the stickman on the nearest surface point within <see cref="SurfaceReach"/>; false when none.</summary>
    public bool AgentWarp(Vector3 position)
    {
        closingIn = false;
        closingVelocity = Vector3.Zero;
        NavigationSystem? nav = Object.Scene?.GetSystem<NavigationSystem>();
        if (ai == null || nav == null || !nav.IsBaked || !nav.SamplePosition(position, SurfaceReach, out NavMeshHit hit))
        {
            Object.Position = position;
            if (ai != null)
            {
                ai.Velocity = Vector3.Zero;
            }
            return false;
        }
        return ai.Warp(hit.Position);
    }

    /// <summary>Turns the legs on when the stickman is alive and not dead.</summary>
    public void SetAiActive()
    {
        if (IsAlive && State != HumanoidState.Dead)
        {
            AgentEnabled = true;
        }
    }

    // Runs before the agents move this frame: hands the agent this frame's turning rule, walks the last stretch to a
    // destination off the surface, and puts back (or drops) a stickman that finds itself standing off the surface.
    private void StepBody()
    {
        if (ai == null || !ai.Enabled)
        {
            return;
        }
        ai.UpdateRotation = !RootMotion && !IsHurricane;
        NavigationSystem? nav = Object.Scene?.GetSystem<NavigationSystem>();
        if (nav == null || !nav.IsBaked)
        {
            // Before the arena's surface is baked a new stickman waits where it stands.
            return;
        }
        Vector3 pos = Object.Position;
        bool wasClosingIn = closingIn;
        closingIn = !agentStopped && ai.HasDestination && ClosingIn(nav, pos, ai.Destination);
        ai.IsStopped = agentStopped || closingIn;
        if (closingIn)
        {
            if (!wasClosingIn)
            {
                closingVelocity = ai.Velocity;
                ai.Velocity = Vector3.Zero;
            }
            StepClosingIn(pos);
            return;
        }
        if (wasClosingIn)
        {
            ai.Velocity = closingVelocity;
            closingVelocity = Vector3.Zero;
        }
        if (nav.IsWalkable(pos))
        {
            return;
        }
        if (nav.SamplePosition(pos, SurfaceReach, out NavMeshHit hit))
        {
            Vector3 v = ai.Velocity;
            ai.Warp(hit.Position);
            ai.Velocity = v;
        }
        else if (IsAlive && !isBoss)
        {
            // Nowhere to stand within reach (knocked onto a wall top, left beside the arena): the stickman falls
            // out as into a hole rather than standing there for good.
            SetFall();
        }
    }

    private static bool ClosingIn(NavigationSystem nav, Vector3 pos, Vector3 destination)
    {
        if (nav.IsWalkable(destination) || MathF.Abs(destination.Y - pos.Y) > 0.75f)
        {
            return false;
        }
        return Vector3.DistanceSquared(MathUtil.Flat(pos), MathUtil.Flat(destination)) <= ClosingInReach * ClosingInReach;
    }

    private void StepClosingIn(Vector3 pos)
    {
        float dt = Time.DeltaTime;
        NavAgent a = ai!;
        Vector3 to = MathUtil.Flat(a.Destination - pos);
        float distance = to.Length();
        float stop = Math.Max(a.StoppingDistance, 0.05f);
        float speed = distance > stop && distance > 1e-4f ? a.Speed : 0f;
        // Brake early enough to stop at the stopping distance.
        speed = MathF.Min(speed, MathF.Sqrt(2f * Math.Max(a.Acceleration, 0.01f) * Math.Max(distance - stop, 0f)));
        Vector3 desired = speed > 0f ? to / distance * speed : Vector3.Zero;
        closingVelocity = MathUtil.MoveTowards(closingVelocity, desired, Math.Max(a.Acceleration, 0.01f) * dt);
        if (closingVelocity.LengthSquared() < 1e-8f)
        {
            return;
        }
        Object.Position = pos + (closingVelocity * dt);
        if (a.UpdateRotation)
        {
            Object.Rotation = MathUtil.RotateTowards(Object.Rotation, MathUtil.LookRotation(closingVelocity, Vector3.UnitY), a.AngularSpeed * dt);
        }
    }

    // ---- Main body ----

    private void ResolveBody()
    {
        rigidbody ??= Object.GetComponent<Rigidbody>();
        collider ??= Object.GetComponent<Collider>();
        animator ??= Object.GetComponent<Animator>();
        rig ??= Object.GetComponent<StickFigureRig>();
        ai ??= Object.GetComponent<NavAgent>();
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
            && hit.Object.Tag is GameData.FloorTag or GameData.FoodTag)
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
