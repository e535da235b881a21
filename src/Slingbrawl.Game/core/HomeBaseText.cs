using System.Collections;
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>A floating text that faces the camera and pops when it changes: a base's counter or a final text.</summary>
public sealed class HomeBaseText : Component, IDrawable
{
    public string text = "";

    /// <summary>Height of the letters at scale 1, units.</summary>
    public float textSize = 1.6f;
    public Color color = Color.White;
    public Color outlineColor = new(0.1f, 0.1f, 0.15f);

    /// <summary>The node the pop animations scale; the own node when not set.</summary>
    public SceneObject? textTransform;
    public float scaleOnCount = 1.5f;
    public float scaleOnFinish = 1f;

    /// <summary>Duration of each pop, seconds.</summary>
    public float popAnimTimer = 0.5f;

    /// <summary>Scale over normalised time of the pop during play: overshoots, then settles on its peak share.</summary>
    public Func<float, float> popCurve = t => t < 0.5f ? MathUtil.Lerp(0f, 1.2f, t / 0.5f) : MathUtil.Lerp(1.2f, 1f, (t - 0.5f) / 0.5f);
    public Func<float, float> popFinalCurve = t => t < 0.6f ? MathUtil.Lerp(0f, 1.3f, t / 0.6f) : MathUtil.Lerp(1.3f, 1f, (t - 0.6f) / 0.4f);
    public Func<float, float> popFinalCurveNM = t => MathUtil.Clamp01(t);

    /// <summary>Shrink back to the resting size after a pop (factor of the scale it starts from).</summary>
    public Func<float, float> popDownCurve = t => MathUtil.Lerp(1f, 0.7f, t);

    /// <summary>Yaw added to the camera-facing direction, degrees.</summary>
    public float rotationYModifier = 180f;

    /// <summary>Fraction of the way to the camera-facing rotation covered each frame.</summary>
    public float rotationToCamSpeed = 0.1f;

    private Sequence? popUpSequence;
    private Sequence? popDownSequence;
    private Sequence? rotationSequence;

    private SceneObject Node => textTransform ?? Object;

    protected override void Awake()
    {
        Scene.RegisterDrawable(this);
        rotationSequence = StartSequence(RotateToCamera());
    }

    protected override void OnEnable()
    {
        if (rotationSequence is not { IsRunning: true })
        {
            rotationSequence = StartSequence(RotateToCamera());
        }
    }

    protected override void OnDestroy() => Scene.UnregisterDrawable(this);

    public void UpdateText(string value)
    {
        text = value;
        PopUpAnim();
    }

    public void PopUpAnim()
    {
        if (!Object.ActiveSelf)
        {
            Object.SetActive(true);
        }
        GameData? data = Scene.Instance<GameData>();
        bool playing = data?.IsPlaying ?? false;
        float peak = playing ? scaleOnCount : scaleOnFinish;
        Func<float, float> curve = playing ? popCurve : (data?.MetaEnabled ?? true) ? popFinalCurve : popFinalCurveNM;
        StopSequence(popUpSequence);
        StopSequence(popDownSequence);
        popUpSequence = StartSequence(PopUp(peak, curve));
    }

    public void PopDownAnim()
    {
        if (Scene.GetSystem<GameServices>() is { } services && services.Config.shop_enabled == 0)
        {
            return;
        }
        StopSequence(popDownSequence);
        popDownSequence = StartSequence(PopDown(Node.LocalScale.X));
    }

    private IEnumerator PopUp(float peak, Func<float, float> curve)
    {
        float t = 0f;
        while (true)
        {
            t += Time.DeltaTime;
            if (t >= popAnimTimer)
            {
                Node.LocalScale = Vector3.One * (peak * curve(1f));
                PopDownAnim();
                yield break;
            }
            Node.LocalScale = Vector3.One * (peak * curve(t / popAnimTimer));
            yield return null;
        }
    }

    private IEnumerator PopDown(float startScale)
    {
        float t = 0f;
        while (t < popAnimTimer)
        {
            t += Time.DeltaTime;
            Node.LocalScale = Vector3.One * (startScale * popDownCurve(MathUtil.Clamp01(t / popAnimTimer)));
            yield return null;
        }
    }

    private IEnumerator RotateToCamera()
    {
        while (true)
        {
            if (Camera.Main(Scene) is { } cam)
            {
                Vector3 to = cam.Object.Position - Object.Position;
                to.Y = 0f;
                if (to.LengthSquared() > 1e-6f)
                {
                    Quaternion target = MathUtil.LookRotation(to, Vector3.UnitY) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotationYModifier * MathUtil.Deg2Rad);
                    Object.Rotation = Quaternion.Slerp(Object.Rotation, target, rotationToCamSpeed);
                }
            }
            yield return null;
        }
    }

    public void Draw(DrawList list)
    {
        if (text.Length == 0)
        {
            return;
        }
        float scale = Node.LossyScale.Y;
        if (scale <= 0.01f)
        {
            return;
        }
        list.AddText(new TextDraw3D(Object.Position, text, textSize * scale, color, outlineColor, 0.08f));
    }
}
