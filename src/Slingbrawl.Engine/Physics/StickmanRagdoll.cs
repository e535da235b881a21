/*
 * Turns a rig's bone objects into the colliders, masses and joint limits that Ragdoll.Build is
 * given. A limb that leads to another bone is measured up to that bone's position, while lower
 * arms and legs take their length from the rig; both routes end in one capsule helper, and the
 * head is written out as a sphere. No state is kept between calls, so a list taken from a bent
 * pose carries that pose's limb directions.
 */
using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>Builds the ragdoll of a stick figure (11 bones: hips, spine, head, upper and lower arms and legs).</summary>
public static class StickmanRagdoll
{
    /// <summary>The bone list for <paramref name="rig"/>, measured from the bones' current (rest) pose.</summary>
    public static List<RagdollBone> Bones(StickmanRig rig)
    {
        // Radii and masses are all shares of these two rig values, so changing either rescales the
        // whole figure. With the default mass of 10, the hips weigh 2 and each upper arm 0.6.
        float m = rig.TotalMass;
        float r = rig.LimbRadius;
        // Each parent is listed before its children, starting with the hips, which have none. Left
        // and right limbs use identical limits, so change them in pairs.
        return
        [
            Limb(rig.Hips, null, rig.Spine.Position, r * 1.4f, m * 0.2f, JointKind.BallSocket, 0f, 0f, 0f),
            Limb(rig.Spine, rig.Hips, rig.Head.Position, r * 1.3f, m * 0.2f, JointKind.Cone, -20f, 20f, 25f),
            new RagdollBone
            {
                Bone = rig.Head, Parent = rig.Spine, Shape = RagdollShape.Sphere, Radius = rig.HeadRadius,
                Center = new Vector3(0f, rig.HeadRadius, 0f), Mass = m * 0.1f, Joint = JointKind.Cone,
                JointAxis = Vector3.UnitY, LowLimit = -40f, HighLimit = 40f, SwingLimit = 35f,
            },
            Limb(rig.UpperArmLeft, rig.Spine, rig.LowerArmLeft.Position, r, m * 0.06f, JointKind.Cone, -60f, 60f, 80f),
            End(rig.LowerArmLeft, rig.UpperArmLeft, rig.LowerArmLength, r, m * 0.04f, JointKind.Hinge, -120f, 0f),
            Limb(rig.UpperArmRight, rig.Spine, rig.LowerArmRight.Position, r, m * 0.06f, JointKind.Cone, -60f, 60f, 80f),
            End(rig.LowerArmRight, rig.UpperArmRight, rig.LowerArmLength, r, m * 0.04f, JointKind.Hinge, -120f, 0f),
            Limb(rig.UpperLegLeft, rig.Hips, rig.LowerLegLeft.Position, r * 1.1f, m * 0.08f, JointKind.Cone, -30f, 30f, 60f),
            End(rig.LowerLegLeft, rig.UpperLegLeft, rig.LowerLegLength, r, m * 0.06f, JointKind.Hinge, 0f, 120f),
            Limb(rig.UpperLegRight, rig.Hips, rig.LowerLegRight.Position, r * 1.1f, m * 0.08f, JointKind.Cone, -30f, 30f, 60f),
            End(rig.LowerLegRight, rig.UpperLegRight, rig.LowerLegLength, r, m * 0.06f, JointKind.Hinge, 0f, 120f),
        ];
    }

    /// <summary>Builds the ragdoll on <paramref name="root"/> (kinematic at first, following the animation).</summary>
    public static Ragdoll Build(PhysicsSystem physics, SceneObject root, StickmanRig rig, bool kinematic = true) =>
        Ragdoll.Build(physics, root, Bones(rig), kinematic);

    // A capsule from the bone to the world point where the next bone starts.
    private static RagdollBone Limb(SceneObject bone, SceneObject? parent, Vector3 to, float radius, float mass, JointKind joint, float low, float high, float swing)
    {
        // Working in the bone's own space makes the capsule independent of how the bone is turned
        // in the world.
        Vector3 local = bone.InverseTransformPoint(to);
        return Capsule(bone, parent, local, radius, mass, joint, low, high, swing);
    }

    /// <summary>
    /// No further bone marks where this limb stops, so it runs down local -y for the given length.
    /// The swing limit is 0 because these joints are hinges.
    /// </summary>
    private static RagdollBone End(SceneObject bone, SceneObject parent, float length, float radius, float mass, JointKind joint, float low, float high) =>
        Capsule(bone, parent, new Vector3(0f, -length, 0f), radius, mass, joint, low, high, 0f);

    private static RagdollBone Capsule(SceneObject bone, SceneObject? parent, Vector3 local, float radius, float mass, JointKind joint, float low, float high, float swing)
    {
        float length = local.Length();
        Vector3 a = Vector3.Abs(local);
        // The capsule lies along the local axis with the largest component; ties go to x, then y.
        // A limb of (0, -0.3, 0) gives 1, and a zero vector gives 0.
        int dir = a.X >= a.Y && a.X >= a.Z ? 0 : a.Y >= a.Z ? 1 : 2;
        // Stands in as the joint axis when the limb is too short to normalise, which avoids
        // dividing by zero.
        Vector3 along = dir == 0 ? Vector3.UnitX : dir == 1 ? Vector3.UnitY : Vector3.UnitZ;
        // Hinges bend about the bone's local x axis; cones and twists are measured about the limb.
        Vector3 axis = joint == JointKind.Hinge ? Vector3.UnitX : (length > 1e-5f ? local / length : along);
        // Height includes both round caps: a 0.3 limb with radius 0.08 becomes 0.46 high, centred
        // halfway along the limb.
        return new RagdollBone
        {
            Bone = bone,
            Parent = parent,
            Shape = RagdollShape.Capsule,
            Radius = radius,
            Height = length + (2f * radius),
            Direction = dir,
            Center = local * 0.5f,
            Mass = Math.Max(mass, 0.01f),
            Joint = joint,
            JointAxis = axis,
            LowLimit = low,
            HighLimit = high,
            SwingLimit = swing,
        };
    }
}
