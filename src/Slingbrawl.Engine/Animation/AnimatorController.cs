namespace Slingbrawl.Engine;

/// <summary>
/// The shared description of a state machine: parameters with defaults, states, and transitions from states
/// and from any state. Many animators can share one controller; each keeps its own parameter values and time.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (AnimatorParameterType Type, float Default)> parameters = new(StringComparer.Ordinal);

    public AnimatorController(string name) => Name = name;

    public string Name { get; }

    /// <summary>The state entered on start and on every restart (disable and enable).</summary>
    public string? DefaultState { get; set; }

    public List<AnimatorTransition> AnyStateTransitions { get; } = [];

    public IReadOnlyDictionary<string, AnimatorState> States => states;

    public IReadOnlyDictionary<string, (AnimatorParameterType Type, float Default)> Parameters => parameters;

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        parameters[name] = (type, defaultValue);
        return this;
    }

    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1f)
    {
        var s = new AnimatorState(name, clip) { Speed = speed };
        states[name] = s;
        DefaultState ??= name;
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(string destination)
    {
        var t = new AnimatorTransition(destination);
        AnyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name) => states.TryGetValue(name, out AnimatorState? s) ? s : null;

    /// <summary>Checks that every transition leads to a state and tests a declared parameter; throws naming the first fault.</summary>
    public void Validate()
    {
        if (DefaultState != null && !states.ContainsKey(DefaultState))
        {
            throw new InvalidOperationException($"{Name}: default state '{DefaultState}' does not exist");
        }
        foreach (AnimatorTransition t in AnyStateTransitions)
        {
            Check(t, "Any State");
        }
        foreach (AnimatorState s in states.Values)
        {
            foreach (AnimatorTransition t in s.Transitions)
            {
                Check(t, s.Name);
            }
        }
    }

    private void Check(AnimatorTransition t, string from)
    {
        if (!states.ContainsKey(t.Destination))
        {
            throw new InvalidOperationException($"{Name}: transition from '{from}' to missing state '{t.Destination}'");
        }
        foreach (AnimatorCondition c in t.Conditions)
        {
            if (!parameters.ContainsKey(c.Parameter))
            {
                throw new InvalidOperationException($"{Name}: transition from '{from}' tests missing parameter '{c.Parameter}'");
            }
        }
    }
}
