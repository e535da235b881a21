using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>Makes sound emitters: an object with an audio source and a <see cref="SoundEmitter"/>.</summary>
public sealed class SoundEmitterFactorySO : FactorySO<SoundEmitter>
{
    private int made;

    /// <summary>Optional template path in the asset store; without it a bare emitter object is built.</summary>
    public string? emitterTemplate;

    public Scene? Scene;

    public override SoundEmitter Create()
    {
        SceneObject? obj = emitterTemplate != null && Scene != null ? Scene.Assets.CreateTemplate(emitterTemplate) : null;
        obj ??= new SceneObject($"SoundEmitter{made}");
        made++;
        obj.SetActive(false);
        if (obj.GetComponent<AudioSource>() == null)
        {
            obj.AddComponent<AudioSource>();
        }
        return obj.GetComponent<SoundEmitter>() ?? obj.AddComponent<SoundEmitter>();
    }
}
