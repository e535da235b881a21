namespace Slingbrawl.Engine;

/// <summary>
/// A way from one state (or from any state) to another: taken when every condition holds and, with an exit
/// time, once the source has played that far (normalised: 1 = one full length).
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string destination) => Destination = destination;

    public string Destination { get; }

    public List<AnimatorCondition> Conditions { get; } = [];

    /// <summary>Cross-fade length, seconds.</summary>
    public float Duration = 0.15f;

    /// <summary>Normalised source time to wait for; negative for none.</summary>
    public float ExitTime = -1f;

    /// <summary>For transitions from any state: whether it may restart the state already playing.</summary>
    public bool CanTransitionToSelf = true;

    // The conditions' parameter slots and trigger flags in the controller last seen.
    private AnimatorController? compiledFor;
    private int compiledConditions = -1;
    private int compiledVersion = -1;
    private int[] ids = [];
    private bool[] triggers = [];

    internal int[] ConditionIds(AnimatorController controller)
    {
        Compile(controller);
        return ids;
    }

    internal bool[] ConditionTriggers(AnimatorController controller)
    {
        Compile(controller);
        return triggers;
    }

    private void Compile(AnimatorController controller)
    {
        if (compiledFor == controller && compiledConditions == Conditions.Count && compiledVersion == controller.ParameterVersion)
        {
            return;
        }
        ids = new int[Conditions.Count];
        triggers = new bool[Conditions.Count];
        for (int i = 0; i < ids.Length; i++)
        {
            ids[i] = controller.ParameterId(Conditions[i].Parameter);
            triggers[i] = ids[i] >= 0 && controller.ParameterType(ids[i]) == AnimatorParameterType.Trigger;
        }
        compiledFor = controller;
        compiledConditions = Conditions.Count;
        compiledVersion = controller.ParameterVersion;
    }

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition WhenEquals(string parameter, int value) => When(parameter, AnimatorConditionMode.Equals, value);

    public AnimatorTransition After(float normalisedExitTime)
    {
        ExitTime = normalisedExitTime;
        return this;
    }

    public AnimatorTransition Fade(float seconds)
    {
        Duration = seconds;
        return this;
    }
}
