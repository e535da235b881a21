using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The boss's animator: the stickman's, plus its three attacks as fight clips after the ordinary ones (a heavy
/// blow, the jump attack and the swing), which the boss picks among at random.
/// </summary>
public static class BossController
{
    public static readonly string[] AttackClips = ["BossPunch", "BossJump", "BossSwing"];

    /// <summary>Fight index of the first attack.</summary>
    public const int FirstAttackIndex = StickmanController.FightClipCount;

    public static bool HasAttacks(AnimationLibrary clips) => AttackClips.All(clips.Contains);

    public static AnimatorController Create(AnimationLibrary clips)
    {
        AnimatorController c = StickmanController.Create(clips);
        for (int i = 0; i < AttackClips.Length; i++)
        {
            string state = StickmanController.FightState(FirstAttackIndex + i);
            c.AddState(state, clips[AttackClips[i]]);
            c.AddAnyStateTransition(state).When(StickmanController.PlayFightAnim).WhenEquals(StickmanController.FightAnimIndex, FirstAttackIndex + i).Fade(0.15f);
        }
        c.Validate();
        return c;
    }
}
