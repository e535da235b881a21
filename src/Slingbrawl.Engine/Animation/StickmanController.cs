/*
 * Builds an animator graph whose moves start through any-state transitions fired by triggers, so
 * the stickman can break into them from whatever is playing. Create declares the parameters, adds
 * the states with their clips, wires the transitions and validates the result. Callers use the
 * constants and name helpers to set parameters or play states, so these must match what Create
 * registers. RequiredClips lists the clip names Create looks up.
 */
namespace Slingbrawl.Engine;

/// <summary>
/// The stickman's animator controller built from the clip library: the parameter names the stickman code
/// sets, the states it plays by name, and the transitions between them. Fight, weapon and bow states loop
/// (a blow lands every lap) until a run, idle or other trigger takes the figure elsewhere; reactions,
/// revival and getting up return to idle when they end.
/// </summary>
public static class StickmanController
{
    public const string Run = "Run";
    public const string Idle = "Idle";
    public const string PushObject = "PushObject";
    public const string FlyingKick = "FlyingKick";
    public const string SitOnSlingshot = "SitOnSlingshot";
    public const string ReanimationStart = "ReanimationStart";
    /// <summary>
    /// Chooses the fight state that PlayFightAnim enters; only 0 to FightClipCount - 1 match a
    /// transition.
    /// </summary>
    public const string FightAnimIndex = "FightAnimIndex";
    public const string PlayFightAnim = "PlayFightAnim";
    public const string FightWeaponAnimIndex = "FightWeaponAnimIndex";
    public const string PlayFightWeaponAnim = "PlayFightWeaponAnim";
    public const string HurricaneAnim = "hurricaneAnim";
    public const string PlaySadAnim = "PlaySadAnim";
    public const string SadAnimIndex = "SadAnimIndex";
    public const string PlayHappyAnim = "PlayHappyAnim";
    public const string HappyAnimIndex = "HappyAnimIndex";
    public const string ArrowShoot = "ArrowShoot";

    /// <summary>
    /// Each count sets both how many numbered clips RequiredClips asks for and how many states
    /// Create adds, so raising one needs matching clips in the library.
    /// </summary>
    public const int FightClipCount = 16;
    public const int WeaponFightClipCount = 8;
    public const int SadClipCount = 4;
    public const int HappyClipCount = 9;

    // State names played directly by the stickman code.
    public const string StateIdle = "Idle";
    public const string StateRun = "Run";
    /// <summary>
    /// Shares the Run clip with StateRun but is a separate state; no transition built here leads to
    /// it.
    /// </summary>
    public const string StateRunning = "Running";
    public const string StateCarry = "Carry";
    public const string StateSit = "Sit";
    public const string StateFlyingKick = "Flying Kick";
    public const string StateBowShot = "Bow Shot";
    public const string StateHitReact = "Hit React";
    public const string StateHeadshotReact = "Headshot React";
    public const string StateReanimation = "Reanimation";
    public const string StateHurricane = "Hurricane";
    public const string StateGettingUp = "Getting Up";
    public const string StateGettingUpLayDown = "Getting Up Lay Down";

    /// <summary>
    /// State names have a space where clip names have none: state "Fight 3" plays clip "Fight3".
    /// </summary>
    public static string FightState(int i) => $"Fight {i}";
    public static string WeaponFightState(int i) => $"Weapon Fight {i}";
    public static string SadState(int i) => $"Sad {i}";
    public static string HappyState(int i) => $"Happy {i}";

    /// <summary>Every clip name the controller needs from the library.</summary>
    public static IEnumerable<string> RequiredClips()
    {
        // Must stay in step with the clip lookups in Create; these are clip names, not state
        // names. With the numbered ones the total is 12 + 16 + 8 + 4 + 9 = 49.
        foreach (string c in new[] { "Idle", "Run", "Carry", "Sit", "FlyingKick", "BowShot", "HitReact", "HeadshotReact", "Reanimation", "Hurricane", "GettingUp", "GettingUpLayDown" })
        {
            yield return c;
        }
        for (int i = 0; i < FightClipCount; i++)
        {
            yield return $"Fight{i}";
        }
        for (int i = 0; i < WeaponFightClipCount; i++)
        {
            yield return $"WeaponFight{i}";
        }
        for (int i = 0; i < SadClipCount; i++)
        {
            yield return $"Sad{i}";
        }
        for (int i = 0; i < HappyClipCount; i++)
        {
            yield return $"Happy{i}";
        }
    }

    public static AnimatorController Create(AnimationLibrary clips)
    {
        var c = new AnimatorController("Stickman");
        // AnimatorTransition flags trigger conditions by the type declared here, so a name moved
        // to the Int list below would no longer count as a trigger.
        foreach (string trigger in new[] { Run, Idle, PushObject, FlyingKick, SitOnSlingshot, ReanimationStart, PlayFightAnim, PlayFightWeaponAnim, HurricaneAnim, PlaySadAnim, PlayHappyAnim, ArrowShoot })
        {
            c.AddParameter(trigger, AnimatorParameterType.Trigger);
        }
        foreach (string index in new[] { FightAnimIndex, FightWeaponAnimIndex, SadAnimIndex, HappyAnimIndex })
        {
            c.AddParameter(index, AnimatorParameterType.Int);
        }

        c.AddState(StateIdle, clips["Idle"]);
        c.DefaultState = StateIdle;
        c.AddState(StateRun, clips["Run"]);
        c.AddState(StateRunning, clips["Run"]);
        c.AddState(StateCarry, clips["Carry"]);
        c.AddState(StateSit, clips["Sit"]);
        c.AddState(StateFlyingKick, clips["FlyingKick"]);
        c.AddState(StateBowShot, clips["BowShot"]);
        c.AddState(StateHurricane, clips["Hurricane"]);
        // No transition leads into the hit reactions or getting up, so they are entered by name;
        // the exit added here brings them back to idle.
        ReturnsToIdle(c.AddState(StateHitReact, clips["HitReact"]));
        ReturnsToIdle(c.AddState(StateHeadshotReact, clips["HeadshotReact"]));
        ReturnsToIdle(c.AddState(StateReanimation, clips["Reanimation"]));
        ReturnsToIdle(c.AddState(StateGettingUp, clips["GettingUp"]));
        ReturnsToIdle(c.AddState(StateGettingUpLayDown, clips["GettingUpLayDown"]));

        // Barring self-transition keeps a repeated Run trigger from restarting the run already
        // playing. The flag comes last because the assignment ends the chain of calls.
        c.AddAnyStateTransition(StateRun).When(Run).Fade(0.15f).CanTransitionToSelf = false;
        c.AddAnyStateTransition(StateIdle).When(Idle).Fade(0.2f).CanTransitionToSelf = false;
        c.AddAnyStateTransition(StateCarry).When(PushObject).Fade(0.15f).CanTransitionToSelf = false;
        // Left free to re-enter itself, so another trigger during a kick can start the kick again.
        c.AddAnyStateTransition(StateFlyingKick).When(FlyingKick).Fade(0.1f);
        c.AddAnyStateTransition(StateSit).When(SitOnSlingshot).Fade(0.15f).CanTransitionToSelf = false;
        c.AddAnyStateTransition(StateReanimation).When(ReanimationStart).Fade(0.2f);
        c.AddAnyStateTransition(StateHurricane).When(HurricaneAnim).Fade(0.1f).CanTransitionToSelf = false;
        c.AddAnyStateTransition(StateBowShot).When(ArrowShoot).Fade(0.15f);
        for (int i = 0; i < FightClipCount; i++)
        {
            c.AddState(FightState(i), clips[$"Fight{i}"]);
            // Both conditions must hold: with FightAnimIndex at 3, PlayFightAnim matches only the
            // transition to "Fight 3". Self-transition stays allowed, so the same blow can be
            // started again.
            c.AddAnyStateTransition(FightState(i)).When(PlayFightAnim).WhenEquals(FightAnimIndex, i).Fade(0.1f);
        }
        for (int i = 0; i < WeaponFightClipCount; i++)
        {
            c.AddState(WeaponFightState(i), clips[$"WeaponFight{i}"]);
            c.AddAnyStateTransition(WeaponFightState(i)).When(PlayFightWeaponAnim).WhenEquals(FightWeaponAnimIndex, i).Fade(0.1f);
        }
        for (int i = 0; i < SadClipCount; i++)
        {
            c.AddState(SadState(i), clips[$"Sad{i}"]);
            c.AddAnyStateTransition(SadState(i)).When(PlaySadAnim).WhenEquals(SadAnimIndex, i).Fade(0.25f);
        }
        for (int i = 0; i < HappyClipCount; i++)
        {
            c.AddState(HappyState(i), clips[$"Happy{i}"]);
            c.AddAnyStateTransition(HappyState(i)).When(PlayHappyAnim).WhenEquals(HappyAnimIndex, i).Fade(0.25f);
        }
        c.Validate();
        return c;
    }

    /// <summary>
    /// Adds no conditions, so the exit time alone decides: after one full length of the clip the
    /// state cross-fades to idle over 0.2 seconds.
    /// </summary>
    private static void ReturnsToIdle(AnimatorState s) => s.AddTransition(StateIdle).After(1f).Fade(0.2f);
}
