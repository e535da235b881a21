using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// Where every visual effect of the game appears: creates an effect template (a missing template is skipped
/// quietly, effects being optional), removes it after its lifetime, and writes "effect_shown" to the trace.
/// Effects that are children switched on rather than created (fireworks on a base) report through
/// <see cref="Report"/>.
/// </summary>
public static class EffectSpawner
{
    /// <summary>
    /// Creates <paramref name="template"/> at a world position; it is destroyed after <paramref name="lifetime"/>
    /// seconds of game time (never when 0 or less). Returns the effect, or null when there is no such template.
    /// </summary>
    public static SceneObject? Spawn(Scene scene, string template, Vector3 at, Quaternion rotation, SceneObject? parent = null,
        float lifetime = 2f, bool traced = true)
    {
        if (!scene.Assets.HasTemplate(template))
        {
            return null;
        }
        SceneObject? effect = scene.Instantiate(template, at, rotation, parent);
        if (effect == null)
        {
            return null;
        }
        if (lifetime > 0f)
        {
            Scene.Destroy(effect, lifetime);
        }
        if (traced)
        {
            Report(scene, template, at);
        }
        return effect;
    }

    /// <summary>An effect named <paramref name="name"/> came up at <paramref name="at"/>.</summary>
    public static void Report(Scene scene, string name, Vector3 at) =>
        scene.Trace.Begin("effect_shown").With("name", name).With("at", at).Emit();
}
