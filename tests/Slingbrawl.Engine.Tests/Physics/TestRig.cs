using System.Numerics;

namespace Slingbrawl.Engine.PhysicsTests;

internal static class TestRig
{
    /// <summary>A stick figure of 11 bones with its ragdoll built (kinematic), placed with its hips at <paramref name="hips"/>.</summary>
    public static SceneObject Stickman(Scene scene, string name, Vector3 hips)
    {
        SceneObject root = StickmanRigFactory.Create(name, out StickmanRig rig);
        root.LocalPosition = hips;
        scene.Add(root);
        StickmanRagdoll.Build(PhysicsSystem.For(scene), root, rig);
        return root;
    }
}
