using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// One pickup on the arena. On creation it takes its kind and clone count from its spawner (unless it was made
/// with both set, as the slingshot clone pickups are) and makes its look. Once the look has popped in, the first
/// living stickman that touches it and may use its kind takes it: the effect is applied to that stickman, the
/// pickup sinks away and its spawn point is free again.
/// </summary>
public sealed class PowerUp : Component, IStickmanPowerUp
{
    public PowerUpsType powerUpType;

    /// <summary>Already taken: later touches are ignored.</summary>
    public bool isTouched;

    /// <summary>The trigger volume; off until the look has popped in.</summary>
    public SceneObject? colliderObject;

    /// <summary>Copies a clone pickup makes.</summary>
    public int cloneAmount = 3;
    public int weaponIndex;

    /// <summary>The hand weapon or bow handed over.</summary>
    public SceneTemplate? weaponTemplate;
    public PowerUpVisuals? powerUpVisuals;

    /// <summary>The kind and clone count are set by whoever made the pickup: no draw on creation.</summary>
    public bool ignorePowerUpUpdate;

    public Humanoid? targetedByPlayer { get; set; }
    public Humanoid? targetedByOpponent { get; set; }

    /// <summary>The spawner that made it; null for a pickup placed by hand (the gallery).</summary>
    public PowerUpSpawner? spawner;

    /// <summary>A weapon or bow slot chosen by hand (the gallery); −1 for the random pick of a spawned pickup.</summary>
    public int GalleryWeaponIndex = -1;

    /// <summary>The spawn point it holds; none for the slingshot clone pickups.</summary>
    public SceneObject? SpawnPoint;

    public PowerUpsType Type => powerUpType;

    public bool IsAvailable => !isTouched;

    /// <summary>The pop-in is over: it can be taken from now on.</summary>
    public bool IsArmed => colliderObject is { ActiveSelf: true };

    private PowerUpManager? Manager => Scene.Instance<PowerUpManager>();

    protected override void Awake()
    {
        colliderObject?.SetActive(false);
        if (!ignorePowerUpUpdate && spawner != null)
        {
            cloneAmount = spawner.RandomClonesAmount;
            powerUpType = spawner.ChoosePowerUpType();
        }
        MakeVisuals();
        AudioManager.Play("power_up_spawn", Object.Position);
        Scene.Trace.Begin("power_up_spawned").With("id", Scene.Trace.Id(this)).With("kind", powerUpType.ToString())
            .With("at", Object.Position).Emit();
    }

    private void MakeVisuals()
    {
        PowerUpManager? m = Manager;
        if (m == null)
        {
            return;
        }
        SceneTemplate? look = powerUpType switch
        {
            PowerUpsType.SizeMult => m.sizeMultPUVisuals,
            PowerUpsType.Clones => m.clonePUVisuals,
            PowerUpsType.Bomb => m.bombPUVisuals,
            PowerUpsType.MassRevive => m.massRevivePUVisuals,
            PowerUpsType.Doctor => m.doctorPUVisuals,
            PowerUpsType.Hurricane => m.hurricanePUVisuals,
            PowerUpsType.SuperSpeed => m.superSpeedPUVisuals,
            PowerUpsType.Exchange => m.exchangePUVisuals,
            PowerUpsType.BlackHole => m.blackHolePUVisuals,
            PowerUpsType.TimeFreeze => m.timeStopPUVisuals,
            PowerUpsType.Weapon => PickWeapon(GalleryWeaponIndex >= 0 ? GalleryWeaponIndex : m.RandomWeaponIndex, m.WeaponsForStickman, m.WeaponsDemonstration),
            PowerUpsType.RangeWeapon => PickWeapon(GalleryWeaponIndex >= 0 ? GalleryWeaponIndex : m.RandomBowIndex, m.BowsForStickman, m.BowsDemonstration),
            _ => null,
        };
        SceneObject? made = look?.Instantiate(Scene, Object.Position, Quaternion.Identity, Object);
        powerUpVisuals = made?.GetComponent<PowerUpVisuals>();
        if (powerUpType == PowerUpsType.Clones)
        {
            powerUpVisuals?.UpdateText("+" + cloneAmount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        if (powerUpVisuals == null)
        {
            // Without a look nothing would ever arm it.
            Arm();
        }
    }

    // An index the manager never hands out for an empty slot; -1 when it has no weapon of the kind at all.
    private SceneTemplate? PickWeapon(int index, List<SceneTemplate?> held, List<SceneTemplate?> shown)
    {
        if (index < 0 || index >= held.Count)
        {
            return null;
        }
        weaponIndex = index;
        weaponTemplate = held[index];
        return index < shown.Count ? shown[index] : null;
    }

    /// <summary>The look has popped in: the trigger volume comes on.</summary>
    public void Arm() => colliderObject?.SetActive(true);

    /// <summary>A collider entered the trigger volume (within the physics step): the take waits for the step's end.</summary>
    public void Touched(ICollider other)
    {
        if (isTouched || Scene.Instance<GameData>() is not { IsPlaying: true })
        {
            return;
        }
        Scene.Deferred.Defer(this, other.Object, static (p, o) => p.TryTake(o));
    }

    /// <summary>Takes the pickup for the stickman of <paramref name="other"/> when the rules allow; true when taken.</summary>
    public bool TryTake(SceneObject other)
    {
        if (isTouched || !other.IsAlive() || Scene.Instance<GameData>() is not { IsPlaying: true })
        {
            return false;
        }
        Humanoid? h = other.GetComponentInParent<Humanoid>();
        if (h == null || h.State == HumanoidState.Dead || !h.CanUsePowerUp(this))
        {
            return false;
        }
        isTouched = true;
        UsePowerUp(h);
        return true;
    }

    /// <summary>Applies this pickup's effect to <paramref name="h"/> and retires the pickup.</summary>
    public void UsePowerUp(Humanoid h)
    {
        // A flyer is carried by its own body: its root is already where it flies.
        if (h.State != HumanoidState.Fly)
        {
            h.TweakParentPosition();
        }
        EventTrace trace = Scene.Trace;
        trace.Begin("power_up_picked_up").With("id", trace.Id(this)).With("kind", powerUpType.ToString())
            .With("by", trace.Id(h)).With("side", h.isFriend ? "player" : "opponent").Emit();
        Manager?.Apply(this, h);
        AudioManager.Play("power_up_use", Object.Position);
        if (powerUpVisuals != null && powerUpVisuals.IsAlive())
        {
            powerUpVisuals.DisappearAnimation();
        }
        else
        {
            Scene.Destroy(Object);
        }
        spawner?.PowerUpUsed(this);
    }

    /// <summary>Left too long: it sinks away (and can still be taken meanwhile).</summary>
    public void Expire()
    {
        if (isTouched)
        {
            return;
        }
        Scene.Trace.Begin("power_up_ended").With("id", Scene.Trace.Id(this)).With("kind", powerUpType.ToString())
            .With("reason", "expired").Emit();
        if (powerUpVisuals != null && powerUpVisuals.IsAlive())
        {
            powerUpVisuals.DisappearWithTimeLifeAnimation();
        }
        else
        {
            Scene.Destroy(Object);
        }
    }
}
