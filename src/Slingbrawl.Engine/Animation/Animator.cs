using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on one object and poses its <see cref="StickFigureRig"/> (on the
/// same object or below it). Each late frame it takes the first transition whose conditions hold (transitions
/// from any state first, then the current state's), advances the clips, fires the events passed (each once, in
/// time order, even when a long frame jumps over several), blends a running cross-fade and poses the rig.
/// A cross-fade can be interrupted by a new transition or a Play call: the blended pose of that moment fades
/// out. Events fire for the state being faded in, never for the one fading out. Disabling and enabling the
/// animator restarts it: default state, parameters back to their defaults.
/// </summary>
public sealed class Animator : Component
{
    private const int MaxLapsPerFrame = 8;

    // Parameter values by the controller's slot: conditions are tested every late frame by every stickman.
    private float[] values = [];
    private readonly Dictionary<string, Action<AnimationEvent>> handlers = new(StringComparer.Ordinal);
    private readonly List<AnimationEvent> firedThisFrame = [];
    private Pose currentPose = new();
    private Pose sourcePose = new();
    private Pose output = new();
    private AnimatorState? current;
    private float currentTime;
    private bool currentFresh;
    private AnimatorState? source;
    private float sourceTime;
    private bool sourceFrozen;
    private float fadeDuration;
    private float fadeElapsed;
    private bool fading;
    private StickFigureRig? rig;
    private bool rigSearched;

    // A copy (a clone) carries on from the original's moment with poses of its own; its parameters (an array)
    // and event handlers (bound to the copy) were copied already.
    protected internal override void OnCloned(Component original)
    {
        Pose Own(Pose p)
        {
            var copy = new Pose();
            copy.CopyFrom(p);
            return copy;
        }
        currentPose = Own(currentPose);
        sourcePose = Own(sourcePose);
        output = Own(output);
    }
    private AnimatorController? controller;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            Restart();
        }
    }

    /// <summary>Playback speed of the whole animator (multiplies each state's own speed).</summary>
    public float Speed = 1f;

    /// <summary>Moves the object by the horizontal part of the clips' root tracks instead of offsetting the hips.</summary>
    public bool ApplyRootMotion;

    /// <summary>Follows the unscaled clock (menus, store previews) instead of game time.</summary>
    public bool UseUnscaledTime;

    /// <summary>When set, receives each frame's root-motion move (world units) instead of the object being moved.</summary>
    public Action<Vector3>? RootMotionHandler;

    /// <summary>Raised for every event fired, after the pose of that frame is applied.</summary>
    public event Action<AnimationEvent>? EventFired;

    /// <summary>The pose written this frame.</summary>
    public Pose Output => output;

    /// <summary>The state playing, or being faded in.</summary>
    public string? StateName => current?.Name;

    /// <summary>The state fading out during a cross-fade (null when not fading, or when fading from an interrupted blend).</summary>
    public string? PreviousStateName => fading && !sourceFrozen ? source?.Name : null;

    public bool IsInTransition => fading;

    /// <summary>Weight of the state being faded in, 0..1 (1 when not fading).</summary>
    public float TransitionWeight => fading ? Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f) : 1f;

    /// <summary>Current state's time in lengths of its clip (1 = played once; keeps growing past 1).</summary>
    public float NormalizedTime => current == null ? 0f : currentTime / current.Clip.Length;

    /// <summary>Last frame's root-motion move, world units.</summary>
    public Vector3 RootMotionDelta { get; private set; }

    public bool IsPlaying(string state) => current?.Name == state;

    public StickFigureRig? Rig
    {
        get
        {
            if (rig == null && !rigSearched && Object != null)
            {
                rig = Object.GetComponent<StickFigureRig>() ?? Object.GetComponentInChildren<StickFigureRig>(includeInactive: true);
                rigSearched = true;
            }
            return rig;
        }
        set
        {
            rig = value;
            rigSearched = true;
        }
    }

    // ---- Events ----

    /// <summary>Calls <paramref name="handler"/> whenever an event of that name fires (replaces an earlier handler of the name).</summary>
    public void On(string eventName, Action handler) => handlers[eventName] = _ => handler();

    public void On(string eventName, Action<AnimationEvent> handler) => handlers[eventName] = handler;

    public void Off(string eventName) => handlers.Remove(eventName);

    // ---- Parameters ----

    public void SetTrigger(string name) => Set(name, 1f, AnimatorParameterType.Trigger);

    public void ResetTrigger(string name) => Set(name, 0f, AnimatorParameterType.Trigger);

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f, AnimatorParameterType.Bool);

    public void SetInteger(string name, int value) => Set(name, value, AnimatorParameterType.Int);

    public void SetFloat(string name, float value) => Set(name, value, AnimatorParameterType.Float);

    public bool GetBool(string name) => Get(name) != 0f;

    /// <summary>Whether a trigger is still waiting for a transition.</summary>
    public bool GetTrigger(string name) => Get(name) != 0f;

    public int GetInteger(string name) => (int)Get(name);

    public float GetFloat(string name) => Get(name);

    private float Get(string name) => controller == null ? 0f : Value(controller.ParameterId(name));

    private float Value(int id) => (uint)id < (uint)values.Length ? values[id] : 0f;

    private void Set(string name, float value, AnimatorParameterType type)
    {
        if (controller == null || !controller.Parameters.TryGetValue(name, out (AnimatorParameterType Type, float Default) p))
        {
            Log.Warning($"Animator '{Object?.Name}': parameter '{name}' does not exist.");
            return;
        }
        if (p.Type != type)
        {
            Log.Warning($"Animator '{Object?.Name}': parameter '{name}' is a {p.Type}, not a {type}.");
            return;
        }
        int id = controller.ParameterId(name);
        if (id >= values.Length)
        {
            Array.Resize(ref values, controller.ParameterCount);
        }
        values[id] = value;
    }

    // ---- Playing ----

    /// <summary>Jumps to a state at once, at a normalised time. Unknown names are logged and ignored.</summary>
    public bool Play(string state, float normalizedTime = 0f)
    {
        AnimatorState? s = Find(state);
        if (s == null)
        {
            return false;
        }
        Enter(s, normalizedTime * s.Clip.Length);
        fading = false;
        source = null;
        return true;
    }

    /// <summary>Fades to a state over <paramref name="seconds"/>.</summary>
    public bool CrossFade(string state, float seconds, float normalizedTime = 0f)
    {
        AnimatorState? s = Find(state);
        if (s == null)
        {
            return false;
        }
        StartFade(s, seconds, normalizedTime * s.Clip.Length);
        return true;
    }

    /// <summary>Back to the default state with default parameters (what disabling and enabling does).</summary>
    public void Restart()
    {
        fading = false;
        source = null;
        current = null;
        if (controller == null)
        {
            values = [];
            return;
        }
        if (values.Length != controller.ParameterCount)
        {
            values = new float[controller.ParameterCount];
        }
        Array.Clear(values);
        foreach ((string name, (AnimatorParameterType type, float def)) in controller.Parameters)
        {
            values[controller.ParameterId(name)] = type == AnimatorParameterType.Trigger ? 0f : def;
        }
        AnimatorState? start = controller.DefaultState == null ? null : controller.FindState(controller.DefaultState);
        if (start != null)
        {
            Enter(start, 0f);
        }
    }

    private AnimatorState? Find(string state)
    {
        AnimatorState? s = controller?.FindState(state);
        if (s == null)
        {
            Log.Warning($"Animator '{Object?.Name}': state '{state}' could not be found.");
        }
        return s;
    }

    private void Enter(AnimatorState s, float time)
    {
        current = s;
        currentTime = time;
        currentFresh = true;
    }

    private void StartFade(AnimatorState to, float seconds, float time)
    {
        if (current == null || seconds <= 0f)
        {
            Enter(to, time);
            fading = false;
            source = null;
            return;
        }
        if (fading)
        {
            // Interrupted: what is on screen now fades out as a still pose.
            sourcePose.CopyFrom(output);
            sourceFrozen = true;
            source = null;
        }
        else
        {
            source = current;
            sourceTime = currentTime;
            sourceFrozen = false;
        }
        fading = true;
        fadeDuration = seconds;
        fadeElapsed = 0f;
        Enter(to, time);
    }

    // ---- The frame ----

    protected internal override void OnEnable() => Restart();

    protected internal override void LateUpdate() => Evaluate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>Advances by <paramref name="deltaTime"/> seconds and poses the rig (the late-frame hook calls it; tests may too).</summary>
    public void Evaluate(float deltaTime)
    {
        if (controller == null)
        {
            return;
        }
        if (current == null)
        {
            Restart();
            if (current == null)
            {
                return;
            }
        }
        TakeTransition();
        float step = deltaTime * Speed;
        firedThisFrame.Clear();
        Vector3 rootBefore = RootOffsetAt(current!, currentTime);
        float from = currentTime;
        currentTime += step * current!.Speed;
        CollectEvents(current, from, currentTime, currentFresh);
        currentFresh = false;
        Vector3 rootMove = RootMove(current, from, currentTime, rootBefore);

        current.Clip.Sample(ClipTime(current, currentTime), currentPose);
        if (fading)
        {
            fadeElapsed += step;
            if (!sourceFrozen && source != null)
            {
                sourceTime += step * source.Speed;
                source.Clip.Sample(ClipTime(source, sourceTime), sourcePose);
            }
            output.Blend(sourcePose, currentPose, TransitionWeight);
            if (fadeElapsed >= fadeDuration)
            {
                fading = false;
                source = null;
            }
        }
        else
        {
            output.CopyFrom(currentPose);
        }

        RootMotionDelta = Vector3.Zero;
        if (ApplyRootMotion)
        {
            output.RootOffset = new Vector3(0f, output.RootOffset.Y, 0f);
            Vector3 world = Vector3.Transform(rootMove, Object.Rotation) * Object.LossyScale.Y;
            RootMotionDelta = world;
            if (RootMotionHandler != null)
            {
                RootMotionHandler(world);
            }
            else if (world != Vector3.Zero)
            {
                Object.Position += world;
            }
        }
        Rig?.ApplyAnimatedPose(output);
        Dispatch();
    }

    private void TakeTransition()
    {
        foreach (AnimatorTransition t in controller!.AnyStateTransitions)
        {
            // Conditions first: most are off on most frames, and testing them reads an array, not a name.
            if (ConditionsHold(t) && (t.CanTransitionToSelf || t.Destination != current!.Name))
            {
                Fire(t);
                return;
            }
        }
        foreach (AnimatorTransition t in current!.Transitions)
        {
            if (t.ExitTime >= 0f && NormalizedTime < t.ExitTime)
            {
                continue;
            }
            if (ConditionsHold(t))
            {
                Fire(t);
                return;
            }
        }
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        if (t.Conditions.Count == 0 && t.ExitTime < 0f)
        {
            return false; // a transition with nothing to wait for would fire every frame
        }
        int[] ids = t.ConditionIds(controller!);
        List<AnimatorCondition> conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            AnimatorCondition c = conditions[i];
            float v = Value(ids[i]);
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => (int)v == (int)c.Threshold,
                AnimatorConditionMode.NotEqual => (int)v != (int)c.Threshold,
                _ => false,
            };
            if (!ok)
            {
                return false;
            }
        }
        return true;
    }

    private void Fire(AnimatorTransition t)
    {
        int[] ids = t.ConditionIds(controller!);
        bool[] triggers = t.ConditionTriggers(controller!);
        for (int i = 0; i < ids.Length; i++)
        {
            if (triggers[i] && ids[i] < values.Length)
            {
                values[ids[i]] = 0f;
            }
        }
        StartFade(controller!.FindState(t.Destination)!, t.Duration, 0f);
    }

    private static float ClipTime(AnimatorState s, float time)
    {
        float len = s.Clip.Length;
        if (!s.Clip.Loop)
        {
            return Math.Clamp(time, 0f, len);
        }
        float t = time % len;
        return t < 0f ? t + len : t;
    }

    // Events whose moment on the running timeline lies in (from, to] ([from, to] on a state's first frame);
    // a looping clip repeats its events every lap, at most a few laps per frame.
    private void CollectEvents(AnimatorState s, float from, float to, bool includeStart)
    {
        IReadOnlyList<AnimationEvent> events = s.Clip.Events;
        if (events.Count == 0 || to < from)
        {
            return;
        }
        float len = s.Clip.Length;
        int firstLap = 0, lastLap = 0;
        if (s.Clip.Loop)
        {
            firstLap = Math.Max(0, (int)MathF.Floor(from / len) - 1);
            lastLap = Math.Min((int)MathF.Floor(to / len), firstLap + MaxLapsPerFrame);
        }
        for (int lap = firstLap; lap <= lastLap; lap++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                AnimationEvent e = events[i];
                float at = (lap * len) + e.Time;
                if ((at > from || (includeStart && at >= from)) && at <= to)
                {
                    firedThisFrame.Add(e);
                }
            }
        }
    }

    private void Dispatch()
    {
        foreach (AnimationEvent e in firedThisFrame)
        {
            if (handlers.TryGetValue(e.Name, out Action<AnimationEvent>? h))
            {
                h(e);
            }
            EventFired?.Invoke(e);
        }
        firedThisFrame.Clear();
    }

    private static Vector3 RootOffsetAt(AnimatorState s, float time) => s.Clip.SampleRoot(ClipTime(s, time));

    // Horizontal root travel between two times, across loop seams.
    private static Vector3 RootMove(AnimatorState s, float from, float to, Vector3 before)
    {
        AnimationClip clip = s.Clip;
        if (!clip.HasRootMotion || to <= from)
        {
            return Vector3.Zero;
        }
        Vector3 move;
        if (!clip.Loop)
        {
            move = clip.SampleRoot(Math.Clamp(to, 0f, clip.Length)) - before;
        }
        else
        {
            float len = clip.Length;
            int laps = (int)MathF.Floor(to / len) - (int)MathF.Floor(from / len);
            Vector3 lap = clip.SampleRoot(len) - clip.SampleRoot(0f);
            move = clip.SampleRoot(ClipTime(s, to)) - before + (lap * laps);
        }
        return new Vector3(move.X, 0f, move.Z);
    }
}
