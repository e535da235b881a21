namespace Slingbrawl.Engine;

/// <summary>
/// The shared description of a state machine: parameters with defaults, states, and transitions from states
/// and from any state. Many animators can share one controller; each keeps its own parameter values and time.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (AnimatorParameterType Type, float Default)> parameters = new(StringComparer.Ordinal);

    // Each parameter's slot in an animator's value array, so a running animator tests conditions without hashing names.
    private readonly Dictionary<string, int> ids = new(StringComparer.Ordinal);
    private readonly List<AnimatorParameterType> types = [];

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
        ParameterVersion++;
        if (ids.TryGetValue(name, out int id))
        {
            types[id] = type;
        }
        else
        {
            ids[name] = types.Count;
            types.Add(type);
        }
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

    internal int ParameterCount => types.Count;

    /// <summary>Grows with every parameter added or redeclared.</summary>
    internal int ParameterVersion { get; private set; }

    /// <summary>The parameter's slot, or -1 for an unknown name.</summary>
    internal int ParameterId(string name) => ids.TryGetValue(name, out int id) ? id : -1;

    internal AnimatorParameterType ParameterType(int id) => types[id];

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
