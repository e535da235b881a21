using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The landing mark's charge display: while the player drags, the mark shrinks and winds up two full turns as the
/// super-hit charge fills, its colour blending to the target colour; a full charge spins it steadily.
/// </summary>
public sealed class TrajectoryMarkSuperHitGain : Component
{
    /// <summary>Node that is scaled and turned.</summary>
    public SceneObject? aimParent;

    /// <summary>Renderer whose colour shows the charge.</summary>
    public MeshRenderer? aimSprite;

    /// <summary>The notch that shows which way the mark winds; drawn in the outline's tone.</summary>
    public MeshRenderer? aimNotch;

    public Color aimStartColor = new(1f, 1f, 1f, 1f);
    public Color aimTargetColor = new(1f, 0.25f, 0.2f, 1f);

    /// <summary>Degrees per second once the charge is complete.</summary>
    public float superHitReadyRotation = 100f;

    public Vector3 rotationStart = Vector3.Zero;
    public Vector3 rotationTarget = new(0f, 720f, 0f);
    public Vector3 superHitStartScale = new(1.5f);
    public Vector3 superHitTargetScale = Vector3.One;

    private MatchLookup match;
    private float readyAngle;
    private bool fading;

    protected override void Update()
    {
        if (aimParent == null || aimSprite == null || fading)
        {
            return;
        }
        ISlingshotMatch? game = match.Get(Object.Scene);
        GameInput? input = Scene.Instance<GameInput>();
        if (input == null || !input.IsControlling)
        {
            aimSprite.Material.Color = aimStartColor;
            return;
        }
        if (game == null || !game.IsPlaying)
        {
            return;
        }
        float p = MathUtil.Clamp01(game.GainSuperHitProgress);
        if (game.SuperHitReady)
        {
            aimParent.LocalScale = superHitTargetScale;
            readyAngle += superHitReadyRotation * Time.DeltaTime;
            aimParent.LocalRotation = MathUtil.Euler(0f, readyAngle, 0f);
            aimSprite.Material.Color = aimTargetColor;
            return;
        }
        readyAngle = 0f;
        aimParent.LocalScale = Vector3.Lerp(superHitStartScale, superHitTargetScale, p);
        aimParent.LocalRotation = MathUtil.Euler(Vector3.Lerp(rotationStart, rotationTarget, p));
        aimSprite.Material.Color = Color.Lerp(aimStartColor, aimTargetColor, p);
    }

    /// <summary>The aim's tones: the disc starts in the fill, its rim and notch take the outline.</summary>
    public void SetColors(AimColors colors)
    {
        aimStartColor = colors.Fill;
        if (aimSprite != null)
        {
            aimSprite.Material.OutlineColor = colors.Outline;
            if (!fading)
            {
                aimSprite.Material.Color = colors.Fill;
            }
        }
        if (aimNotch != null)
        {
            aimNotch.Material.Color = colors.Outline;
        }
    }

    /// <summary>The mark was let go: it fades to clear over its last second.</summary>
    public void FadeOut()
    {
        fading = true;
        // Only now see-through: the renderer outlines opaque shapes only, and the rim is what makes the mark read.
        foreach (MeshRenderer? r in new[] { aimSprite, aimNotch })
        {
            if (r != null)
            {
                r.Material.Transparent = true;
                r.Material.Outline = 0f;
            }
        }
        // A mark hidden at that moment (the pinned enemy it sat on is gone) has nothing left to fade.
        if (Object.ActiveInHierarchy)
        {
            StartSequence(Fading());
        }
    }

    private IEnumerator<object?> Fading()
    {
        if (aimSprite == null)
        {
            yield break;
        }
        Color from = aimSprite.Material.Color;
        Color notchFrom = aimNotch?.Material.Color ?? Color.Clear;
        float t = 0f;
        while (t < 1f)
        {
            t += Time.DeltaTime;
            float left = 1f - MathUtil.Clamp01(t);
            aimSprite.Material.Color = from.WithAlpha(from.A * left);
            if (aimNotch != null)
            {
                aimNotch.Material.Color = notchFrom.WithAlpha(notchFrom.A * left);
            }
            yield return null;
        }
    }

    /// <summary>Width of the stock mark's disc at rest (it starts half as wide again while the charge is empty), units.</summary>
    public const float MarkDiameter = 1.6f;

    /// <summary>The stock landing mark: a flat disc on the floor with a rim and a notch, and this display.</summary>
    public static SceneObject BuildDefaultMark()
    {
        var mark = new SceneObject("TrajectoryMark");
        var parent = new SceneObject("Aim");
        parent.SetParent(mark, keepWorld: false);
        var ring = new SceneObject("Ring") { LocalScale = new Vector3(MarkDiameter, 0.04f, MarkDiameter) };
        ring.SetParent(parent, keepWorld: false);
        var sprite = ring.AddComponent(new MeshRenderer
        {
            Mesh = Mesh.Cylinder,
            Material = new Material("TrajectoryMark", Color.White) { Unlit = true, Outline = 0.1f, OutlineColor = AimColors.Dark },
        });
        var notch = new SceneObject("Notch") { LocalPosition = new Vector3(0f, 0.03f, MarkDiameter * 0.375f), LocalScale = new Vector3(0.24f, 0.05f, 0.4f) };
        notch.SetParent(parent, keepWorld: false);
        var notchRenderer = notch.AddComponent(new MeshRenderer { Mesh = Mesh.Cube, Material = new Material("TrajectoryMarkNotch", AimColors.Dark) { Unlit = true } });
        var gain = new TrajectoryMarkSuperHitGain { aimParent = parent, aimSprite = (MeshRenderer)sprite, aimNotch = (MeshRenderer)notchRenderer };
        mark.AddComponent(gain);
        return mark;
    }
}
