namespace Slingbrawl.Engine;

/// <summary>
/// The sound device as the engine sees it. The executable implements it with the real device; headless runs
/// use <see cref="SilentAudioOutput"/>. Voice ids are the output's own; an id that has ended or was stopped is
/// ignored by every call.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts a clip at a volume (0..1), pan (−1 left .. 1 right) and pitch (1 = as recorded); returns the voice id.</summary>
    int Play(AudioClip clip, float volume, float pan, float pitch, bool loop);

    /// <summary>Changes a playing voice's volume and pan (a source moving against the listener).</summary>
    void SetVoice(int voice, float volume, float pan);

    void Stop(int voice);

    void StopAll();
}
