using Slingbrawl.Engine;

namespace Slingbrawl.Audio;

/// <summary>
/// Takes the scene's sound calls on whatever thread steps the scene and hands them to the device on the thread
/// that owns it, in the order they came, once a frame (<see cref="Flush"/>). Voice ids are its own, given at once,
/// so the scene never waits for the device.
/// </summary>
internal sealed class QueuedAudioOutput(IAudioOutput device, Func<int, bool>? devicePlaying = null) : IAudioOutput
{
    // Voices looked up again after this many plays, so the ids of sounds that ended do not pile up.
    private const int PruneEvery = 256;

    private readonly Lock gate = new();
    private readonly List<Call> calls = [];
    private readonly List<Call> running = [];
    private readonly Dictionary<int, int> deviceVoices = [];
    private readonly List<int> ended = [];
    private int nextVoice;
    private int playsSincePrune;

    public int Play(AudioClip clip, float volume, float pan, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        lock (gate)
        {
            int id = ++nextVoice;
            calls.Add(new Call(CallKind.Play, id, clip, volume, pan, pitch, loop));
            return id;
        }
    }

    public void SetVoice(int voice, float volume, float pan)
    {
        lock (gate)
        {
            calls.Add(new Call(CallKind.Set, voice, null, volume, pan, 1f, false));
        }
    }

    public void Stop(int voice)
    {
        lock (gate)
        {
            calls.Add(new Call(CallKind.Stop, voice, null, 0f, 0f, 1f, false));
        }
    }

    public void StopAll()
    {
        lock (gate)
        {
            calls.Add(new Call(CallKind.StopAll, 0, null, 0f, 0f, 1f, false));
        }
    }

    /// <summary>Passes the calls made since the last flush to the device; on the device's thread.</summary>
    public void Flush()
    {
        lock (gate)
        {
            running.AddRange(calls);
            calls.Clear();
        }
        foreach (Call c in running)
        {
            switch (c.Kind)
            {
                case CallKind.Play:
                    deviceVoices[c.Voice] = device.Play(c.Clip!, c.Volume, c.Pan, c.Pitch, c.Loop);
                    playsSincePrune++;
                    break;
                case CallKind.Set when deviceVoices.TryGetValue(c.Voice, out int v):
                    device.SetVoice(v, c.Volume, c.Pan);
                    break;
                case CallKind.Stop when deviceVoices.Remove(c.Voice, out int v):
                    device.Stop(v);
                    break;
                case CallKind.StopAll:
                    device.StopAll();
                    deviceVoices.Clear();
                    break;
            }
        }
        running.Clear();
        if (devicePlaying != null && playsSincePrune >= PruneEvery)
        {
            playsSincePrune = 0;
            ended.Clear();
            foreach ((int voice, int onDevice) in deviceVoices)
            {
                if (!devicePlaying(onDevice))
                {
                    ended.Add(voice);
                }
            }
            foreach (int voice in ended)
            {
                deviceVoices.Remove(voice);
            }
        }
    }

    /// <summary>Voices the scene may still address on the device.</summary>
    public int KnownVoices => deviceVoices.Count;

    private enum CallKind
    {
        Play,
        Set,
        Stop,
        StopAll,
    }

    private readonly record struct Call(CallKind Kind, int Voice, AudioClip? Clip, float Volume, float Pan, float Pitch, bool Loop);
}
