using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The boss templates, one per boss type, registered as "Bosses/{name}" and listed (by the type's name) for the
/// level settings to find: a big, heavy opponent stickman in its own look and hat, with its three attacks.
/// </summary>
public static class BossTemplates
{
    public const string PathPrefix = "Bosses/";
    public const string ListName = "ResourcesBosses";

    /// <summary>The boss types themselves, for what shows a boss elsewhere (its figure on the level map).</summary>
    public const string TypesName = "BossTypes";

    public static ResourcesSO Register(Scene scene, AnimationLibrary? clips, BossTypes types)
    {
        bool attacks = clips != null && BossController.HasAttacks(clips);
        AnimatorController? controller = clips == null ? null : attacks ? BossController.Create(clips) : StickmanController.Create(clips);
        var list = new ResourcesSO();
        foreach (BossType type in types.Types)
        {
            BossType t = type;
            string path = PathPrefix + t.name;
            scene.Assets.RegisterTemplate(path, () => Build(PhysicsSystem.For(scene), controller, t, Wardrobe.Of(scene), attacks));
            var template = new SceneTemplate(t.name, path);
            list.TemplateReferences.Add(template);
            list.Items.Add(new ResourcesItem(t.name, template));
        }
        scene.Assets.RegisterData(ListName, list);
        scene.Assets.RegisterData(TypesName, types);
        return list;
    }

    public static SceneObject Build(PhysicsSystem physics, AnimatorController? controller, BossType type, Wardrobe? wardrobe, bool attacks)
    {
        SceneObject root = StickmanTemplates.Build(physics, controller, isFriend: false, isClone: false, wardrobe, type.scale);
        root.Name = type.name;
        Humanoid boss = root.GetComponent<Humanoid>()!;
        boss.isBoss = true;
        boss.canHitOnFly = false;
        boss.bossItemUnlockKey = type.hat;
        boss.deathMaterial = new Material("Death_" + type.name, Color.FromHex(type.death_color));
        boss.skinKey = type.skin;
        boss.hatKey = type.hat;
        if (attacks)
        {
            boss.fightAnimIndexMin = BossController.FirstAttackIndex;
            boss.fightAnimIndexMax = BossController.FirstAttackIndex + BossController.AttackClips.Length - 1;
        }
        if (root.GetComponent<NavAgent>() is { } legs)
        {
            legs.Radius = StickmanTemplates.CapsuleRadius * type.scale;
            legs.Height = StickmanTemplates.CapsuleHeight * type.scale;
        }
        root.GetComponent<HumanoidSkin>()!.SelectSkin(type.skin);
        root.GetComponent<HumanoidHat>()!.SelectHat(type.hat);
        return root;
    }
}
