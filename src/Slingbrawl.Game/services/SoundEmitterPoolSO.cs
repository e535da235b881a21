namespace Slingbrawl.Game;

/// <summary>The pool of sound emitters the audio manager plays through.</summary>
public sealed class SoundEmitterPoolSO : ComponentPoolSO<SoundEmitter>
{
    private SoundEmitterFactorySO? _factory;

    public SoundEmitterPoolSO() => name = "SoundEmitterPool";

    /// <summary>Anything that is not a sound-emitter factory is stored as none.</summary>
    public override FactorySO<SoundEmitter>? Factory
    {
        get => _factory;
        set => _factory = value as SoundEmitterFactorySO;
    }
}
