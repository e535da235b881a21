namespace Slingbrawl.Engine;

/// <summary>A named state of an <see cref="AnimatorController"/>: a clip played at a speed, with its ways out.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }

    /// <summary>Playback speed multiplier of this state.</summary>
    public float Speed = 1f;

    public List<AnimatorTransition> Transitions { get; } = [];

    public AnimatorTransition AddTransition(string destination)
    {
        var t = new AnimatorTransition(destination);
        Transitions.Add(t);
        return t;
    }
}
