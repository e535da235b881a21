/*
 * Checks a stick figure's bone rig: how it is built and drawn, how a clone stays separate, and how
 * it hands over between animation, ragdoll and back. The ragdoll tests follow one order of calls:
 * BeginRagdoll, move bones with SetBoneWorld, EndRagdoll with a blend time, then step the scene
 * until the blend is over. No physics is run for the ragdoll; the tests place the bones by hand,
 * so the pose that the blend starts from is known.
 */
using System.Numerics;

namespace Slingbrawl.Engine.Tests;

public class StickFigureRigTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Rig_names_its_bones_and_anchors_and_draws_eleven_low_poly_pieces()
    {
        var root = new SceneObject("Stickman");
        StickFigureRig rig = StickFigureRig.Create(root, new Material("Red", Color.Red));
        // FindDescendant looks bones and anchors up by these exact strings, so renaming one in the
        // rig fails here.
        foreach (string name in new[] { "Hips", "Spine", "Head", "LeftLowerLeg", "FoodAnchor", "WeaponAnchor", "BowAnchor", "BombAnchor", "HatAnchor", "FootAnchor" })
        {
            Assert.NotNull(root.FindDescendant(name));
        }
        Assert.Equal("Head", rig.Head.Tag);
        var list = new DrawList();
        rig.Draw(list);
        Assert.Equal(11, list.Meshes.Count);
        Assert.All(list.Meshes, m => Assert.Equal(Color.Red, m.Color));
        Assert.InRange(list.TriangleCount, 300, 450);
        // Standing at rest the feet touch the ground and the head top is at about 1.3.
        Assert.Equal(0f, root.FindDescendant("FootAnchor")!.Position.Y, 1);
        Assert.InRange(root.FindDescendant("HatAnchor")!.Position.Y, 1.25f, 1.35f);
    }

    [Fact]
    public void Cloned_figure_has_its_own_bones_and_material()
    {
        var scene = new Scene();
        var root = new SceneObject("Stickman");
        StickFigureRig rig = StickFigureRig.Create(root);
        scene.Add(root);
        SceneObject copy = scene.Clone(root);
        StickFigureRig copyRig = copy.GetComponent<StickFigureRig>()!;
        Assert.NotSame(rig.Hips, copyRig.Hips);
        // The copy's hips must hang from the copy itself; a reference carried over from the source
        // would leave the copy driving the first figure's bones.
        Assert.Same(copy, copyRig.Hips.Parent);
        Assert.NotSame(rig.Material, copyRig.Material);
        // A single Hips child shows that cloning did not build a second skeleton beside the copied
        // one.
        Assert.Single(copy.Children, c => c.Name == "Hips");
    }

    [Fact]
    public void Blend_from_ragdoll_ends_exactly_on_the_animated_pose()
    {
        var scene = new Scene();
        var root = new SceneObject("Stickman");
        StickFigureRig rig = StickFigureRig.Create(root);
        Animator animator = root.AddComponent<Animator>();
        animator.Controller = StickmanController.Create(ContentPaths.Clips);
        scene.Add(root);
        // One step with the animator running gives the rig an animated pose before the ragdoll
        // takes over.
        scene.Step(Frame);

        rig.BeginRagdoll();
        // The ragdoll throws the body about: every bone somewhere else.
        for (int i = 0; i < StickSkeleton.BoneCount; i++)
        {
            var bone = (StickBone)i;
            (Vector3 p, _) = rig.GetBoneWorld(bone);
            // The yaw of 30 * i gives each bone a different turn. The hips are index 0, which is
            // why the check after the next step expects a yaw of 0.
            rig.SetBoneWorld(bone, p + new Vector3(2f, -0.5f, 1f), MathUtil.Euler(80, 30 * i, 10));
        }
        scene.Step(Frame);
        Assert.Equal(MathUtil.Euler(80, 0, 10), rig.Hips.Rotation); // animation does not fight the ragdoll

        // The root catches up with the thrown hips before the blend starts, so that the figure
        // gets up where it fell. Without this the animated pose would pull the body back to the
        // old root position.
        rig.MoveRootToHips();
        Assert.Equal(rig.Hips.Position.X, root.Position.X, 4);
        animator.Play(StickmanController.StateGettingUp);
        rig.EndRagdoll(1f);
        // 30 frames of 1/60 s are half of the 1 s blend, hence a weight near 0.5. The 40 frames
        // that follow bring the total to about 1.17 s, past its end.
        for (int i = 0; i < 30; i++)
        {
            scene.Step(Frame);
        }
        Assert.True(rig.IsBlending);
        Assert.InRange(rig.BlendWeight, 0.45f, 0.55f);
        for (int i = 0; i < 40; i++)
        {
            scene.Step(Frame);
        }
        Assert.False(rig.IsBlending);
        for (int i = 0; i < StickSkeleton.BoneCount; i++)
        {
            Assert.True(MathUtil.Angle(rig.Bones[i].LocalRotation, animator.Output.Rotations[i]) < 0.05f, $"bone {(StickBone)i}");
        }
        // The hips also carry a position: their rest position plus the clip's root offset. It is
        // compared without a tolerance, so the blend must not leave a remainder.
        Assert.Equal(StickSkeleton.RestPosition(StickBone.Hips) + animator.Output.RootOffset, rig.Hips.LocalPosition);
    }

    [Fact]
    public void Blend_without_an_animator_settles_on_the_last_animated_pose()
    {
        var scene = new Scene();
        var root = new SceneObject("Stickman");
        StickFigureRig rig = StickFigureRig.Create(root);
        scene.Add(root);
        var pose = new Pose();
        pose[StickBone.Head] = MathUtil.Euler(30, 0, 0);
        // With no animator to supply a target, this pose is what the blend has to return to. It
        // must be applied before BeginRagdoll.
        rig.ApplyAnimatedPose(pose);
        rig.BeginRagdoll();
        rig.SetBoneWorld(StickBone.Head, rig.Head.Position, MathUtil.Euler(-60, 0, 0));
        rig.EndRagdoll(0.5f);
        // 40 frames are about 0.67 s, longer than the 0.5 s blend, which takes the head from -60
        // back to 30.
        for (int i = 0; i < 40; i++)
        {
            scene.Step(Frame);
        }
        Assert.False(rig.IsBlending);
        Assert.True(MathUtil.Angle(rig.Head.LocalRotation, MathUtil.Euler(30, 0, 0)) < 0.05f);
    }
}
