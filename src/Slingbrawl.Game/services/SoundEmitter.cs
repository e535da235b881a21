/*
 * Plays one clip at a time and raises an event when a clip that does not loop has run its length.
 * PlayAudioClip starts a timed sequence that raises it; a loop gets none until Finish lets the
 * last pass run out. Stop cancels the pending sequence, so no event follows.
 */
using System.Collections;
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>One pooled sound emitter: an audio source that reports when its one-shot clip has run its length.</summary>
public sealed class SoundEmitter : Component
{
    public AudioSource? _audioSource;

    private Sequence? finishing;

    public event Action<SoundEmitter>? OnSoundFinishedPlaying;

    public AudioClipsGroup? Group { get; private set; }

    /// <summary>
    /// Found or added on first use, so calls made before Awake work too.
    /// </summary>
    private AudioSource Source => _audioSource ??= GetComponent<AudioSource>() ?? Object.AddComponent<AudioSource>();

    protected override void Awake() => _ = Source;

    public void PlayAudioClip(AudioClip clip, AudioConfigurationSO settings, bool hasToLoop, AudioClipsGroup? group, Vector3 position = default)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(settings);
        AudioSource s = Source;
        s.Clip = clip;
        settings.ApplyTo(s);
        Object.Position = position;
        s.Loop = hasToLoop;
        if (group != null)
        {
            // Set after ApplyTo, so the group's values win over the settings.
            s.Volume = group.volume;
            s.MaxDistance = group.maxDistance;
        }
        Group = group;
        s.Play();
        // The previous clip's timer would otherwise report this clip finished too early.
        StopSequence(finishing);
        finishing = hasToLoop ? null : StartSequence(FinishedPlaying(clip.Length));
    }

    public void Resume() => Source.Play();

    public void Pause() => Source.Stop();

    public void Stop()
    {
        StopSequence(finishing);
        finishing = null;
        Source.Stop();
    }

    /// <summary>A looping emitter stops looping and reports once the current pass has run out.</summary>
    public void Finish()
    {
        if (!Source.Loop || Source.Clip == null)
        {
            return;
        }
        Source.Loop = false;
        // A 2 s clip at playback time 5 s has 2 - (5 % 2) = 1 s left; the 1e-3 floor avoids NaN
        // for a zero-length clip.
        float remaining = Math.Max(0f, Source.Clip.Length - (Source.PlaybackTime % Math.Max(1e-3f, Source.Clip.Length)));
        StopSequence(finishing);
        finishing = StartSequence(FinishedPlaying(remaining));
    }

    public bool IsPlaying() => Source.IsPlaying;

    public bool IsLooping() => Source.Loop;

    public AudioClip? GetClip() => Source.Clip;

    // Game seconds on purpose: during slow motion an emitter stays busy longer.
    private IEnumerator FinishedPlaying(float seconds)
    {
        yield return Wait.Seconds(seconds);
        // Cleared before the event, so a handler that plays a new clip here keeps its new timer.
        finishing = null;
        OnSoundFinishedPlaying?.Invoke(this);
    }
}
