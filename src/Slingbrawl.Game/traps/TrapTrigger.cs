using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// A pressure button wired to traps. A stickman of either side stepping on it while it is enabled switches the
/// traps on for <see cref="duration"/>; then the button rests for <see cref="cooldown"/> and can be pressed again.
/// Its animator shows the state ("IsActive", "IsFinished"), and its cap lights in the state's colour.
/// </summary>
public sealed class TrapTrigger : Component, IStickmanTrapTrigger
{
    public static readonly Color EnabledColor = new(0.3f, 0.85f, 0.35f);
    public static readonly Color ActiveColor = new(1f, 0.8f, 0.2f);
    public static readonly Color DisabledColor = new(0.85f, 0.3f, 0.25f);

    /// <summary>Seconds the wired traps stay on.</summary>
    public float duration = 3f;

    /// <summary>Seconds the button stays unavailable after its traps switched off.</summary>
    public float cooldown = 5f;

    /// <summary>Wired traps; missing entries are skipped.</summary>
    public List<Trap?> controlledTraps = [];

    /// <summary>The button model whose animator shows the state.</summary>
    public SceneObject? button;

    /// <summary>The cap coloured by state, when the model has one.</summary>
    public MeshRenderer? cap;

    public TriggerState state = TriggerState.Enabled;
    public float durationElapsed;
    public float cooldownElapsed;

    /// <summary>Dropped onto the floor below when the level starts.</summary>
    public bool snapToSurface;

    private Collider? trigger;
    private Animator? buttonAnimator;

    public float durationTime => durationElapsed;
    public float cooldownTime => cooldownElapsed;

    /// <summary>Raised for every wired trap a press switches on, with the pressing stickman.</summary>
    public event Action<Trap, Humanoid>? TrapFired;

    protected override void Awake()
    {
        trigger = GetComponent<Collider>();
        buttonAnimator = button?.GetComponent<Animator>();
        ShowState();
    }

    protected override void Start()
    {
        if (snapToSurface)
        {
            PlaceObject();
        }
        SetState(TriggerState.Enabled);
    }

    public void PlaceObject() => Trap.PlaceOnFloor(Object);

    public void SetState(TriggerState s)
    {
        if (s == state)
        {
            return;
        }
        state = s;
        switch (s)
        {
            case TriggerState.Enabled:
                SetTrigger(true);
                buttonAnimator?.SetBool("IsFinished", false);
                buttonAnimator?.SetBool("IsActive", false);
                break;
            case TriggerState.Disabled:
                SetTrigger(false);
                cooldownElapsed = 0f;
                buttonAnimator?.SetBool("IsFinished", true);
                break;
            case TriggerState.Active:
                SetTrigger(false);
                durationElapsed = 0f;
                buttonAnimator?.SetBool("IsFinished", false);
                buttonAnimator?.SetBool("IsActive", true);
                break;
        }
        ShowState();
    }

    /// <summary>A stickman stepped on the button: only an enabled button reacts.</summary>
    public void ActivateTrapsBy(Humanoid stickman)
    {
        if (state != TriggerState.Enabled)
        {
            return;
        }
        SetState(TriggerState.Active);
        foreach (Trap? trap in controlledTraps)
        {
            if (trap != null && trap.IsAlive() && trap.Object.ActiveInHierarchy)
            {
                trap.Activate(true, stickman.Object);
                EventTrace trace = Scene.Trace;
                if (trace.IsOn)
                {
                    trace.Begin("trap_fired").With("kind", trap.Kind).With("side", Trap.SideName(stickman.isFriend)).With("by", trace.Id(stickman))
                        .With("at", trap.Object.Position).Emit();
                }
                TrapFired?.Invoke(trap, stickman);
            }
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (state == TriggerState.Active)
        {
            if (durationElapsed > duration)
            {
                foreach (Trap? trap in controlledTraps)
                {
                    if (trap != null && trap.IsAlive())
                    {
                        trap.Activate(false, null);
                    }
                }
                SetState(TriggerState.Disabled);
            }
            durationElapsed += dt;
        }
        // Also in the frame the rest began.
        if (state == TriggerState.Disabled)
        {
            if (cooldownElapsed > cooldown)
            {
                SetState(TriggerState.Enabled);
            }
            cooldownElapsed += dt;
        }
    }

    private void SetTrigger(bool on)
    {
        if (trigger != null)
        {
            trigger.Enabled = on;
        }
    }

    private void ShowState()
    {
        if (cap != null)
        {
            cap.Material.Color = state switch
            {
                TriggerState.Active => ActiveColor,
                TriggerState.Disabled => DisabledColor,
                _ => EnabledColor,
            };
        }
    }
}
