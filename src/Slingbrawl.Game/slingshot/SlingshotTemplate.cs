using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// Builds a side's slingshot: frame, pouch on two spring joints, the launch point and two bands.
/// <para>
/// Geometry. The player's launch direction subtracts the launch point's world position from the pouch's rest
/// position in the pouch's parent space, so that space must be the world's: the player's slingshot object sits at
/// the world origin with no rotation and its frame and pouch are placed at the site inside it. The x target of the
/// pouch is absolute too, so the site must lie on the arena's centre line (x = 0), and the pull goes towards −z,
/// away from the arena. The opponent's formula works in its own space from the rest position alone, so its object
/// stands at its site turned half a turn: its pouch rests at the local origin (plus height) and its pull, local −z,
/// points away from the arena as well.
/// </para>
/// </summary>
public static class SlingshotTemplate
{
    /// <summary>Height of the pouch's rest position above the site, units.</summary>
    public const float PouchHeight = 1.4f;

    /// <summary>How far back of its rest position the pouch can be pulled, units (the ready offset is 2 of it).</summary>
    public const float PullDepth = 3.2f;

    /// <summary>Half the distance between the frame's two posts, units.</summary>
    public const float PostSpread = 1.1f;

    /// <summary>Slack of the settled pouch's springs, units: it comes to rest where it hangs, between the posts.</summary>
    public const float RestTolerance = 0.02f;

    /// <summary>Damper of the settled pouch's springs: the swing after a shot dies out in half a second.</summary>
    public const float RestDamper = 12f;

    public const string PlayerName = "PlayerSlingshot";
    public const string OpponentName = "OpponentSlingshot";
    public const string SeatName = "ShootableObjectPos";
    public const string PushPartName = "PushPart";

    /// <summary>Builds a detached slingshot for the site at <paramref name="site"/> (floor level).</summary>
    public static SceneObject Build(bool opponent, Vector3 site)
    {
        var root = new SceneObject(opponent ? OpponentName : PlayerName);
        BuildInto(root, opponent, site);
        return root;
    }

    /// <summary>
    /// Puts the slingshot's parts and components on <paramref name="root"/>, whose parent must have the world's
    /// axes and origin (a level root at the origin), and moves it as the geometry above requires.
    /// </summary>
    public static void BuildInto(SceneObject root, bool opponent, Vector3 site, LevelMaterials? materials = null)
    {
        materials ??= new LevelMaterials();
        if (!opponent && MathF.Abs(site.X) > 1e-3f)
        {
            Log.Warning($"Player slingshot at x = {site.X}: its aim assumes the arena's centre line (x = 0)");
        }
        root.LocalPosition = Vector3.Zero;
        root.LocalRotation = Quaternion.Identity;
        // Local coordinates of the site inside the slingshot object.
        Vector3 local = opponent ? Vector3.Zero : site;
        if (opponent)
        {
            root.LocalPosition = site;
            root.LocalRotation = MathUtil.Euler(0f, 180f, 0f);
        }
        Color footColour = opponent ? ColorThemes.OpponentHome : ColorThemes.PlayerHome;

        var frame = new SceneObject("Frame") { LocalPosition = local };
        frame.SetParent(root, keepWorld: false);
        // The foot shows the side's colour (painted by the level); posts and band take the theme's.
        SceneObject foot = AddBox(frame, "Base", new Vector3(0f, 0.1f, 0f), new Vector3(2.8f, 0.2f, 0.8f), new Material("Base", footColour));
        frame.AddComponent(new SidePaint { isFriend = !opponent, meshRenderer = foot.GetComponent<MeshRenderer>() });
        SceneObject[] tops = new SceneObject[2];
        for (int side = 0; side < 2; side++)
        {
            float x = side == 0 ? -PostSpread : PostSpread;
            AddBox(frame, side == 0 ? "PostLeft" : "PostRight", new Vector3(x, PouchHeight / 2f + 0.2f, 0f), new Vector3(0.22f, PouchHeight + 0.4f, 0.22f), materials.balkMaterial, shared: true);
            tops[side] = new SceneObject(side == 0 ? "BandLeft" : "BandRight") { LocalPosition = new Vector3(x, PouchHeight + 0.35f, 0f) };
            tops[side].SetParent(frame, keepWorld: false);
        }

        var pouch = new SceneObject(PushPartName) { LocalPosition = local + new Vector3(0f, PouchHeight, 0f) };
        pouch.SetParent(root, keepWorld: false);
        var body = pouch.AddComponent<Rigidbody>();
        body.Mass = 4f;
        body.Drag = 3f;
        body.AngularDrag = 5f;
        body.UseGravity = false;
        AddBox(pouch, "Leather", Vector3.Zero, new Vector3(0.9f, 0.12f, 0.5f), new Material("Leather", new Color(0.3f, 0.22f, 0.15f)));
        var joints = new List<SpringJoint>();
        SceneObject[] ends = new SceneObject[2];
        for (int side = 0; side < 2; side++)
        {
            float x = side == 0 ? -0.45f : 0.45f;
            // Rest values of a settled slingshot; aiming and the return ramps take over from here.
            var joint = new SpringJoint { Anchor = new Vector3(x, 0f, 0f), Spring = 100f, Damper = RestDamper, Tolerance = RestTolerance };
            pouch.AddComponent(joint);
            joints.Add(joint);
            ends[side] = new SceneObject(side == 0 ? "BandEndLeft" : "BandEndRight") { LocalPosition = new Vector3(x, 0f, 0f) };
            ends[side].SetParent(pouch, keepWorld: false);
        }
        var seat = new SceneObject(SeatName) { Tag = GameData.SlingshotShootPosTag, LocalPosition = new Vector3(0f, 0.15f, 0f) };
        seat.SetParent(pouch, keepWorld: false);
        // A stickman running to the slingshot sits down when it reaches this volume at the pouch's rest place. It
        // stands apart from the pouch: a shape on the pouch's body would travel with every pull.
        var seatZone = new SceneObject("SeatZone") { Tag = GameData.SlingshotShootPosTag, LocalPosition = pouch.LocalPosition + seat.LocalPosition };
        seatZone.SetParent(root, keepWorld: false);
        seatZone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1f, 1.2f, 1f) });

        for (int side = 0; side < 2; side++)
        {
            var band = new SceneObject(side == 0 ? "RopeLeft" : "RopeRight");
            band.SetParent(root, keepWorld: false);
            band.AddComponent(new SlingRope { startPoint = tops[side], finishPoint = ends[side], material = materials.gumMaterial });
        }

        var slingshot = new Slingshot
        {
            pushPart = pouch,
            pushPartRigidbody = body,
            pushPartSpringJoints = joints,
            shootableObjectPos = seat,
            pushPartZMaxPos = local.Z - PullDepth,
            // Our pouch is a third of the stock one's size: a second of slack and a second of ramps left it hanging
            // off to one side, tilted, for two seconds after every shot, and a rest slack of a whole unit let it
            // settle visibly off-centre. The same ramps, run sooner and faster and ending on a firmer damper (the
            // slack no longer stops the swing), bring it home within a second.
            returnToDefaultPositionDelay = 0.15f,
            returnToDefaultPositionTimer1Part = 0.45f,
            returnToDefaultPositionTimer2Part = 0.45f,
            toleranceMaxValue = RestTolerance,
            damperMaxValue = RestDamper,
            // The player's pouch swings sideways 4 for every 10 it can be pulled back, the widest aim of the
            // stock 4-by-10 pouch: with the full 4 on this short pull a corner drag threw the stickman 40 units
            // off the side of the arena. The opponent's controller keeps the reach its aim ranges were made for.
            pushPartXMaxPos = opponent ? 4f : 0.4f * PullDepth,
            animCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f),
        };
        root.AddComponent(slingshot);
        if (opponent)
        {
            root.AddComponent(new SlingshotAI { slingshot = slingshot });
        }
    }

    /// <summary>
    /// The trajectory preview's push factors (<c>hYPushMultMin</c>, <c>hYPushMultMax</c>) for the player's pouch.
    /// The launch lifts a player's stickman by b × factor where the dotted path lifts it by b × force, so the mark
    /// shows the landing only where the factor equals the force. The stock 20 to 40 lie inside the forces of a
    /// pouch pulled 10 back (10 to 50); ours is pulled 3.2 (forces 10 to 17), and under a factor of 40 every shot
    /// came down 1 to 1.6 units past its mark, off the far edge of a narrow arena from a mark still on it. So the
    /// factors span our forces: the ready offset's at no pull, the half pull's from a full finger unit on (where
    /// the factor stops growing and the force goes on from 11 to 17).
    /// </summary>
    public static (float Min, float Max) PlayerLiftFactors()
    {
        var stock = new Slingshot();
        float ready = stock.readyToShotPosition.Length();
        return (stock.PushForceAt(ready), stock.PushForceAt((ready + PullDepth) / 2f));
    }

    private static SceneObject AddBox(SceneObject parent, string name, Vector3 at, Vector3 size, Material material, bool shared = false)
    {
        var o = new SceneObject(name) { LocalPosition = at, LocalScale = size };
        o.SetParent(parent, keepWorld: false);
        o.AddComponent(new MeshRenderer { Mesh = Mesh.Cube, Material = material, OwnMaterialOnClone = !shared });
        return o;
    }
}
