using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// One chest of the chest scene: it pops up when the scene shows it and breathes while it waits, smoking a
/// little; opened, its lid flies up on a glow, and 1.6 s later it bursts. Its motions are the transform clips
/// "Appear", "Idle", "Open" and "Closed".
/// </summary>
public sealed class Chest : Component
{
    /// <summary>The glow inside, shown while the chest is open.</summary>
    public SceneObject? vfx;

    /// <summary>The burst 1.6 s after opening.</summary>
    public SceneTemplate? explosion;
    public SceneObject? smoke;
    public TransformPlayer? _animator;
    public bool unlocked;

    /// <summary>Seconds from opening to the burst.</summary>
    public float delayTimer = 1.6f;

    /// <summary>Seconds from showing to the smoke.</summary>
    public float smokeTimer = 1f;
    public float timer = 1.6f;

    /// <summary>The chest has been shown.</summary>
    public bool spawn;

    /// <summary>Its place in the grid, 0 to 8.</summary>
    public int Index;

    /// <summary>The animator's "Open" switch.</summary>
    public bool Open { get; private set; }

    public void Show()
    {
        Object.SetActive(true);
        spawn = true;
        Play("Appear");
        CancelInvoke(nameof(LightSmoke));
        Invoke(nameof(LightSmoke), smokeTimer, LightSmoke);
    }

    private void LightSmoke()
    {
        if (!unlocked)
        {
            smoke?.SetActive(true);
        }
    }

    /// <summary>The lid opens on a glow; the burst follows after <see cref="delayTimer"/>.</summary>
    public void Unlock()
    {
        unlocked = true;
        Open = true;
        smoke?.SetActive(false);
        Play("Open");
        Invoke(nameof(Burst), delayTimer, Burst);
    }

    private void Burst()
    {
        if (explosion != null)
        {
            EffectSpawner.Spawn(Scene, explosion.AssetPath, Object.Position + new Vector3(0f, 0.6f, 0f), Quaternion.Identity, traced: false);
        }
    }

    /// <summary>Closed again and shown (the chest level is left).</summary>
    public void ResetChest()
    {
        CancelInvoke();
        unlocked = false;
        Open = false;
        Object.SetActive(true);
        smoke?.SetActive(false);
        vfx?.SetActive(false);
        Play("Closed");
    }

    private void Play(string clip)
    {
        if (_animator == null)
        {
            return;
        }
        _animator.Play(clip);
        if (clip == "Appear")
        {
            _animator.Finished -= AfterAppear;
            _animator.Finished += AfterAppear;
        }
    }

    private void AfterAppear(TransformClip clip)
    {
        if (clip.Name == "Appear" && !unlocked && _animator != null)
        {
            _animator.Play("Idle");
        }
    }
}
