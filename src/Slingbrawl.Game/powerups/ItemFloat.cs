using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The idle motion of a pickup's look: it bobs up and down, turns or rocks about one axis, and breathes in scale.
/// Times are the game clock, so the motion slows down with the rest of the game.
/// </summary>
public sealed class ItemFloat : Component
{
    public bool Float;
    public bool Rotate;
    public bool LimitRotate;
    public bool Scale2D;
    public bool Scale3D;
    public RotationAxis rotateAxis = RotationAxis.Y;

    /// <summary>Bob height, units, and its angular frequency, radians per second.</summary>
    public float delta = 1f;
    public float freq = 1f;

    /// <summary>Turning speed, degrees per second; for rocking, the rocks per second.</summary>
    public float degreesPerSecond = 1f;
    public float scalingSpeed = 1f;
    public float scaleLength = 1f;
    public float targetScale = 1f;

    /// <summary>Half the rocking arc, degrees.</summary>
    public float rotationAngle = 45f;

    private Vector3 startPosition;

    protected override void Awake()
    {
        startPosition = Object.LocalPosition;
    }

    protected override void Update()
    {
        float time = (float)Time.Time;
        if (LimitRotate && !Rotate)
        {
            float angle = MathHelper.SmoothStep(-rotationAngle, rotationAngle, Triangle(time * degreesPerSecond, 1f));
            Object.LocalRotation = AxisRotation(angle);
        }
        if (Rotate)
        {
            Object.LocalRotation *= AxisRotation(degreesPerSecond * Time.DeltaTime);
        }
        if (Float)
        {
            Object.LocalPosition = startPosition with { Y = startPosition.Y + (delta * MathF.Cos(time * freq)) };
        }
        if (Scale3D)
        {
            float p = Triangle(time * scalingSpeed, scaleLength) + targetScale;
            Object.LocalScale = new Vector3(p, p, p);
        }
        else if (Scale2D)
        {
            float p = Triangle(time * scalingSpeed, scaleLength) + targetScale;
            Object.LocalScale = new Vector3(p, p, 0f);
        }
    }

    /// <summary>Rises from 0 to <paramref name="length"/> as x goes from 0 to length, falls back by 2 × length, and repeats.</summary>
    public static float Triangle(float x, float length)
    {
        if (length <= 0f)
        {
            return 0f;
        }
        float m = x % (2f * length);
        if (m < 0f)
        {
            m += 2f * length;
        }
        return m <= length ? m : (2f * length) - m;
    }

    private Quaternion AxisRotation(float degrees) => rotateAxis switch
    {
        RotationAxis.X => MathUtil.Euler(degrees, 0f, 0f),
        RotationAxis.Z => MathUtil.Euler(0f, 0f, degrees),
        _ => MathUtil.Euler(0f, degrees, 0f),
    };
}
