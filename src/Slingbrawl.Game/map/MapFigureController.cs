using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The animator of the figures on the level map: standing, running (with its footsteps), sitting in a pouch,
/// flying, landing (then standing again) and dying, each entered by the trigger of its name.
/// </summary>
public static class MapFigureController
{
    public const string Sit = "Sit";
    public const string Idle = "Idle";
    public const string Run = "Run";
    public const string Fly = "Fly";
    public const string Land = "Land";
    public const string Death = "Death";

    public static readonly string[] Triggers = [Sit, Idle, Run, Fly, Land, Death];

    /// <summary>Clip of each state; a library without the map's own clips stands the figure still for them.</summary>
    private static readonly (string State, string Clip)[] Clips =
        [(Idle, "Idle"), (Run, "Run"), (Sit, "Sit"), (Fly, "MapFly"), (Land, "MapLand"), (Death, "MapDeath")];

    /// <summary>The controller, or null when the library lacks even the standing clip.</summary>
    public static AnimatorController? Create(AnimationLibrary? clips)
    {
        if (clips == null || !clips.TryGet("Idle", out AnimationClip idle))
        {
            return null;
        }
        var c = new AnimatorController("MapFigure");
        foreach (string trigger in Triggers)
        {
            c.AddParameter(trigger, AnimatorParameterType.Trigger);
        }
        foreach ((string state, string clip) in Clips)
        {
            AnimatorState s = c.AddState(state, clips.TryGet(clip, out AnimationClip found) ? found : idle);
            if (state == Land)
            {
                s.AddTransition(Idle).After(1f).Fade(0.2f);
            }
        }
        c.DefaultState = Idle;
        foreach (string trigger in Triggers)
        {
            c.AddAnyStateTransition(trigger).When(trigger).Fade(trigger == Sit ? 0.1f : 0.15f).CanTransitionToSelf = false;
        }
        c.Validate();
        return c;
    }
}
