using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// Settings copied onto an audio source before it plays. Our engine's source has no mixer groups, stereo pan,
/// reverb, Doppler or spread; those fields are kept for the data but have nothing to drive.
/// </summary>
public sealed class AudioConfigurationSO
{
    public string? OutputAudioMixerGroup;
    public PriorityLevel _priorityLevel = PriorityLevel.Standard;
    public bool Mute;
    public float Volume = 1f;
    public float Pitch = 1f;
    public float PanStereo;
    public float ReverbZoneMix = 1f;

    /// <summary>0 heard the same everywhere, 1 fully positional.</summary>
    public float SpatialBlend = 1f;

    public AudioRolloffMode RolloffMode = AudioRolloffMode.Logarithmic;
    public float MinDistance = 0.1f;
    public float MaxDistance = 50f;
    public int Spread;
    public float DopplerLevel = 1f;
    public bool BypassEffects;
    public bool BypassListenerEffects;
    public bool BypassReverbZones;
    public bool IgnoreListenerVolume;
    public bool IgnoreListenerPause;

    /// <summary>
    /// The game's sound-effect settings. The camera sits 20 to 30 units from the fight, so sounds are only partly
    /// positional and start to fade from 12 units: every hit stays audible while the side it came from still shows.
    /// </summary>
    public static AudioConfigurationSO SoundEffects() => new() { SpatialBlend = 0.4f, MinDistance = 12f, MaxDistance = 60f };

    public void ApplyTo(AudioSource audioSource)
    {
        ArgumentNullException.ThrowIfNull(audioSource);
        audioSource.Mute = Mute;
        audioSource.Volume = Volume;
        audioSource.Pitch = Pitch;
        audioSource.SpatialBlend = SpatialBlend;
        audioSource.Rolloff = RolloffMode;
        audioSource.MinDistance = MinDistance;
        audioSource.MaxDistance = MaxDistance;
    }
}
