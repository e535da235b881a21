using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// How a key looks in the arena: it pops out of a thin, tall sliver to its shape over
/// <see cref="animAppearTimer"/> (only then can it be taken), floats and turns while it waits, and sinks away
/// narrowing when it is taken, after which the whole key goes.
/// </summary>
public sealed class ChestKeyVisual : Component
{
    /// <summary>Length of the pop-up and of the sink, seconds.</summary>
    public float animAppearTimer = 1f;

    /// <summary>The animated parts.</summary>
    public List<SceneObject> scaleShiftObject = [];

    // The idle motion: height of the float, its speed, and the turn in degrees per second.
    public float floatDelta = 0.15f;
    public float floatFreq = 2.5f;
    public float degreesPerSecond = 90f;

    public ChestKey? key;

    private readonly List<Vector3> scales = [];
    private readonly List<Vector3> positions = [];
    private float elapsed;
    private bool appearing;
    private bool sinking;
    private Vector3 restPosition;

    protected override void Start()
    {
        restPosition = Object.LocalPosition;
        AppearAnimation();
    }

    public void AppearAnimation()
    {
        Record();
        elapsed = 0f;
        appearing = true;
        sinking = false;
        Apply();
    }

    /// <summary>The key was taken: it sinks and narrows, then is destroyed with its parent.</summary>
    public void DisappearAnimation()
    {
        if (key?.colliderObject != null)
        {
            key.colliderObject.SetActive(false);
        }
        Record();
        elapsed = 0f;
        appearing = false;
        sinking = true;
    }

    private void Record()
    {
        scales.Clear();
        positions.Clear();
        foreach (SceneObject part in scaleShiftObject)
        {
            scales.Add(part.LocalScale);
            positions.Add(part.LocalPosition);
        }
    }

    protected override void FixedUpdate()
    {
        if (!appearing && !sinking)
        {
            return;
        }
        elapsed += Time.FixedDeltaTime;
        Apply();
        if (elapsed < animAppearTimer)
        {
            return;
        }
        if (appearing)
        {
            appearing = false;
            if (key?.colliderObject != null)
            {
                key.colliderObject.SetActive(true);
            }
        }
        else
        {
            sinking = false;
            Scene.Destroy(key != null ? key.Object : Object);
        }
    }

    private void Apply()
    {
        float k = animAppearTimer <= 0f ? 1f : Math.Clamp(elapsed / animAppearTimer, 0f, 1f);
        for (int i = 0; i < scaleShiftObject.Count && i < scales.Count; i++)
        {
            Vector3 s = scales[i];
            if (appearing)
            {
                scaleShiftObject[i].LocalScale = new Vector3(k * s.X, (3f * s.Y) + ((s.Y - (3f * s.Y)) * k), k * s.Z);
            }
            else if (sinking)
            {
                scaleShiftObject[i].LocalScale = new Vector3(s.X * (1f - k), s.Y, s.Z * (1f - k));
                scaleShiftObject[i].LocalPosition = positions[i] - new Vector3(0f, 5f * k, 0f);
            }
        }
    }

    protected override void Update()
    {
        if (sinking)
        {
            return;
        }
        float t = (float)Time.Time;
        Object.LocalPosition = restPosition + new Vector3(0f, floatDelta * MathF.Cos(t * floatFreq), 0f);
        Object.LocalRotation = MathUtil.Euler(0f, degreesPerSecond * t, 0f);
    }
}
