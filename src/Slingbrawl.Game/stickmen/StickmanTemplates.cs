using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// Builds the stickman templates (player, opponent, clone) on the stick-figure rig: a kinematic capsule moved by
/// its navigation agent, an eleven-bone ragdoll resting kinematic under it, the animator, and the head tagged "Head".
/// </summary>
public static class StickmanTemplates
{
    public const string PlayerPath = "Stickmen/PlayerStickman";
    public const string OpponentPath = "Stickmen/OpponentStickman";
    public const string ClonePath = "Stickmen/CloneStickman";

    /// <summary>Capsule of a standing stickman, units.</summary>
    public const float CapsuleRadius = 0.35f;
    public const float CapsuleHeight = 1.8f;

    public static readonly Color PlayerColor = new(0.2f, 0.45f, 0.95f);
    public static readonly Color OpponentColor = new(0.9f, 0.25f, 0.2f);

    /// <summary>Registers the three templates; <paramref name="clips"/> may be null for figures without animation.</summary>
    public static void Register(Scene scene, AnimationLibrary? clips)
    {
        StickmanLayers.Configure(PhysicsSystem.For(scene));
        AnimatorController? controller = clips == null ? null : StickmanController.Create(clips);
        // The world is looked up at each build rather than captured, so the templates never keep a closed scene's world alive.
        SceneObject Make(bool isFriend, bool isClone) => Build(PhysicsSystem.For(scene), controller, isFriend, isClone, Wardrobe.Of(scene));
        scene.Assets.RegisterTemplate(PlayerPath, () => Make(isFriend: true, isClone: false));
        scene.Assets.RegisterTemplate(OpponentPath, () => Make(isFriend: false, isClone: false));
        scene.Assets.RegisterTemplate(ClonePath, () => Make(isFriend: true, isClone: true));
    }

    /// <summary>One detached stickman tree, <paramref name="scale"/> times the ordinary size (its ragdoll measured at that size).</summary>
    public static SceneObject Build(PhysicsSystem physics, AnimatorController? controller, bool isFriend, bool isClone, Wardrobe? wardrobe = null, float scale = 1f)
    {
        var root = new SceneObject(isFriend ? "PlayerStickman" : "OpponentStickman")
        {
            Tag = isFriend ? GameData.PlayerStickmanTag : GameData.OpponentTag,
            Layer = StickmanLayers.Stickman,
            LocalScale = Vector3.One * scale,
        };
        StickFigureRig rig = StickFigureRig.Create(root, new Material("Stickman", isFriend ? PlayerColor : OpponentColor));

        var body = new Rigidbody { IsKinematic = true, Mass = 10f, Constraints = RigidbodyConstraints.FreezeRotationZ };
        root.AddComponent(body);
        var capsule = new CapsuleCollider { Radius = CapsuleRadius, Height = CapsuleHeight, Center = new Vector3(0f, CapsuleHeight / 2f, 0f) };
        root.AddComponent(capsule);

        var bones = new StickmanRig
        {
            Hips = rig.Bone(StickBone.Hips),
            Spine = rig.Bone(StickBone.Spine),
            Head = rig.Bone(StickBone.Head),
            UpperArmLeft = rig.Bone(StickBone.LeftUpperArm),
            LowerArmLeft = rig.Bone(StickBone.LeftLowerArm),
            UpperArmRight = rig.Bone(StickBone.RightUpperArm),
            LowerArmRight = rig.Bone(StickBone.RightLowerArm),
            UpperLegLeft = rig.Bone(StickBone.LeftUpperLeg),
            LowerLegLeft = rig.Bone(StickBone.LeftLowerLeg),
            UpperLegRight = rig.Bone(StickBone.RightUpperLeg),
            LowerLegRight = rig.Bone(StickBone.RightLowerLeg),
        };
        Ragdoll ragdoll = StickmanRagdoll.Build(physics, root, bones, kinematic: true);
        ragdoll.SetLayer(StickmanLayers.Ragdoll);
        rig.Head.Tag = GameData.HeadTag;

        if (controller != null)
        {
            var animator = new Animator { Controller = controller };
            root.AddComponent(animator);
        }

        var shootable = new ShootableObject { mainCollider = capsule, mainRigidbody = body, IsHumanoidFriend = isFriend };
        root.AddComponent(shootable);

        var legs = new NavAgent { Radius = CapsuleRadius, Height = CapsuleHeight };
        root.AddComponent(legs);

        var humanoid = new Humanoid
        {
            isFriend = isFriend,
            isClone = isClone,
            canHitOnFly = !isClone,
            rootSkeletonTransform = rig.Hips,
            placeForFoodTransform = rig.Find(StickSkeleton.FoodAnchor),
            placeForWeaponTransform = rig.Find(StickSkeleton.WeaponAnchor),
            placeForBowTransform = rig.Find(StickSkeleton.BowAnchor),
            placeForBombTransform = rig.Find(StickSkeleton.BombAnchor),
            placeForHatTransform = rig.Find(StickSkeleton.HatAnchor),
            footSuperHitTransform = rig.Find(StickSkeleton.FootAnchor),
            shootableComponent = shootable,
            rigidbody = body,
            collider = capsule,
            rig = rig,
            regularStoppingDistance = 0.5f,
            ai = legs,
        };
        // Where a fast stickman's lightning crackles: hands and feet.
        foreach ((StickBone bone, float end) in new[] { (StickBone.LeftLowerArm, -0.27f), (StickBone.RightLowerArm, -0.27f), (StickBone.LeftLowerLeg, -0.3f), (StickBone.RightLowerLeg, -0.3f) })
        {
            var point = new SceneObject("LightningPoint") { LocalPosition = new Vector3(0f, end, 0f) };
            point.SetParent(rig.Bone(bone), keepWorld: false);
            humanoid.placeForLightning.Add(point);
        }
        legs.Speed = humanoid.regularSpeed;
        legs.Acceleration = humanoid.regularAcceleration;
        legs.AngularSpeed = humanoid.regularAnularSpeed;
        legs.StoppingDistance = humanoid.regularStoppingDistance;
        Dress(root, rig, wardrobe, isFriend);
        root.AddComponent(humanoid);
        root.AddComponent<HumanoidAudio>();
        return root;
    }

    /// <summary>
    /// The figure's skins and hats. Every skin is made in the template side's material set; a template
    /// wears the default skin and hat until a spawner dresses it.
    /// </summary>
    public static void Dress(SceneObject root, StickFigureRig rig, Wardrobe? wardrobe, bool isFriend)
    {
        HumanoidSkin skin = HumanoidSkin.AddTo(root, rig, wardrobe, isFriend);
        HumanoidHat hat = HumanoidHat.AddTo(root, rig.Find(StickSkeleton.HatAnchor) ?? rig.Head, wardrobe);
        skin.SelectSkin(OutfitCatalogue.SkinBase);
        hat.SelectHat(OutfitCatalogue.HatBase);
    }
}
