using System.Collections;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// A spawn portal: opens an effect in the player's, the opponent's or the item's colours, grows it along a curve,
/// has the spawner create its stickman or item part-way through, and closes it at the end. One opening at a time;
/// the spawner counts an opening portal as busy, so a short spawn delay never restarts it before it spawns.
/// </summary>
public sealed class HumanoidPortal : Component, ISpawnPortal
{
    public SceneObject? playerPortalVFX;
    public SceneObject? opponentPortalVFX;
    public SceneObject? foodPortalVFX;

    /// <summary>Scale of the effect over the animation's normalised time, 0..1.</summary>
    public AnimationCurve portalScaleCurve = AnimationCurve.Smooth((0f, 0f), (0.25f, 1.15f), (0.4f, 1f), (0.75f, 1f), (1f, 0f));

    /// <summary>Seconds of the whole animation.</summary>
    public float portalAnimationTimer = 1f;

    /// <summary>Fraction of the animation at which the spawn happens.</summary>
    public float spawnHumanoidOnCoefficent = 0.6f;

    public Spawner? mySpawner;

    private Sequence? spawnSequence;
    private SceneObject? openEffect;

    /// <summary>The portal is open and has not spawned yet.</summary>
    public bool IsOpening { get; private set; }

    public void StartSpawning(Spawner spawner, bool opponentLook) => Open(spawner, opponentLook ? opponentPortalVFX : playerPortalVFX, opponentLook ? "opponent" : "player");

    public void StartSpawningFood(Spawner spawner) => Open(spawner, foodPortalVFX, "food");

    private void Open(Spawner spawner, SceneObject? effect, string look)
    {
        mySpawner = spawner;
        StopSequence(spawnSequence);
        // A stopped opening would leave its effect standing.
        if (openEffect != null && openEffect != effect)
        {
            openEffect.SetActive(false);
        }
        openEffect = effect;
        if (effect != null)
        {
            effect.LocalScale = System.Numerics.Vector3.Zero;
            effect.SetActive(true);
        }
        IsOpening = true;
        Scene.Trace.Begin("portal_opened").With("portal", Name).With("look", look).Emit();
        spawnSequence = StartSequence(Animate(effect));
    }

    private IEnumerator Animate(SceneObject? effect)
    {
        float t = 0f;
        bool spawned = false;
        bool first = true;
        while (true)
        {
            if (!first && t >= portalAnimationTimer)
            {
                effect?.SetActive(false);
                if (openEffect == effect)
                {
                    openEffect = null;
                }
                Scene.Trace.Begin("portal_closed").With("portal", Name).Emit();
                spawnSequence = null;
                yield break;
            }
            first = false;
            t += Time.DeltaTime;
            float u = portalAnimationTimer <= 0f ? 1f : t / portalAnimationTimer;
            if (effect != null)
            {
                effect.LocalScale = System.Numerics.Vector3.One * portalScaleCurve.Evaluate(Math.Clamp(u, 0f, 1f));
            }
            if (!spawned && u >= spawnHumanoidOnCoefficent)
            {
                spawned = true;
                IsOpening = false;
                Scene.Trace.Begin("portal_spawned").With("portal", Name).With("playing", GameData.Instance?.IsPlaying ?? false).Emit();
                mySpawner?.SpawnObject();
            }
            yield return null;
        }
    }
}
