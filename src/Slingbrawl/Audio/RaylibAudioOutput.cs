using Raylib_cs;
using Slingbrawl.Engine;

namespace Slingbrawl.Audio;

/// <summary>
/// The sound device through raylib. One-shot voices play aliases of one device sound per clip (an alias shares
/// the samples and has its own playhead, so a clip can overlap itself); looping voices stream their clip round
/// and round, fed from <see cref="Update"/>. Without a ready device every call is accepted and nothing plays.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Most voices one clip plays at once; a further start takes over the oldest.</summary>
    public const int MaxVoicesPerClip = 8;

    // Frames per half of a loop's stream buffer: 93 ms, so a frame as long as the host's cap (0.1 s) still finds
    // a half to refill before the other runs dry.
    private const int StreamChunk = 4096;

    private readonly Dictionary<int, ClipSound> clips = [];
    private readonly Dictionary<int, Voice> voices = [];
    private readonly List<int> finished = [];
    private int nextVoice;
    private bool disposed;

    public RaylibAudioOutput()
    {
        IsReady = Raylib.IsAudioDeviceReady();
        if (IsReady)
        {
            Raylib.SetAudioStreamBufferSizeDefault(StreamChunk);
        }
    }

    /// <summary>False when there is no sound device: the output then stays silent.</summary>
    public bool IsReady { get; }

    public int VoiceCount => voices.Count;

    /// <summary>Whether a voice this output started is still playing (ended one-shots are forgotten in <see cref="Update"/>).</summary>
    public bool IsPlaying(int voice) => voices.ContainsKey(voice);

    public int Play(AudioClip clip, float volume, float pan, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int id = ++nextVoice;
        if (!IsReady || disposed || clip.Samples.Length == 0)
        {
            return id;
        }
        Voice voice = loop ? StartLoop(clip) : StartOneShot(clip);
        voice.Id = id;
        Apply(voice, volume, pan);
        if (voice.IsStream)
        {
            Raylib.SetAudioStreamPitch(voice.Stream, Math.Max(0.01f, pitch));
            Raylib.PlayAudioStream(voice.Stream);
        }
        else
        {
            Raylib.SetSoundPitch(voice.Sound, Math.Max(0.01f, pitch));
            Raylib.PlaySound(voice.Sound);
        }
        voices[id] = voice;
        return id;
    }

    public void SetVoice(int voice, float volume, float pan)
    {
        if (voices.TryGetValue(voice, out Voice? v))
        {
            Apply(v, volume, pan);
        }
    }

    public void Stop(int voice)
    {
        if (voices.Remove(voice, out Voice? v))
        {
            Release(v);
        }
    }

    public void StopAll()
    {
        foreach (Voice v in voices.Values)
        {
            Release(v);
        }
        voices.Clear();
    }

    /// <summary>Once a frame: refills looping streams and forgets one-shot voices that have ended.</summary>
    public void Update()
    {
        if (!IsReady || disposed)
        {
            return;
        }
        finished.Clear();
        foreach (Voice v in voices.Values)
        {
            if (v.IsStream)
            {
                Feed(v);
            }
            else if (!Raylib.IsSoundPlaying(v.Sound))
            {
                finished.Add(v.Id);
            }
        }
        foreach (int id in finished)
        {
            Stop(id);
        }
    }

    private Voice StartOneShot(AudioClip clip)
    {
        ClipSound cs = SoundOf(clip);
        for (int i = 0; i < cs.Aliases.Count; i++)
        {
            if (cs.Owners[i] == 0)
            {
                return Claim(cs, i);
            }
        }
        if (cs.Aliases.Count < MaxVoicesPerClip)
        {
            cs.Aliases.Add(cs.Aliases.Count == 0 ? cs.Source : Raylib.LoadSoundAlias(cs.Source));
            cs.Owners.Add(0);
            return Claim(cs, cs.Aliases.Count - 1);
        }
        int oldest = 0;
        for (int i = 1; i < cs.Owners.Count; i++)
        {
            if (cs.Owners[i] < cs.Owners[oldest])
            {
                oldest = i;
            }
        }
        Stop(cs.Owners[oldest]);
        return Claim(cs, oldest);
    }

    private Voice Claim(ClipSound cs, int slot)
    {
        cs.Owners[slot] = nextVoice;
        return new Voice { Owner = cs, Slot = slot, Sound = cs.Aliases[slot] };
    }

    private ClipSound SoundOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip.Id, out ClipSound? cs))
        {
            return cs;
        }
        Sound sound;
        fixed (float* data = clip.Samples)
        {
            // raylib converts the wave into the device's format and keeps its own copy.
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = AudioClip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        cs = new ClipSound(sound);
        clips[clip.Id] = cs;
        return cs;
    }

    private static Voice StartLoop(AudioClip clip)
    {
        var v = new Voice
        {
            IsStream = true,
            Stream = Raylib.LoadAudioStream(AudioClip.SampleRate, 32, 1),
            Samples = clip.Samples,
            Chunk = new float[StreamChunk],
        };
        Feed(v);
        return v;
    }

    private static void Feed(Voice v)
    {
        float[] src = v.Samples!;
        float[] chunk = v.Chunk!;
        while (Raylib.IsAudioStreamProcessed(v.Stream))
        {
            for (int i = 0; i < chunk.Length; i++)
            {
                chunk[i] = src[v.Position];
                v.Position = (v.Position + 1) % src.Length;
            }
            fixed (float* p = chunk)
            {
                Raylib.UpdateAudioStream(v.Stream, p, chunk.Length);
            }
        }
    }

    // Our pan runs from -1 (left) to 1 (right); raylib 5.5 takes 0..1 as the left channel's share (1 is left).
    private static void Apply(Voice v, float volume, float pan)
    {
        float vol = Math.Clamp(volume, 0f, 1f);
        float rayPan = (1f - Math.Clamp(pan, -1f, 1f)) * 0.5f;
        if (v.IsStream)
        {
            Raylib.SetAudioStreamVolume(v.Stream, vol);
            Raylib.SetAudioStreamPan(v.Stream, rayPan);
        }
        else
        {
            Raylib.SetSoundVolume(v.Sound, vol);
            Raylib.SetSoundPan(v.Sound, rayPan);
        }
    }

    private static void Release(Voice v)
    {
        if (v.IsStream)
        {
            Raylib.StopAudioStream(v.Stream);
            Raylib.UnloadAudioStream(v.Stream);
            return;
        }
        Raylib.StopSound(v.Sound);
        if (v.Owner!.Owners[v.Slot] == v.Id)
        {
            v.Owner.Owners[v.Slot] = 0;
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        StopAll();
        foreach (ClipSound cs in clips.Values)
        {
            for (int i = 1; i < cs.Aliases.Count; i++)
            {
                Raylib.UnloadSoundAlias(cs.Aliases[i]);
            }
            Raylib.UnloadSound(cs.Source);
        }
        clips.Clear();
        disposed = true;
    }

    private sealed class ClipSound(Sound source)
    {
        public Sound Source { get; } = source;
        public List<Sound> Aliases { get; } = [];

        // The voice id holding each alias, 0 when free.
        public List<int> Owners { get; } = [];
    }

    private sealed class Voice
    {
        public int Id;
        public bool IsStream;
        public Sound Sound;
        public ClipSound? Owner;
        public int Slot;
        public AudioStream Stream;
        public float[]? Samples;
        public float[]? Chunk;
        public int Position;
    }
}
