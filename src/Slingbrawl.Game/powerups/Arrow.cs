using System.Collections;
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// An arrow: it grows on the string, and once shot it homes on one bone of its target, strikes it with its
/// archer's hit power and stays stuck in it for a moment. A target that dies or goes in flight leaves it nothing to
/// strike: it vanishes.
/// </summary>
public sealed class Arrow : Component
{
    public Vector3 startScale = Vector3.One;

    /// <summary>Seconds to grow on the string, and of the flight.</summary>
    public float growTimer = 0.3f;
    public float flyTimer = 0.3f;
    public bool isShooted;
    public Bow? bow;
    public Humanoid? humanoid;

    private Sequence? growSequence;

    /// <summary>Raised when the arrow strikes its target.</summary>
    public event Action<Humanoid>? Struck;

    protected override void Awake()
    {
        Sequence s = StartSequence(Grow());
        growSequence = s.IsRunning ? s : null;
    }

    protected override void Start() => humanoid ??= bow?.humanoid;

    public IEnumerator Grow()
    {
        float elapsed = 0f;
        while (elapsed < growTimer)
        {
            Object.LocalScale = startScale * Math.Clamp(elapsed / growTimer, 0f, 1f);
            yield return null;
            elapsed += Time.DeltaTime;
        }
        Object.LocalScale = startScale;
    }

    public void Shoot(Humanoid target)
    {
        isShooted = true;
        StopSequence(growSequence);
        Object.LocalScale = startScale;
        Object.SetParent(target.Arena?.LevelRoot ?? humanoid?.Arena?.LevelRoot, keepWorld: true);
        StartSequence(Flight(target));
    }

    private IEnumerator Flight(Humanoid target)
    {
        List<SceneObject> bones = target.bones;
        if (bones.Count == 0)
        {
            Scene.Destroy(Object);
            yield break;
        }
        // Which bone it sticks in is only for the eye.
        SceneObject bone = bones[Scene.CosmeticRandom.Range(0, bones.Count)];
        Quaternion start = Object.Rotation;
        // The model points backwards along its own z.
        Quaternion goal = MathUtil.LookRotation(bone.Position - Object.Position, Vector3.UnitY) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        float elapsed = 0f;
        while (true)
        {
            yield return null;
            elapsed += Time.DeltaTime;
            if (!target.Object.IsAlive() || !target.IsAlive || !bone.IsAlive())
            {
                Scene.Destroy(Object);
                yield break;
            }
            Object.Position = Vector3.Lerp(Object.Position, bone.Position, Math.Clamp(elapsed / flyTimer, 0f, 1f));
            Object.Rotation = Quaternion.Slerp(start, goal, 0.25f);
            if (elapsed >= flyTimer)
            {
                break;
            }
        }
        Object.SetParent(bone, keepWorld: true);
        float power = humanoid?.HitPower ?? 10f;
        target.HitBy(power, humanoid);
        if (Scene.Instance<GameData>()?.OrdinarHitParticle is { } hit
            && EffectSpawner.Spawn(Scene, hit.AssetPath, bone.Position, Object.Rotation) is { } spark)
        {
            spark.LocalScale *= 2f;
        }
        Struck?.Invoke(target);
        Scene.Destroy(Object, 0.5f);
    }
}
