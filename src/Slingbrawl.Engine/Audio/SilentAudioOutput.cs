namespace Slingbrawl.Engine;

/// <summary>Plays nothing and remembers everything: what started (with its volume and pan), what is still on, what stopped.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private int nextVoice;
    private readonly Dictionary<int, PlayedSound> active = [];

    /// <summary>Sounds kept in the history; a long headless session would otherwise hold every sound it played.</summary>
    public const int HistoryCapacity = 1024;

    /// <summary>The recent sounds started (at least the last <see cref="HistoryCapacity"/>), oldest first.</summary>
    public List<PlayedSound> Played { get; } = [];

    public IReadOnlyCollection<PlayedSound> Active => active.Values;

    public int Play(AudioClip clip, float volume, float pan, float pitch, bool loop)
    {
        var s = new PlayedSound(++nextVoice, clip.Name, volume, pan, pitch, loop);
        Played.AddRecent(s, HistoryCapacity);
        active[s.Voice] = s;
        return s.Voice;
    }

    public void SetVoice(int voice, float volume, float pan)
    {
        if (active.TryGetValue(voice, out PlayedSound? s))
        {
            active[voice] = s with { Volume = volume, Pan = pan };
        }
    }

    public void Stop(int voice) => active.Remove(voice);

    public void StopAll() => active.Clear();

    /// <summary>The voice's current volume and pan, or null once it stopped.</summary>
    public PlayedSound? Voice(int voice) => active.TryGetValue(voice, out PlayedSound? s) ? s : null;
}
