/*
 * Creates the bone objects from the root outwards, since each needs its parent to exist, then
 * hands them to the rig that StickmanRagdoll reads. Offsets are relative to the parent, so moving
 * one joint carries everything below it.
 */
using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>A plain stick-figure bone tree (about two units tall, hips at the root) for benchmarks and tests.</summary>
internal static class StickmanRigFactory
{
    public static SceneObject Create(string name, out StickmanRig rig)
    {
        var root = new SceneObject(name);
        // The hips share the root's position, so heights count from there: the head joint is at
        // 0.2 + 0.55 = 0.75 and the knees at -0.05 - 0.45 = -0.5.
        SceneObject hips = Bone("Hips", root, Vector3.Zero);
        SceneObject spine = Bone("Spine", hips, new Vector3(0f, 0.2f, 0f));
        SceneObject head = Bone("Head", spine, new Vector3(0f, 0.55f, 0f));
        SceneObject upperArmL = Bone("UpperArm.L", spine, new Vector3(-0.22f, 0.5f, 0f));
        SceneObject lowerArmL = Bone("LowerArm.L", upperArmL, new Vector3(0f, -0.3f, 0f));
        SceneObject upperArmR = Bone("UpperArm.R", spine, new Vector3(0.22f, 0.5f, 0f));
        SceneObject lowerArmR = Bone("LowerArm.R", upperArmR, new Vector3(0f, -0.3f, 0f));
        SceneObject upperLegL = Bone("UpperLeg.L", hips, new Vector3(-0.12f, -0.05f, 0f));
        SceneObject lowerLegL = Bone("LowerLeg.L", upperLegL, new Vector3(0f, -0.45f, 0f));
        SceneObject upperLegR = Bone("UpperLeg.R", hips, new Vector3(0.12f, -0.05f, 0f));
        SceneObject lowerLegR = Bone("LowerLeg.R", upperLegR, new Vector3(0f, -0.45f, 0f));
        // Radii, end lengths and mass stay at the rig's defaults; a lower leg of 0.45 therefore
        // ends at -0.95.
        rig = new StickmanRig
        {
            Hips = hips, Spine = spine, Head = head,
            UpperArmLeft = upperArmL, LowerArmLeft = lowerArmL, UpperArmRight = upperArmR, LowerArmRight = lowerArmR,
            UpperLegLeft = upperLegL, LowerLegLeft = lowerLegL, UpperLegRight = upperLegR, LowerLegRight = lowerLegR,
        };
        return root;
    }

    private static SceneObject Bone(string name, SceneObject parent, Vector3 local)
    {
        var bone = new SceneObject(name) { LocalPosition = local };
        // With keepWorld false, the offset set above counts from the parent rather than from the
        // world origin.
        bone.SetParent(parent, keepWorld: false);
        return bone;
    }
}
