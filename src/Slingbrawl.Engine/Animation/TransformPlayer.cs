namespace Slingbrawl.Engine;

/// <summary>
/// Plays <see cref="TransformClip"/>s on an object and its named children (a trap's arm, a chest's lid, a map
/// figure): each frame it moves the clip on by the frame's game time (or real time) times <see cref="Speed"/>,
/// puts every track's values on its object and calls the handlers of the events it passed, in order, once per
/// pass (a looping clip calls them again on every lap). A non-looping clip stops on its last frame and raises
/// <see cref="Finished"/>.
/// </summary>
public sealed class TransformPlayer : Component
{
    /// <summary>Most laps of a looping clip one frame may run through (a very long frame plays no more).</summary>
    private const int MaxLapsPerFrame = 8;

    private readonly Dictionary<string, Action<AnimationEvent>> handlers = new(StringComparer.Ordinal);
    private SceneObject?[] targets = [];
    private bool fresh;

    /// <summary>Where <see cref="Play(string, float)"/> looks clips up.</summary>
    public TransformClipLibrary? Library;

    /// <summary>Played when the object starts, when set.</summary>
    public string? PlayOnStart;

    public float Speed = 1f;

    /// <summary>Move on real time rather than game time (UI and map figures keep moving in slow motion and pauses).</summary>
    public bool UseUnscaledTime;

    public TransformClip? Clip { get; private set; }

    /// <summary>Seconds into the current clip.</summary>
    public float ClipTime { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Every event passed, after its handler.</summary>
    public event Action<AnimationEvent>? EventFired;

    /// <summary>A clip that does not loop reached its end.</summary>
    public event Action<TransformClip>? Finished;

    public void On(string eventName, Action handler) => handlers[eventName] = _ => handler();

    public void On(string eventName, Action<AnimationEvent> handler) => handlers[eventName] = handler;

    public void Off(string eventName) => handlers.Remove(eventName);

    /// <summary>Plays the library's clip <paramref name="name"/> from <paramref name="from"/> seconds; false (and a log line) when there is none.</summary>
    public bool Play(string name, float from = 0f)
    {
        TransformClip? clip = Library?.Get(name);
        if (clip == null)
        {
            Log.Warning($"{Object.Name}: no transform clip '{name}'");
            return false;
        }
        Play(clip, from);
        return true;
    }

    public void Play(TransformClip clip, float from = 0f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Clip = clip;
        ClipTime = Math.Clamp(from, 0f, clip.Length);
        IsPlaying = true;
        fresh = true;
        targets = new SceneObject?[clip.Tracks.Count];
        for (int i = 0; i < targets.Length; i++)
        {
            string path = clip.Tracks[i].Path;
            targets[i] = path.Length == 0 ? Object : Object.FindDescendant(path);
            if (targets[i] == null)
            {
                Log.Warning($"{Object.Name}: transform clip '{clip.Name}' animates '{path}', which it does not have");
            }
        }
        Apply();
    }

    /// <summary>Stops where it is; the objects keep the values they have.</summary>
    public void Stop() => IsPlaying = false;

    protected internal override void Start()
    {
        if (!string.IsNullOrEmpty(PlayOnStart) && Clip == null)
        {
            Play(PlayOnStart);
        }
    }

    protected internal override void Update()
    {
        if (!IsPlaying || Clip == null)
        {
            return;
        }
        float dt = (UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * Speed;
        Advance(dt);
    }

    /// <summary>Moves the clip on by <paramref name="seconds"/> (what a frame does), firing the events passed.</summary>
    public void Advance(float seconds)
    {
        TransformClip? clip = Clip;
        if (!IsPlaying || clip == null || !(seconds >= 0f))
        {
            return;
        }
        float from = ClipTime;
        float to = from + seconds;
        bool includeFrom = fresh;
        fresh = false;
        int laps = 0;
        while (clip.Loop && to >= clip.Length && laps < MaxLapsPerFrame)
        {
            Fire(clip, from, clip.Length, includeFrom);
            if (Clip != clip || !IsPlaying)
            {
                return; // a handler played something else or stopped
            }
            from = 0f;
            to -= clip.Length;
            includeFrom = true;
            laps++;
        }
        if (clip.Loop)
        {
            to = Math.Min(to, clip.Length);
            Fire(clip, from, to, includeFrom);
            if (Clip != clip)
            {
                return;
            }
            ClipTime = to % clip.Length;
            Apply();
            return;
        }
        bool ended = to >= clip.Length;
        to = Math.Min(to, clip.Length);
        ClipTime = to;
        Apply();
        Fire(clip, from, to, includeFrom);
        if (ended && Clip == clip && IsPlaying)
        {
            IsPlaying = false;
            Finished?.Invoke(clip);
        }
    }

    private void Fire(TransformClip clip, float from, float to, bool includeFrom)
    {
        foreach (AnimationEvent e in clip.Events)
        {
            bool passed = (e.Time > from || (includeFrom && e.Time == from)) && e.Time <= to;
            if (!passed)
            {
                continue;
            }
            if (handlers.TryGetValue(e.Name, out Action<AnimationEvent>? h))
            {
                h(e);
            }
            EventFired?.Invoke(e);
            if (Clip != clip || !IsPlaying)
            {
                return;
            }
        }
    }

    private void Apply()
    {
        TransformClip? clip = Clip;
        if (clip == null)
        {
            return;
        }
        for (int i = 0; i < targets.Length; i++)
        {
            if (targets[i] is { IsDestroyed: false } target)
            {
                clip.Tracks[i].Apply(target, ClipTime);
            }
        }
    }
}
