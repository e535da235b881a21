using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The state machines of the trap models, shared by every trap of a kind: the parameters the traps set
/// ("IsEnabled", "IsActive", "IsFinished", "Hit", "Shoot", "Speed") and the states they lead to. What a state looks
/// like, and the events that open and close the hit zones, are the transform clips of content/traps named
/// "{model}.{state}" (<see cref="TrapClipDriver"/> plays them); a strike state lasts as long as its clip.
/// </summary>
public static class TrapAnimators
{
    private static readonly Lazy<AnimatorController> ButtonController = new(BuildButton);
    private static readonly Lazy<AnimatorController> SwitchController = new(BuildSwitch);
    private static readonly Lazy<AnimatorController> ActiveController = new(BuildActive);
    private static readonly Lazy<AnimatorController> GloveController = new(BuildGlove);
    private static readonly Lazy<AnimatorController> HammerController = new(BuildHammer);
    private static readonly Lazy<AnimatorController> HelixController = new(BuildHelix);
    private static readonly Lazy<AnimatorController> BallistaController = new(BuildBallista);

    /// <summary>A button: up while enabled, pressed while active, held down and dark while resting.</summary>
    public static AnimatorController Button => ButtonController.Value;

    /// <summary>A trap's body: "IsEnabled" lights it while it is armed.</summary>
    public static AnimatorController Switch => SwitchController.Value;

    /// <summary>A part that runs while "IsActive" is set (a beam, a saw blade, a hole's doors).</summary>
    public static AnimatorController Active => ActiveController.Value;

    /// <summary>The glove's arm: "Hit" punches.</summary>
    public static AnimatorController Glove => GloveController.Value;

    /// <summary>The hammer's arm: "Hit" swings.</summary>
    public static AnimatorController Hammer => HammerController.Value;

    /// <summary>The spring: "Hit" flings and recoils.</summary>
    public static AnimatorController Helix => HelixController.Value;

    /// <summary>The ballista: "Shoot" winds it up and fires.</summary>
    public static AnimatorController Ballista => BallistaController.Value;

    /// <summary>Seconds of the strike states; their transform clips last as long.</summary>
    public const float PunchLength = 0.5f;
    public const float SwingLength = 0.8f;
    public const float FlingLength = 0.9f;
    public const float ShotLength = 0.6f;

    private static AnimatorController BuildButton()
    {
        var c = new AnimatorController("TrapButton")
            .AddParameter("IsActive", AnimatorParameterType.Bool)
            .AddParameter("IsFinished", AnimatorParameterType.Bool);
        c.AddState("Up", new AnimationClip("ButtonUp", 1f, loop: true));
        c.AddState("Pressed", new AnimationClip("ButtonPressed", 1f, loop: true));
        c.AddState("Finished", new AnimationClip("ButtonFinished", 1f, loop: true));
        c.AddAnyStateTransition("Finished").When("IsFinished").Fade(0.1f).CanTransitionToSelf = false;
        c.FindState("Up")!.AddTransition("Pressed").When("IsActive").Fade(0.1f);
        c.FindState("Finished")!.AddTransition("Up").When("IsFinished", AnimatorConditionMode.IfNot).When("IsActive", AnimatorConditionMode.IfNot).Fade(0.2f);
        c.Validate();
        return c;
    }

    private static AnimatorController BuildSwitch()
    {
        var c = new AnimatorController("TrapSwitch").AddParameter("IsEnabled", AnimatorParameterType.Bool);
        c.AddState("Off", new AnimationClip("TrapOff", 1f, loop: true));
        c.AddState("On", new AnimationClip("TrapOn", 1f, loop: true));
        c.FindState("Off")!.AddTransition("On").When("IsEnabled").Fade(0.1f);
        c.FindState("On")!.AddTransition("Off").When("IsEnabled", AnimatorConditionMode.IfNot).Fade(0.1f);
        c.Validate();
        return c;
    }

    private static AnimatorController BuildActive()
    {
        var c = new AnimatorController("TrapActive").AddParameter("IsActive", AnimatorParameterType.Bool);
        c.AddState("Still", new AnimationClip("TrapStill", 1f, loop: true));
        c.AddState("Running", new AnimationClip("TrapRunning", 1f, loop: true));
        c.FindState("Still")!.AddTransition("Running").When("IsActive").Fade(0.1f);
        c.FindState("Running")!.AddTransition("Still").When("IsActive", AnimatorConditionMode.IfNot).Fade(0.1f);
        c.Validate();
        return c;
    }

    private static AnimatorController Strike(string name, string hitState, AnimationClip clip)
    {
        var c = new AnimatorController(name)
            .AddParameter("Hit", AnimatorParameterType.Trigger)
            .AddParameter("Speed", AnimatorParameterType.Float, 1f);
        c.AddState("Idle", new AnimationClip(name + "Idle", 1f, loop: true));
        c.AddState(hitState, clip);
        c.FindState("Idle")!.AddTransition(hitState).When("Hit").Fade(0f);
        c.FindState(hitState)!.AddTransition("Idle").After(1f).Fade(0.1f);
        c.Validate();
        return c;
    }

    private static AnimatorController BuildGlove() => Strike("TrapGlove", "Punch", new AnimationClip("GlovePunch", PunchLength));

    private static AnimatorController BuildHammer() => Strike("TrapHammer", "Swing", new AnimationClip("HammerSwing", SwingLength));

    private static AnimatorController BuildHelix() => Strike("TrapHelix", "Fling", new AnimationClip("HelixFling", FlingLength));

    private static AnimatorController BuildBallista()
    {
        var c = new AnimatorController("TrapBallista").AddParameter("Shoot", AnimatorParameterType.Trigger);
        c.AddState("Loaded", new AnimationClip("BallistaLoaded", 1f, loop: true));
        c.AddState("Shot", new AnimationClip("BallistaShot", ShotLength));
        c.FindState("Loaded")!.AddTransition("Shot").When("Shoot").Fade(0f);
        c.FindState("Shot")!.AddTransition("Loaded").After(1f).Fade(0.1f);
        c.Validate();
        return c;
    }
}
