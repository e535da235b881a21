using System.Collections;
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The player's figure on the level map: it stands on the island of the level just won, runs to the next one,
/// runs into a boss island's slingshot, sits in the pouch and, once launched, jumps to the next zone. Every run
/// without the slingshot and every jump ends by showing the start screen. It wears the player's outfit.
/// </summary>
public sealed class PlayerOnMap : Component
{
    public const string FootStepEvent = "PlayFootStep";

    /// <summary>Height the figure stands and runs at, units.</summary>
    public float yPos = 0.72f;

    public Animator? animator;
    public string sitKey = MapFigureController.Sit;
    public string idleKey = MapFigureController.Idle;
    public string runKey = MapFigureController.Run;
    public string flyKey = MapFigureController.Fly;
    public string landKey = MapFigureController.Land;

    /// <summary>A run between islands takes this long whatever the distance, seconds.</summary>
    public float runTimer = 2f;

    /// <summary>The run to a slingshot's pouch, seconds.</summary>
    public float runToSlingshotTimer = 2f;

    /// <summary>Height of the jump over its normalised time 0..1 (0 at both ends).</summary>
    public AnimationCurve jumpCurveY = AnimationCurve.Smooth((0f, 0f), (0.5f, 1f), (1f, 0f));

    /// <summary>Height multiplier of the jump curve, units.</summary>
    public float jumpYModifier = 4f;

    /// <summary>Seconds.</summary>
    public float jumpTimer = 1.5f;

    /// <summary>Jump time at which the figure takes its flying pose, seconds.</summary>
    public float flyAnimOnJumpTimer = 0.1f;

    /// <summary>Jump time at which it gets ready to land, seconds.</summary>
    public float landingAnimOnJumpTimer = 1.4f;

    /// <summary>The figure's outfit.</summary>
    public HumanoidSkin? humanoidSkin;
    public HumanoidHat? humanoidHat;

    /// <summary>What the figure is drawn with: in the side's material when it has no outfits to wear.</summary>
    public StickFigureRig? figure;

    /// <summary>The outfit the figure was last asked to wear.</summary>
    public string skinKey = OutfitCatalogue.SkinBase;
    public string hatKey = OutfitCatalogue.HatBase;

    /// <summary>The map it walks on.</summary>
    public LevelMapCore? map;

    /// <summary>Seconds after a run before the start screen shows.</summary>
    public const float IdleBeforeStartScreen = 0.5f;

    /// <summary>Seconds after a jump before the start screen shows.</summary>
    public const float WaitAfterJump = 0.75f;

    /// <summary>Seconds of the slide into the pouch.</summary>
    public const float SitTime = 0.2f;

    private Sequence? movement;

    /// <summary>A run, a slide into the pouch or a jump is under way.</summary>
    public bool IsMoving => movement is { IsRunning: true };

    /// <summary>Sits in a slingshot's pouch, waiting for the shot.</summary>
    public bool IsInPouch { get; private set; }

    protected override void Awake()
    {
        animator ??= GetComponent<Animator>();
        figure ??= GetComponent<StickFigureRig>();
        humanoidSkin ??= GetComponent<HumanoidSkin>();
        humanoidHat ??= GetComponent<HumanoidHat>();
        animator?.On(FootStepEvent, PlayFootStep);
    }

    protected override void OnEnable() => Object.Rotation = Quaternion.Identity;

    protected override void OnDisable() => IsInPouch = false;

    private RemoteGameConfig? Config => GameData.Instance?.Config;

    /// <summary>
    /// Dresses the figure in the skin of <paramref name="skinKey"/>: in its own side's look, or in the opponent's
    /// when the store is off and the two sides' colours are exchanged (the player then plays in the other colour).
    /// </summary>
    public void SetPlayerOnMapSkin(string skinKey)
    {
        this.skinKey = skinKey;
        RemoteGameConfig? config = Config;
        bool own = config == null || config.shop_enabled != 0 || config.switch_colors_for_player_and_enemy != 1;
        if (humanoidSkin != null)
        {
            if (own)
            {
                humanoidSkin.SelectSkin(skinKey);
            }
            else
            {
                humanoidSkin.SelectSkinWithChange(skinKey, isFriend: false);
            }
        }
        else if (figure != null && Scene.Instance<ColorsManager>() is { } colors)
        {
            figure.Material = own ? colors.FriendsMaterial : colors.OpponentMaterial;
        }
    }

    public void SetPlayerOnMapHat(string hatKey)
    {
        this.hatKey = hatKey;
        humanoidHat?.SelectHat(hatKey);
    }

    /// <summary>Stops any movement and stands the figure at <paramref name="point"/>, on the map's root.</summary>
    public void PutPlayerOnPosition(Vector3 point)
    {
        StopMoving();
        if (map != null && Object.Parent != map.Object)
        {
            Object.SetParent(map.Object, keepWorld: true);
        }
        Object.Position = new Vector3(point.X, yPos, point.Z);
        Object.Rotation = Quaternion.Identity;
        PlayAnim(idleKey);
    }

    public void StopMoving()
    {
        StopSequence(movement);
        movement = null;
        IsInPouch = false;
    }

    /// <summary>Runs to <paramref name="point"/> (at the figure's height); into the pouch of the map's slingshot when <paramref name="runSlingshot"/>.</summary>
    public void RunToPosition(Vector3 point, bool runSlingshot)
    {
        StopSequence(movement);
        movement = StartSequence(Run(new Vector3(point.X, yPos, point.Z), runSlingshot));
    }

    private IEnumerator Run(Vector3 target, bool runSlingshot)
    {
        Vector3 start = Object.Position;
        float duration = runSlingshot ? runToSlingshotTimer : runTimer;
        float t = 0f;
        PlayAnim(runKey);
        while (t < duration)
        {
            t += Time.FixedDeltaTime;
            Object.Position = start + ((target - start) * MathUtil.Clamp01(duration <= 0f ? 1f : t / duration));
            // The turn settles before the end, so the figure does not spin on the spot as it arrives.
            Vector3 ahead = target - Object.Position;
            ahead.Y = 0f;
            if (t < 0.9f * runTimer && ahead.LengthSquared() > 1e-6f)
            {
                Object.Rotation = Quaternion.Slerp(Object.Rotation, MathUtil.LookRotation(ahead, Vector3.UnitY), 0.025f);
            }
            yield return Wait.PhysicsStep;
        }
        Object.Position = target;
        if (runSlingshot)
        {
            SitOnSlingshot();
            yield break;
        }
        PlayAnim(idleKey);
        yield return Wait.Seconds(IdleBeforeStartScreen);
        movement = null;
        map?.ShowStartScreen();
    }

    /// <summary>Slides into the pouch of the current island's slingshot and is handed to it.</summary>
    public void SitOnSlingshot()
    {
        PlayAnim(sitKey);
        StopSequence(movement);
        movement = StartSequence(Sit());
    }

    private IEnumerator Sit()
    {
        Slingshot? sling = map?.CurrentIsland?.slingshotObj?.GetComponent<Slingshot>();
        SceneObject? seat = sling?.shootableObjectPos;
        if (sling == null || seat == null)
        {
            // No slingshot to sit in: the figure goes on to the next zone as if launched.
            yield return null;
            map?.PushPlayerToNextZone();
            yield break;
        }
        Vector3 start = Object.Position;
        Quaternion turn = Object.Rotation;
        float t = 0f;
        while (t < SitTime)
        {
            float k = MathUtil.Clamp01(t / SitTime);
            Object.Position = start + ((seat.Position - start) * k);
            Object.Rotation = Quaternion.Slerp(turn, Quaternion.Identity, k);
            yield return null;
            t += Time.DeltaTime;
        }
        Object.Position = seat.Position;
        Object.Rotation = Quaternion.Identity;
        Object.SetParent(seat, keepWorld: true);
        IsInPouch = true;
        movement = null;
        sling.ConnectObject(Object);
    }

    /// <summary>Jumps to <paramref name="point"/> (at the figure's height) along the jump curve; the start screen follows.</summary>
    public void JumpToNextPoint(Vector3 point)
    {
        IsInPouch = false;
        if (map != null)
        {
            Object.SetParent(map.Object, keepWorld: true);
        }
        Object.Rotation = Quaternion.Identity;
        StopSequence(movement);
        movement = StartSequence(Jump(new Vector3(point.X, yPos, point.Z)));
    }

    private IEnumerator Jump(Vector3 target)
    {
        Vector3 start = Object.Position;
        float t = 0f;
        bool flying = false, landing = false;
        while (t < jumpTimer)
        {
            t += Time.FixedDeltaTime;
            float k = MathUtil.Clamp01(jumpTimer <= 0f ? 1f : t / jumpTimer);
            Object.Position = start + ((target - start) * k) + (Vector3.UnitY * jumpYModifier * jumpCurveY.Evaluate(k));
            if (!flying && t >= flyAnimOnJumpTimer)
            {
                flying = true;
                PlayAnim(flyKey);
            }
            if (!landing && t >= landingAnimOnJumpTimer)
            {
                landing = true;
                PlayAnim(landKey);
            }
            yield return Wait.PhysicsStep;
        }
        Object.Position = target;
        yield return Wait.Seconds(WaitAfterJump);
        movement = null;
        map?.ShowStartScreen();
    }

    public void PlayAnim(string key) => animator?.SetTrigger(key);

    public void PlayFootStep() => AudioManager.Play("map_foot_step", Object.Position);
}
