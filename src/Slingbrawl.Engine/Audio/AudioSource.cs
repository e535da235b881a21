using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>
/// Plays a clip from its object. A positional source (<see cref="SpatialBlend"/> 1) is attenuated by our own
/// roll-off against the listener's distance and panned by its direction; volume and pan follow the listener
/// every late frame. A one-shot source counts as playing for the clip's length in real time (÷ pitch).
/// </summary>
public sealed class AudioSource : Component
{
    private int voice;
    private double startedAt;

    public AudioClip? Clip;
    public float Volume = 1f;
    public float Pitch = 1f;
    public bool Loop;
    public bool Mute;

    /// <summary>0: heard the same everywhere (UI); 1: fully positional.</summary>
    public float SpatialBlend = 1f;

    public AudioRolloffMode Rolloff = AudioRolloffMode.Logarithmic;
    public float MinDistance = 1f;
    public float MaxDistance = 50f;

    public bool IsPlaying => voice != 0 && (Loop || (Time.UnscaledTime - startedAt) < ClipSeconds);

    /// <summary>Seconds since the clip started, real time.</summary>
    public float PlaybackTime => voice == 0 ? 0f : (float)(Time.UnscaledTime - startedAt);

    private float ClipSeconds => Clip == null ? 0f : Clip.Length / Math.Max(0.01f, Pitch);

    /// <summary>Gain (0..1) and pan (−1..1) the source has now against the listener.</summary>
    public (float Gain, float Pan) Mix()
    {
        AudioSystem audio = AudioSystem.Of(Scene);
        float gain = Math.Clamp(Volume, 0f, 1f) * audio.MasterVolume;
        float pan = 0f;
        AudioListener? listener = audio.Listener;
        if (listener != null)
        {
            gain *= listener.Volume;
            if (SpatialBlend > 0f)
            {
                Vector3 ears = listener.Object.Position;
                float d = Vector3.Distance(ears, Object.Position);
                float g = AudioRolloff.Gain(Rolloff, d, MinDistance, MaxDistance);
                gain *= 1f + ((g - 1f) * Math.Clamp(SpatialBlend, 0f, 1f));
                pan = AudioRolloff.Pan(ears, listener.Object.Right, Object.Position) * Math.Clamp(SpatialBlend, 0f, 1f);
            }
        }
        return (gain, pan);
    }

    public void Play()
    {
        Stop();
        AudioSystem audio = AudioSystem.Of(Scene);
        if (Clip == null || Mute || audio.Muted)
        {
            return;
        }
        (float gain, float pan) = Mix();
        voice = audio.Output.Play(Clip, gain, pan, Pitch, Loop);
        startedAt = Time.UnscaledTime;
    }

    public void Stop()
    {
        if (voice != 0)
        {
            if (Object?.Scene != null)
            {
                AudioSystem.Of(Scene).Output.Stop(voice);
            }
            voice = 0;
        }
    }

    internal void ForgetVoice() => voice = 0;

    protected internal override void LateUpdate()
    {
        if (voice == 0)
        {
            return;
        }
        if (!IsPlaying)
        {
            Stop();
            return;
        }
        (float gain, float pan) = Mix();
        AudioSystem.Of(Scene).Output.SetVoice(voice, Mute ? 0f : gain, pan);
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnCloned(Component original) => voice = 0;
}
