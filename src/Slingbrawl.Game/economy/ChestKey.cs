using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// A key lying in the arena. The first of the player's stickmen (never the boss) to touch it while the level is
/// played picks it up: the player holds one key more (three at most), and this level lays no key again.
/// </summary>
public sealed class ChestKey : Component
{
    public bool isTouched;

    /// <summary>The pickup trigger; the visual switches it on once the key has popped up.</summary>
    public SceneObject? colliderObject;
    public GameData GameData = null!;
    public ChestKeyVisual? _itemVisual;

    /// <summary>The spawner that laid it, when one did.</summary>
    public KeySpawner? spawner;

    protected override void Awake() =>
        GameData = Scene.Instance<GameData>() ?? throw new InvalidOperationException("A key needs the game data in the scene.");

    /// <summary>A collider entered the pickup trigger (told by the trigger's object).</summary>
    public void Touched(ICollider other)
    {
        SceneObject o = other.Object;
        Humanoid? h = o.GetComponent<Humanoid>() ?? o.GetComponent<StickmanBodyPart>()?.humaniodComponent;
        if (h != null)
        {
            // Picked up once the step is over: the pickup re-parents and destroys things the physics is walking.
            Scene.Deferred.Defer(this, h, static (k, s) => k.TryPickUp(s));
        }
    }

    /// <summary>The stickman touched the key: it takes it when it may.</summary>
    public bool TryPickUp(Humanoid h)
    {
        if (isTouched || !GameData.IsPlaying || !h.isFriend || h.isBoss || h.IsDestroyed)
        {
            return false;
        }
        isTouched = true;
        KeyCollected(h, Object.Position);
        return true;
    }

    public void KeyCollected(Humanoid h, Vector3 position)
    {
        h.TweakParentPosition();
        AudioManager.Play("power_up_use", position);
        if (_itemVisual != null)
        {
            _itemVisual.DisappearAnimation();
        }
        else
        {
            Scene.Destroy(Object);
        }
        spawner?.ItemCollected(this);
        GameData.KeyCollectedLevel = GameData.Level;
        bool counted = GameData.Keys < ChestManager.MaxKeys;
        if (counted)
        {
            Scene.Instance<ChestManager>()?.AddKey(1);
            Scene.Instance<UI_KeyCollected>()?.ShowPlayerCollectedKey(position);
        }
        EventTrace trace = Scene.Trace;
        trace.Begin("key_picked_up").With("id", trace.Id(this)).With("by", trace.Id(h)).With("keys", GameData.Keys)
            .With("counted", counted).With("at", position).Emit();
    }
}
