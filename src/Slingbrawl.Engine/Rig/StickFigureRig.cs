using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>
/// A stick figure: child objects for the bones (named after <see cref="StickBone"/>) and the anchors the game
/// hangs things on, drawn as lit limbs and a head sphere in <see cref="Material"/>'s colour (one drawable
/// per figure, eleven mesh draws of about 400 triangles in all). The animator poses it through <see cref="ApplyAnimatedPose"/>. While a
/// ragdoll drives it (<see cref="BeginRagdoll"/>), the ragdoll writes bone world transforms with
/// <see cref="SetBoneWorld"/> and animated poses are only remembered; <see cref="EndRagdoll"/> then blends
/// from the last ragdoll pose to the animated one over a time.
/// </summary>
public sealed class StickFigureRig : Component, IDrawable
{
    /// <summary>The tag of the head bone, so a contact with it counts as touching the figure.</summary>
    public const string HeadTag = "Head";

    private SceneObject[] bones = [];
    private readonly Pose animated = new();
    private readonly Quaternion[] capturedRotations = new Quaternion[StickSkeleton.BoneCount];
    private readonly Vector3[] capturedPositions = new Vector3[StickSkeleton.BoneCount];
    private double blendStart;
    private float blendDuration;
    private long lastPoseFrame = -1;

    private static readonly Matrix4x4[] SegmentMatrices = BuildSegmentMatrices();
    private static readonly Mesh?[] SegmentMeshes = BuildSegmentMeshes();

    public Material Material = new("Stickman", new Color(0.2f, 0.45f, 0.95f));

    /// <summary>Draws nothing when false (the bones still move).</summary>
    public bool Visible = true;

    /// <summary>The head is drawn in this material when set (a helmet colour, a boss head).</summary>
    public Material? HeadMaterial;

    /// <summary>Per-bone materials of a worn outfit, over <see cref="Material"/> and <see cref="HeadMaterial"/>.</summary>
    public IFigurePaint? Paint;

    public bool IsBuilt => bones.Length == StickSkeleton.BoneCount;

    public bool RagdollActive { get; private set; }

    public bool IsBlending { get; private set; }

    /// <summary>Weight of the animated pose during the blend back from a ragdoll, 0..1.</summary>
    public float BlendWeight => !IsBlending ? 1f : blendDuration <= 0f ? 1f : Math.Clamp((float)((SceneTime - blendStart) / blendDuration), 0f, 1f);

    /// <summary>The last pose the animator gave, rest until it gives one.</summary>
    public Pose AnimatedPose => animated;

    public IReadOnlyList<SceneObject> Bones => bones;

    public SceneObject Hips => Bone(StickBone.Hips);

    public SceneObject Head => Bone(StickBone.Head);

    public SceneObject Bone(StickBone bone)
    {
        EnsureBuilt();
        return bones[(int)bone];
    }

    /// <summary>An anchor or bone by name ("FoodAnchor", "Head"...).</summary>
    public SceneObject? Find(string name) => Object.FindDescendant(name);

    /// <summary>Adds a rig to <paramref name="root"/> and builds its bones at once, so they can be found before the object joins a scene.</summary>
    public static StickFigureRig Create(SceneObject root, Material? material = null)
    {
        var rig = new StickFigureRig();
        if (material != null)
        {
            rig.Material = material;
        }
        root.AddComponent(rig);
        rig.EnsureBuilt();
        return rig;
    }

    protected internal override void Awake()
    {
        EnsureBuilt();
        Scene.RegisterDrawable(this);
    }

    protected internal override void OnDestroy() => Scene.UnregisterDrawable(this);

    protected internal override void OnCloned(Component original)
    {
        bones = [];
        Material = Material.Clone();
        EnsureBuilt();
    }

    private void EnsureBuilt()
    {
        if (IsBuilt)
        {
            return;
        }
        var list = new SceneObject[StickSkeleton.BoneCount];
        for (int i = 0; i < list.Length; i++)
        {
            var bone = (StickBone)i;
            StickBone? parent = StickSkeleton.ParentOf(bone);
            SceneObject under = parent == null ? Object : list[(int)parent.Value];
            SceneObject? existing = under.FindChild(StickSkeleton.NameOf(bone));
            if (existing == null)
            {
                existing = new SceneObject(StickSkeleton.NameOf(bone)) { LocalPosition = StickSkeleton.RestPosition(bone) };
                existing.SetParent(under, keepWorld: false);
            }
            list[i] = existing;
        }
        if (list[(int)StickBone.Head].Tag == "Untagged")
        {
            list[(int)StickBone.Head].Tag = HeadTag;
        }
        bones = list;
        AddAnchor(StickSkeleton.FoodAnchor, StickBone.Spine, new Vector3(0, 0.22f, 0.38f));
        AddAnchor(StickSkeleton.WeaponAnchor, StickBone.RightLowerArm, new Vector3(0, -0.30f, 0));
        AddAnchor(StickSkeleton.BombAnchor, StickBone.RightLowerArm, new Vector3(0, -0.33f, 0.06f));
        AddAnchor(StickSkeleton.BowAnchor, StickBone.LeftLowerArm, new Vector3(0, -0.30f, 0));
        AddAnchor(StickSkeleton.HatAnchor, StickBone.Head, new Vector3(0, StickSkeleton.HeadCentre.Y + StickSkeleton.HeadRadius, 0));
        AddAnchor(StickSkeleton.FootAnchor, StickBone.RightLowerLeg, new Vector3(0, -0.31f, 0));
    }

    private void AddAnchor(string name, StickBone bone, Vector3 local)
    {
        SceneObject parent = bones[(int)bone];
        if (parent.FindChild(name) == null)
        {
            new SceneObject(name) { LocalPosition = local }.SetParent(parent, keepWorld: false);
        }
    }

    private double SceneTime => Object?.Scene == null ? 0.0 : Time.Time;

    // ---- Animation ----

    /// <summary>Takes the animator's pose; written to the bones unless a ragdoll drives them.</summary>
    public void ApplyAnimatedPose(Pose pose)
    {
        animated.CopyFrom(pose);
        lastPoseFrame = Object?.Scene == null ? -1 : Time.FrameCount;
        if (!RagdollActive)
        {
            WriteBones();
        }
    }

    protected internal override void LateUpdate()
    {
        // Keeps a blend moving when no animator feeds poses (it then ends on the last animated pose).
        if (IsBlending && !RagdollActive && lastPoseFrame != Time.FrameCount)
        {
            WriteBones();
        }
    }

    private void WriteBones()
    {
        EnsureBuilt();
        float w = BlendWeight;
        for (int i = 0; i < bones.Length; i++)
        {
            Quaternion rot = animated.Rotations[i];
            Vector3 pos = StickSkeleton.RestPosition((StickBone)i);
            if (i == (int)StickBone.Hips)
            {
                pos += animated.RootOffset;
            }
            if (IsBlending)
            {
                rot = Quaternion.Slerp(capturedRotations[i], rot, w);
                pos = Vector3.Lerp(capturedPositions[i], pos, w);
            }
            bones[i].LocalRotation = rot;
            bones[i].LocalPosition = pos;
        }
        if (IsBlending && w >= 1f)
        {
            IsBlending = false;
        }
    }

    // ---- Ragdoll ----

    /// <summary>From now on the bones follow what the ragdoll writes; animated poses are kept for the way back.</summary>
    public void BeginRagdoll()
    {
        RagdollActive = true;
        IsBlending = false;
    }

    /// <summary>
    /// Hands the bones back to the animation, blending from where the ragdoll left them to the animated pose
    /// over <paramref name="blendSeconds"/> of game time (0: at once).
    /// </summary>
    public void EndRagdoll(float blendSeconds)
    {
        EnsureBuilt();
        RagdollActive = false;
        for (int i = 0; i < bones.Length; i++)
        {
            capturedRotations[i] = bones[i].LocalRotation;
            capturedPositions[i] = bones[i].LocalPosition;
        }
        blendStart = SceneTime;
        blendDuration = Math.Max(0f, blendSeconds);
        IsBlending = blendDuration > 0f;
        WriteBones();
    }

    public (Vector3 Position, Quaternion Rotation) GetBoneWorld(StickBone bone)
    {
        SceneObject b = Bone(bone);
        return (b.Position, b.Rotation);
    }

    /// <summary>Places one bone in the world (the ragdoll copying a body's transform). Write parents before children.</summary>
    public void SetBoneWorld(StickBone bone, Vector3 position, Quaternion rotation) =>
        Bone(bone).SetPositionAndRotation(position, rotation);

    /// <summary>
    /// Moves the figure's root under the hips (horizontally, keeping its height and turn) without moving any
    /// bone in the world: where a ragdoll lay is where the figure then stands up.
    /// </summary>
    public void MoveRootToHips()
    {
        SceneObject hips = Hips;
        Vector3 hipPos = hips.Position;
        Quaternion hipRot = hips.Rotation;
        Vector3 root = Object.Position;
        Object.Position = new Vector3(hipPos.X, root.Y, hipPos.Z);
        hips.SetPositionAndRotation(hipPos, hipRot);
    }

    // ---- Drawing ----

    public void Draw(DrawList list)
    {
        if (!Visible || !IsBuilt)
        {
            return;
        }
        for (int i = 0; i < bones.Length; i++)
        {
            Mesh? mesh = SegmentMeshes[i];
            if (mesh != null)
            {
                list.AddMesh(mesh, SegmentMatrices[i] * bones[i].WorldMatrix, Paint?.BoneMaterial((StickBone)i) ?? Material);
            }
        }
        Matrix4x4 head = Matrix4x4.CreateScale(StickSkeleton.HeadRadius * 2f) * Matrix4x4.CreateTranslation(StickSkeleton.HeadCentre) * bones[(int)StickBone.Head].WorldMatrix;
        list.AddMesh(StickMeshes.Head, head, Paint?.BoneMaterial(StickBone.Head) ?? HeadMaterial ?? Material);
    }

    private static Matrix4x4[] BuildSegmentMatrices()
    {
        var m = new Matrix4x4[StickSkeleton.BoneCount];
        for (int i = 0; i < m.Length; i++)
        {
            var bone = (StickBone)i;
            Vector3 seg = StickSkeleton.Segment(bone);
            Quaternion turn = Quaternion.Identity;
            if (seg.LengthSquared() > 0f)
            {
                Vector3 d = Vector3.Normalize(seg);
                Vector3 axis = Vector3.Cross(Vector3.UnitY, d);
                float dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, d), -1f, 1f);
                turn = axis.LengthSquared() < 1e-10f
                    ? (dot < 0f ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI) : Quaternion.Identity)
                    : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
            }
            m[i] = Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(StickSkeleton.SegmentStart(bone));
        }
        return m;
    }

    private static Mesh?[] BuildSegmentMeshes()
    {
        var m = new Mesh?[StickSkeleton.BoneCount];
        for (int i = 0; i < m.Length; i++)
        {
            float len = StickSkeleton.Segment((StickBone)i).Length();
            m[i] = len > 0f ? StickMeshes.Limb(len) : null;
        }
        return m;
    }
}
