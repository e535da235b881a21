using System.Diagnostics;
using System.Numerics;
using System.Reflection;

namespace Slingbrawl.Engine;

/// <summary>
/// A world of scene objects and the loop that steps it. One frame: pending starts; physics steps while the
/// accumulator holds one (physics-step callbacks, sequences waiting for the step, systems); frame callbacks,
/// systems, sequences and due delayed calls; late-frame callbacks; destruction of what was marked; the draw
/// (done by the host); end-of-frame sequences.
/// </summary>
public sealed class Scene
{
    [ThreadStatic]
    private static Scene? current;

    private readonly List<SceneObject> roots = [];
    private readonly List<Component> updaters = [];
    private readonly List<Component> fixedUpdaters = [];
    private readonly List<Component> lateUpdaters = [];
    private readonly List<Component> pendingStart = [];
    private readonly List<Component> startBatch = [];
    private readonly List<SceneObject> pendingDestroy = [];
    private readonly List<Component> pendingComponentDestroy = [];
    private readonly List<(SceneObject Obj, double At)> timedDestroy = [];
    private readonly List<SceneSystem> systems = [];
    private readonly List<Action> atFrameStart = [];
    private readonly List<Action> frameStartBatch = [];
    private readonly Dictionary<Type, Component> instanceCache = [];
    private static readonly Dictionary<Type, Hooks> HookCache = [];
    private static readonly Lock HookGate = new();

    public Scene(ulong seed = 1, AssetStore? assets = null)
    {
        Time = new GameTime();
        Reseed(seed);
        Sequences = new SequenceRunner(Time);
        Delayed = new DelayedCalls(Time);
        Assets = assets ?? new AssetStore();
        Trace = new EventTrace(Time);
        current ??= this;
    }

    /// <summary>The scene being stepped on this thread (the last one created when none is being stepped).</summary>
    public static Scene Current
    {
        get => current ?? throw new InvalidOperationException("No scene on this thread.");
        set => current = value;
    }

    public static Scene? CurrentOrNull => current;

    public GameTime Time { get; }

    /// <summary>The run's seed; every random stream of the scene derives from it.</summary>
    public ulong Seed { get; private set; }

    /// <summary>
    /// Draws that decide what happens: spawners, stickmen, the opponent's aim, items, power-ups, traps. Nothing
    /// that is only seen or heard draws from it, so a new effect never changes a result.
    /// </summary>
    public GameRandom RulesRandom { get; private set; } = null!;

    /// <summary>Draws that only change what is seen or heard: particles, sound clip choice, the camera, emoji, UI.</summary>
    public GameRandom CosmeticRandom { get; private set; } = null!;

    /// <summary>The autoplay bot's own draws: what the bot does never shifts the game's draws, nor the other way round.</summary>
    public GameRandom BotRandom { get; private set; } = null!;
    public SequenceRunner Sequences { get; }
    public DelayedCalls Delayed { get; }

    /// <summary>Changes asked for in contact and trigger callbacks, run after the physics step.</summary>
    public DeferredChanges Deferred { get; } = new();
    public AssetStore Assets { get; }

    /// <summary>The scene's game-event trace; silent and free until a sink is attached.</summary>
    public EventTrace Trace { get; }
    public InputState Input { get; } = new();
    public RenderSettings RenderSettings { get; } = new();
    public FrameProfile Profile { get; } = new();

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Starts every random stream afresh from a new run seed.</summary>
    public void Reseed(ulong seed)
    {
        Seed = seed;
        RulesRandom = new GameRandom(seed);
        CosmeticRandom = new GameRandom(GameRandom.Derive(seed, GameRandom.CosmeticStream, 0));
        BotRandom = new GameRandom(GameRandom.Derive(seed, GameRandom.BotStream, 0));
    }

    /// <summary>
    /// Starts every stream afresh for one part of the run (a level), so what happens in it depends on the run's
    /// seed and the part only, never on what earlier parts drew.
    /// </summary>
    public void RestartStreams(ulong part)
    {
        RulesRandom = new GameRandom(GameRandom.Derive(Seed, GameRandom.RulesStream, part));
        CosmeticRandom = new GameRandom(GameRandom.Derive(Seed, GameRandom.CosmeticStream, part));
        BotRandom = new GameRandom(GameRandom.Derive(Seed, GameRandom.BotStream, part));
    }

    /// <summary>
    /// Runs <paramref name="action"/> at the start of the next frame (this frame's, when asked before its physics
    /// steps): after the pending starts, before anything steps. Whatever is built there is built at the same point
    /// of a frame however it was asked for, so a level built there plays the same in any game that builds it there.
    /// </summary>
    public void AtFrameStart(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        atFrameStart.Add(action);
    }

    /// <summary>
    /// Carries the clocks and counters on from <paramref name="clock"/> (taken from another run); whatever waits on a
    /// clock here (sequences, delayed calls, timed destruction) keeps the time it still had to wait.
    /// </summary>
    public void ResumeClock(GameClock clock)
    {
        double game = clock.Time - Time.Time, real = clock.UnscaledTime - Time.UnscaledTime;
        Sequences.ShiftClocks(game, real);
        Delayed.ShiftClock(game);
        for (int i = 0; i < timedDestroy.Count; i++)
        {
            timedDestroy[i] = (timedDestroy[i].Obj, timedDestroy[i].At + game);
        }
        Time.Set(clock);
    }

    // ---- Adding, instantiating, copying ----

    /// <summary>Adds a detached object tree as a root of this scene; its components wake up at once.</summary>
    public SceneObject Add(SceneObject obj)
    {
        if (obj.Scene == this)
        {
            return obj;
        }
        if (obj.Parent != null)
        {
            throw new InvalidOperationException($"'{obj.Name}' has a parent; add its root instead.");
        }
        AddRoot(obj);
        Attach(obj);
        return obj;
    }

    /// <summary>Creates a template by path at a world position and rotation, optionally under a parent.</summary>
    public SceneObject? Instantiate(string templatePath, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        SceneObject? obj = Assets.CreateTemplate(templatePath);
        return obj == null ? null : Place(obj, position, rotation, parent);
    }

    /// <summary>Places a freshly built detached tree at a world position and adds it to the scene.</summary>
    public SceneObject Place(SceneObject detached, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        detached.LocalPosition = position;
        detached.LocalRotation = rotation;
        if (parent != null)
        {
            detached.SetParent(parent, keepWorld: true);
        }
        else
        {
            Add(detached);
        }
        return detached;
    }

    /// <summary>
    /// Copies a live object with its children and its components' state (fields copied member by member,
    /// references into the copied tree remapped, lists copied) and adds the copy beside the original.
    /// </summary>
    public SceneObject Clone(SceneObject original, SceneObject? parent = null)
    {
        SceneObject copy = ObjectCloner.Copy(original);
        SceneObject? under = parent ?? original.Parent;
        copy.LocalPosition = original.Position;
        copy.LocalRotation = original.Rotation;
        copy.LocalScale = original.LossyScale;
        if (under != null && under.IsAlive())
        {
            copy.SetParent(under, keepWorld: true);
        }
        else
        {
            Add(copy);
        }
        return copy;
    }

    internal void AddRoot(SceneObject obj)
    {
        obj.Scene = this;
        roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    internal void Attach(SceneObject root)
    {
        var tree = new List<SceneObject>();
        root.CollectTree(tree);
        foreach (SceneObject o in tree)
        {
            o.Scene = this;
        }
        foreach (SceneObject o in tree)
        {
            if (!o.ActiveInHierarchy || o.IsDestroyed)
            {
                continue;
            }
            foreach (Component c in o.Components.ToArray())
            {
                Activate(c);
            }
        }
    }

    // ---- Lifecycle plumbing ----

    internal void OnComponentAdded(Component c)
    {
        if (c.Object.ActiveInHierarchy)
        {
            Activate(c);
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.Awoken || !c.Object.ActiveInHierarchy || c.IsDestroyed)
        {
            return;
        }
        if (c.Enabled)
        {
            EnableComponent(c);
        }
        else if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            c.OnDisable();
        }
    }

    internal void OnActiveChanged(SceneObject obj, bool nowActive)
    {
        var tree = new List<SceneObject>();
        CollectActiveBranch(obj, tree);
        foreach (SceneObject o in tree)
        {
            foreach (Component c in o.Components.ToArray())
            {
                if (nowActive)
                {
                    Activate(c);
                }
                else
                {
                    Sequences.StopAll(c);
                    if (c.EnabledCalled)
                    {
                        c.EnabledCalled = false;
                        c.OnDisable();
                    }
                }
            }
        }
    }

    // The objects whose active-in-hierarchy state follows obj's: obj and descendants not switched off themselves.
    private static void CollectActiveBranch(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        foreach (SceneObject c in obj.Children)
        {
            if (c.ActiveSelf)
            {
                CollectActiveBranch(c, into);
            }
        }
    }

    private void Activate(Component c)
    {
        if (c.IsDestroyed || c.Object.IsDestroyed)
        {
            return;
        }
        if (!c.Awoken)
        {
            c.Awoken = true;
            Register(c);
            c.Awake();
            if (!c.Object.ActiveInHierarchy || c.IsDestroyed)
            {
                return;
            }
        }
        if (c.Enabled)
        {
            EnableComponent(c);
        }
    }

    private void EnableComponent(Component c)
    {
        if (c.EnabledCalled)
        {
            return;
        }
        c.EnabledCalled = true;
        c.OnEnable();
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            pendingStart.Add(c);
        }
    }

    private void Register(Component c)
    {
        Hooks hooks = HooksOf(c.GetType());
        if (hooks.HasFlag(Hooks.Update))
        {
            updaters.Add(c);
        }
        if (hooks.HasFlag(Hooks.FixedUpdate))
        {
            fixedUpdaters.Add(c);
        }
        if (hooks.HasFlag(Hooks.LateUpdate))
        {
            lateUpdaters.Add(c);
        }
    }

    private static Hooks HooksOf(Type type)
    {
        lock (HookGate)
        {
            if (HookCache.TryGetValue(type, out Hooks h))
            {
                return h;
            }
            h = Hooks.None;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            if (type.GetMethod(nameof(Component.Update), flags, Type.EmptyTypes)!.DeclaringType != typeof(Component))
            {
                h |= Hooks.Update;
            }
            if (type.GetMethod(nameof(Component.FixedUpdate), flags, Type.EmptyTypes)!.DeclaringType != typeof(Component))
            {
                h |= Hooks.FixedUpdate;
            }
            if (type.GetMethod(nameof(Component.LateUpdate), flags, Type.EmptyTypes)!.DeclaringType != typeof(Component))
            {
                h |= Hooks.LateUpdate;
            }
            HookCache[type] = h;
            return h;
        }
    }

    [Flags]
    private enum Hooks
    {
        None = 0,
        Update = 1,
        FixedUpdate = 2,
        LateUpdate = 4,
    }

    // ---- Destruction ----

    /// <summary>Marks an object and its children for destruction at the end of this frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.IsPendingDestroy)
        {
            return;
        }
        if (obj.Scene == null)
        {
            obj.IsDestroyed = true;
            return;
        }
        obj.IsPendingDestroy = true;
        obj.Scene.pendingDestroy.Add(obj);
    }

    /// <summary>Destroys the object after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(SceneObject? obj, float delay)
    {
        if (obj?.Scene == null || obj.IsDestroyed)
        {
            Destroy(obj);
            return;
        }
        obj.Scene.timedDestroy.Add((obj, obj.Scene.Time.Time + delay));
    }

    /// <summary>Marks one component for removal at the end of this frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed)
        {
            return;
        }
        Scene? scene = component.Object?.Scene;
        if (scene == null)
        {
            component.IsDestroyed = true;
            component.Object?.RemoveComponentInternal(component);
            return;
        }
        if (!scene.pendingComponentDestroy.Contains(component))
        {
            scene.pendingComponentDestroy.Add(component);
        }
    }

    private void ProcessDestroys()
    {
        for (int i = timedDestroy.Count - 1; i >= 0; i--)
        {
            if (timedDestroy[i].At <= Time.Time)
            {
                Destroy(timedDestroy[i].Obj);
                timedDestroy.RemoveAt(i);
            }
        }
        // Destroy callbacks may mark more; loop until nothing is left.
        while (pendingDestroy.Count > 0 || pendingComponentDestroy.Count > 0)
        {
            SceneObject[] objs = [.. pendingDestroy];
            pendingDestroy.Clear();
            foreach (SceneObject o in objs)
            {
                DestroyNow(o);
            }
            Component[] comps = [.. pendingComponentDestroy];
            pendingComponentDestroy.Clear();
            foreach (Component c in comps)
            {
                DestroyComponentNow(c);
            }
        }
        if (removedSinceCompact > 64)
        {
            Compact();
        }
    }

    private int removedSinceCompact;

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        var tree = new List<SceneObject>();
        obj.CollectTree(tree);
        foreach (SceneObject o in tree)
        {
            foreach (Component c in o.Components.ToArray())
            {
                TearDown(c);
            }
        }
        foreach (SceneObject o in tree)
        {
            o.IsDestroyed = true;
            foreach (SceneSystem s in systems)
            {
                s.ObjectDestroyed(o);
            }
        }
        if (obj.Parent != null)
        {
            obj.SetParentDetachedOnDestroy();
        }
        else
        {
            roots.Remove(obj);
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        TearDown(c);
        c.Object.RemoveComponentInternal(c);
    }

    private void TearDown(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        Sequences.StopAll(c);
        Delayed.CancelAll(c);
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            c.OnDisable();
        }
        if (c.Awoken)
        {
            c.OnDestroy();
        }
        c.IsDestroyed = true;
        removedSinceCompact++;
    }

    private void Compact()
    {
        updaters.RemoveAll(c => c.IsDestroyed);
        fixedUpdaters.RemoveAll(c => c.IsDestroyed);
        lateUpdaters.RemoveAll(c => c.IsDestroyed);
        removedSinceCompact = 0;
    }

    // ---- Finding ----

    /// <summary>The single active instance of <typeparamref name="T"/>, found on first use and cached; a destroyed cached instance is searched again.</summary>
    public T? Instance<T>() where T : Component
    {
        if (instanceCache.TryGetValue(typeof(T), out Component? cached) && cached.IsAlive())
        {
            return (T)cached;
        }
        T? found = FindObjectOfType<T>();
        if (found != null)
        {
            instanceCache[typeof(T)] = found;
        }
        else
        {
            instanceCache.Remove(typeof(T));
        }
        return found;
    }

    /// <summary>First component of type T on an active object, in tree order.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (SceneObject root in roots)
        {
            if (!includeInactive && !root.ActiveSelf)
            {
                continue;
            }
            T? found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null && !(found is Component c && (c.IsDestroyed || c.Object.IsDestroyed)))
            {
                return found;
            }
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (SceneObject root in roots)
        {
            if (!root.IsDestroyed)
            {
                list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
            }
        }
        return list;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (SceneObject root in roots)
        {
            foreach (SceneObject o in root.SelfAndDescendants())
            {
                if (o.Tag == tag && o.ActiveInHierarchy && !o.IsDestroyed)
                {
                    return o;
                }
            }
        }
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (SceneObject root in roots)
        {
            foreach (SceneObject o in root.SelfAndDescendants())
            {
                if (o.Tag == tag && o.ActiveInHierarchy && !o.IsDestroyed)
                {
                    list.Add(o);
                }
            }
        }
        return list;
    }

    public SceneObject? Find(string name)
    {
        foreach (SceneObject root in roots)
        {
            foreach (SceneObject o in root.SelfAndDescendants())
            {
                if (o.Name == name && o.ActiveInHierarchy && !o.IsDestroyed)
                {
                    return o;
                }
            }
        }
        return null;
    }

    // ---- Drawing ----

    private readonly List<IDrawable> drawables = [];

    /// <summary>Cameras that have woken, so finding the main one walks no tree.</summary>
    internal List<Camera> Cameras { get; } = [];

    /// <summary>Components that add to the draw list call this when they wake; <see cref="UnregisterDrawable"/> when destroyed.</summary>
    public void RegisterDrawable(IDrawable drawable) => drawables.Add(drawable);

    public void UnregisterDrawable(IDrawable drawable) => drawables.Remove(drawable);

    /// <summary>Fills <paramref name="list"/> with what the scene shows now, seen from the main camera.</summary>
    public void CollectDraw(DrawList list)
    {
        list.Clear();
        if (ReferenceEquals(list.Settings, RenderSettings))
        {
            list.Settings = new RenderSettings();
        }
        list.Settings.CopyFrom(RenderSettings);
        list.Camera = Camera.Main(this);
        list.View = list.Camera == null ? null : CameraView.Of(list.Camera);
        foreach (IDrawable d in drawables)
        {
            if (d is not Component c || c.IsActiveAndEnabled)
            {
                d.Draw(list);
            }
        }
    }

    // ---- Systems ----

    public T AddSystem<T>(T system) where T : SceneSystem
    {
        if (system.Scene != this)
        {
            throw new ArgumentException("the system belongs to another scene", nameof(system));
        }
        systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : SceneSystem
    {
        foreach (SceneSystem s in systems)
        {
            if (s is T t)
            {
                return t;
            }
        }
        return null;
    }

    public T GetOrAddSystem<T>(Func<Scene, T> create) where T : SceneSystem => GetSystem<T>() ?? AddSystem(create(this));

    // ---- The frame ----

    /// <summary>
    /// Steps one frame of <paramref name="unscaledDelta"/> real seconds. <paramref name="draw"/>, when given, runs
    /// after destruction and before the end-of-frame sequences.
    /// </summary>
    public void Step(float unscaledDelta, Action<Scene>? draw = null)
    {
        if (!(unscaledDelta >= 0f) || !float.IsFinite(unscaledDelta))
        {
            throw new ArgumentOutOfRangeException(nameof(unscaledDelta), unscaledDelta, "frame time must be finite and not negative");
        }
        Scene? previous = current;
        current = this;
        try
        {
            Time.FrameCount++;
            Time.UnscaledDeltaTime = unscaledDelta;
            Time.UnscaledTime += unscaledDelta;
            float scaled = Math.Min(unscaledDelta, Time.MaximumDeltaTime) * Time.TimeScale;
            Time.FrameDeltaTime = scaled;
            Time.FrameClock = Time.Time + scaled;

            Input.Tap?.BeforeFrame(this);
            RunStarts();
            RunFrameStart();
            // What runs at the frame's start may carry the clocks on from another run (a replay's level).
            scaled = Time.FrameDeltaTime;

            long t0 = Stopwatch.GetTimestamp();
            Time.PhysicsAccumulator += scaled;
            while (Time.PhysicsAccumulator >= Time.FixedDeltaTime * 0.9999)
            {
                float step = Time.FixedDeltaTime;
                // Taken before the callbacks, which may change the step length (and so rescale what is left).
                Time.PhysicsAccumulator -= step;
                Time.InPhysicsStep = true;
                try
                {
                    Input.Tap?.BeforePhysicsStep(this);
                    for (int i = 0; i < fixedUpdaters.Count; i++)
                    {
                        Component c = fixedUpdaters[i];
                        if (c.Started && c.IsActiveAndEnabled)
                        {
                            c.FixedUpdate();
                        }
                    }
                    Sequences.RunPhysicsStep();
                    // By index: a callback may add a system (the first sound played from a contact).
                    for (int k = 0; k < systems.Count; k++)
                    {
                        systems[k].PhysicsStep(step);
                    }
                    if (Deferred.Count > 0)
                    {
                        Deferred.Run();
                    }
                    Input.Tap?.AfterPhysicsStep(this);
                }
                finally
                {
                    Time.InPhysicsStep = false;
                }
                Time.FixedTime += step;
                Time.PhysicsStepCount++;
            }
            long t1 = Stopwatch.GetTimestamp();

            Time.Time += scaled;
            for (int i = 0; i < updaters.Count; i++)
            {
                Component c = updaters[i];
                if (c.Started && c.IsActiveAndEnabled)
                {
                    c.Update();
                }
            }
            for (int k = 0; k < systems.Count; k++)
            {
                systems[k].Frame(scaled);
            }
            Sequences.RunFrame();
            Delayed.RunDue();
            for (int i = 0; i < lateUpdaters.Count; i++)
            {
                Component c = lateUpdaters[i];
                if (c.Started && c.IsActiveAndEnabled)
                {
                    c.LateUpdate();
                }
            }
            for (int k = 0; k < systems.Count; k++)
            {
                systems[k].LateFrame(scaled);
            }
            if (Deferred.Count > 0)
            {
                Deferred.Run();
            }
            ProcessDestroys();
            long t2 = Stopwatch.GetTimestamp();
            Profile.Record(t1 - t0, t2 - t1);

            draw?.Invoke(this);
            Sequences.RunEndOfFrame();
            ProcessDestroys();
        }
        finally
        {
            current = previous ?? this;
        }
    }

    private void RunFrameStart()
    {
        if (atFrameStart.Count == 0)
        {
            return;
        }
        frameStartBatch.Clear();
        frameStartBatch.AddRange(atFrameStart);
        atFrameStart.Clear();
        foreach (Action a in frameStartBatch)
        {
            a();
        }
        frameStartBatch.Clear();
    }

    private void RunStarts()
    {
        if (pendingStart.Count == 0)
        {
            return;
        }
        startBatch.Clear();
        startBatch.AddRange(pendingStart);
        pendingStart.Clear();
        foreach (Component c in startBatch)
        {
            c.StartQueued = false;
            if (c.Started || c.IsDestroyed)
            {
                continue;
            }
            if (!c.IsActiveAndEnabled)
            {
                continue; // queued again when it is enabled
            }
            c.Started = true;
            c.Start();
        }
        startBatch.Clear();
    }

    /// <summary>Destroys every root object now (between runs and in tests).</summary>
    public void Clear()
    {
        foreach (SceneObject root in roots.ToArray())
        {
            Destroy(root);
        }
        ProcessDestroys();
        instanceCache.Clear();
    }

    /// <summary>
    /// Ends the scene: every object is destroyed and the systems (physics world, navigation surface, audio) are
    /// let go with their pools. What stays reachable afterwards outlives scenes, which is what a leak check wants.
    /// </summary>
    public void Close()
    {
        Clear();
        systems.Clear();
        // Stopped sequences, pending calls and timed removals still hold the last objects they were given: a closed
        // scene lets them go (nothing steps it again), so what a closed game retains does not depend on its last level.
        Sequences.Clear();
        Delayed.Clear();
        Deferred.Clear();
        timedDestroy.Clear();
        pendingStart.Clear();
        atFrameStart.Clear();
        // The input's listeners (a replay recorder, the autoplay bot) belong to the closed game too.
        Input.Tap = null;
        Input.PointerSource = null;
    }
}
