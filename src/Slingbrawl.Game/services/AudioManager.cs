using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// Plays the game's sounds by key: looks the key up in the audio table, picks the group's next clip, takes an idle
/// emitter from the pool and plays the clip there with the sound-effect settings; the emitter goes back to the pool
/// when the clip has run its length. With the player's sound setting off nothing plays.
/// </summary>
public sealed class AudioManager : Component
{
    public AudioDataSO _audioData = new();
    public SoundEmitterPoolSO _pool = new();

    /// <summary>Emitters made in advance.</summary>
    public int _initialSize = 10;

    public AudioConfigurationSO _sfxAudioSettings = AudioConfigurationSO.SoundEffects();
    public AudioConfigurationSO _uiAudioSettings = new() { SpatialBlend = 0f };
    public float _masterVolume = 1f;
    public float _musicVolume = 1f;
    public float _sfxVolume = 1f;

    /// <summary>The player's sound setting (the record's "sound"); on when unset. Set by the game hub.</summary>
    public Func<bool>? SoundEnabled;

    private readonly Action<SoundEmitter> onFinished;

    public AudioManager() => onFinished = OnSoundEmitterFinishedPlaying;

    public bool Sound => SoundEnabled?.Invoke() ?? true;

    /// <summary>The scene's audio manager (a cached lookup).</summary>
    public static AudioManager? Instance => Scene.CurrentOrNull?.Instance<AudioManager>();

    /// <summary>Plays a key through the scene's audio manager, when there is one.</summary>
    public static void Play(string key, Vector3 position = default) => Instance?.PlayAudioKey(key, position);

    protected override void Awake()
    {
        _audioData.Prewarm();
        if (_pool.Factory == null)
        {
            _pool.Factory = new SoundEmitterFactorySO { Scene = Scene };
        }
        _pool.Prewarm(_initialSize);
        _pool.SetParent(Object);
    }

    /// <summary>
    /// Every key chooses its clips afresh (no clip to avoid repeating), as at start-up: a level's sound choices then
    /// do not depend on what the last level played, and its looks draws run as in any game that builds it.
    /// </summary>
    public void RestartClipChoices()
    {
        foreach (AudioClipsGroup g in _audioData._audioClipGroups)
        {
            g._nextClipToPlay = -1;
            g._lastClipPlayed = -1;
        }
    }

    /// <summary>Plays the sound of <paramref name="key"/> at a world position. Every type plays with the sound-effect settings.</summary>
    public void PlayAudioKey(string key, Vector3 position = default, AudioSourceType type = AudioSourceType.SFX)
    {
        _ = type;
        AudioClipsGroup? group = _audioData.GetAudioGroup(key);
        // Traced whether or not the player hears it: the trace tells what the game did, not the speaker's setting.
        TraceEvent played = Scene.Trace.Begin("sound").With("key", key);
        if (group == null)
        {
            played.With("missing", true).Emit();
            Log.Info("AudioData doesnt contains key = " + key);
            return;
        }
        played.Emit();
        if (!Sound)
        {
            return;
        }
        AudioClip clip = group.GetNextClip(Scene.CosmeticRandom);
        SoundEmitter? emitter = _pool.Request();
        if (emitter == null)
        {
            return;
        }
        emitter.PlayAudioClip(clip, _sfxAudioSettings, group.looping, group, position);
        if (!group.looping)
        {
            emitter.OnSoundFinishedPlaying += onFinished;
        }
    }

    public void OnSoundEmitterFinishedPlaying(SoundEmitter emitter)
    {
        ArgumentNullException.ThrowIfNull(emitter);
        emitter.OnSoundFinishedPlaying -= onFinished;
        StopAndCleanEmitter(emitter);
    }

    public void StopAndCleanEmitter(SoundEmitter emitter)
    {
        ArgumentNullException.ThrowIfNull(emitter);
        emitter.Stop();
        _pool.Return(emitter);
    }
}
