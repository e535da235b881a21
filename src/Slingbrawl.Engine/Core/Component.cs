using System.Collections;
using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The scene calls the hooks in this order: <see cref="Awake"/>
/// when the component first becomes part of an active object in a scene, <see cref="OnEnable"/>, then
/// <see cref="Start"/> at the beginning of the next frame, then every frame <see cref="Update"/> and
/// <see cref="LateUpdate"/>, every physics step <see cref="FixedUpdate"/>, and <see cref="OnDestroy"/> when the
/// object is destroyed at the end of a frame. Values assigned in the constructor are the component's defaults.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    public SceneObject Object { get; internal set; } = null!;
    public Scene Scene => Object.Scene ?? throw new InvalidOperationException($"'{Object.Name}' is not in a scene.");
    public GameTime Time => Scene.Time;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool StartQueued;

    public bool IsDestroyed { get; internal set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            Object?.Scene?.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && Object != null && Object.Scene != null && Object.ActiveInHierarchy;

    public string Name => Object.Name;
    public string Tag => Object.Tag;

    public Vector3 Position
    {
        get => Object.Position;
        set => Object.Position = value;
    }

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>A physics contact with another collider began (delivered after the physics step).</summary>
    protected internal virtual void OnContactEnter(Contact contact) { }

    /// <summary>A physics contact continues this step.</summary>
    protected internal virtual void OnContactStay(Contact contact) { }

    protected internal virtual void OnContactExit(Contact contact) { }

    protected internal virtual void OnTriggerEnter(ICollider other) { }
    protected internal virtual void OnTriggerStay(ICollider other) { }
    protected internal virtual void OnTriggerExit(ICollider other) { }

    /// <summary>
    /// Called on the copy after a live object was copied with <see cref="Scene.Clone"/>; fields have been copied
    /// member by member and references into the copied tree remapped. Override to rebuild runtime-only state.
    /// </summary>
    protected internal virtual void OnCloned(Component original) { }

    // ---- Sequences ----

    /// <summary>Starts a timed sequence owned by this component; it runs its first step at once.</summary>
    public Sequence StartSequence(IEnumerator routine) => Scene.Sequences.Start(this, routine);

    /// <summary>Stops <paramref name="sequence"/> if it is running; a null handle is ignored.</summary>
    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    public void StopAllSequences() => Scene.Sequences.StopAll(this);

    // ---- Delayed calls by name ----

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string name, float delay, Action action) => Scene.Delayed.Add(this, name, delay, 0f, action);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds, then every <paramref name="repeat"/> seconds.</summary>
    public void InvokeRepeating(string name, float delay, float repeat, Action action) =>
        Scene.Delayed.Add(this, name, delay, repeat, action);

    public bool IsInvoking(string name) => Object.Scene != null && Scene.Delayed.IsPending(this, name);

    public void CancelInvoke(string name)
    {
        if (Object.Scene != null)
        {
            Scene.Delayed.Cancel(this, name);
        }
    }

    public void CancelInvoke()
    {
        if (Object.Scene != null)
        {
            Scene.Delayed.CancelAll(this);
        }
    }

    public override string ToString() => $"{Object?.Name}.{GetType().Name}";
}
