/*
 * Sets one trap of each kind on one victim and checks what becomes of it, then checks that some of
 * the kinds spare a boss. Each case builds a trap and a button, wires them, spawns the stickmen
 * and presses by calling ActivateTrapsBy, so the presser never has to walk. The expected Outcome
 * picks both the checks on the victim's body and the effect name looked for in the trace, which is
 * attached before the press so that it catches the firing.
 */
using System.Numerics;
using Slingbrawl.Engine;
using Slingbrawl.Game;

namespace Slingbrawl.Game.Tests.Traps;

public class TrapKindTests
{
    /// <summary>
    /// A knocked victim falls but lives, a killed one dies where the trap strikes, and a dropped
    /// one counts as dead while its body is still falling.
    /// </summary>
    public enum Outcome
    {
        KnockedAway,
        Killed,
        Dropped,
    }

    /// <summary>Each trap six units in front of its button, and where a victim stands to be caught by it.</summary>
    public static TheoryData<string, float, float, Outcome> Kinds => new()
    {
        { TrapLevelParts.Beam, 2f, 6f, Outcome.KnockedAway },
        { TrapLevelParts.Glove, 0f, 8f, Outcome.KnockedAway },
        { TrapLevelParts.Helix, 0f, 6f, Outcome.KnockedAway },
        { TrapLevelParts.Hammer, 0f, 7.8f, Outcome.Killed },
        { TrapLevelParts.Saw, 0f, 6f, Outcome.Killed },
        { TrapLevelParts.Arrows, 0.25f, 12f, Outcome.Killed },
        { TrapLevelParts.SpikeBarrel, 0f, 6f, Outcome.Killed },
        { TrapLevelParts.Hole, 0f, 6f, Outcome.Dropped },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_trap_kind_acts_on_the_stickman_it_catches(string kind, float x, float z, Outcome outcome)
    {
        TrapArena t = TrapArena.Create();
        EffectTemplates.Register(t.Scene.Assets);
        Trap trap = t.Add(kind, new Vector3(0f, 0f, 6f), "Trap").GetComponent<Trap>()!;
        TrapTrigger button = t.AddButton(Vector3.Zero, duration: 3f, cooldown: 5f, "Trap");
        t.Wire();
        var trace = new MemoryTraceSink();
        using IDisposable tracing = t.Scene.Trace.Attach(trace);
        Humanoid presser = t.Spawn(true, new Vector3(-6f, 0f, 0f));
        Humanoid victim = t.Spawn(false, new Vector3(x, 0f, z));
        Vector3 start = victim.RootSkeletonPosition;
        // With the trap still off, the victim must stay alive and in place; otherwise a later fall
        // or death would prove nothing about the press.
        t.RunSeconds(0.3f);
        Assert.True(victim.IsAlive);
        Assert.Equal(start.Z, victim.RootSkeletonPosition.Z, 0.2f);

        button.ActivateTrapsBy(presser);
        // A glove or hammer without loop switches itself off after its strike; a hole counts as on once it opens.
        Assert.True(trap.IsActive || kind is TrapLevelParts.Glove or TrapLevelParts.Hammer or TrapLevelParts.Hole);
        switch (outcome)
        {
            case Outcome.KnockedAway:
                Assert.True(t.RunUntil(() => victim.State == HumanoidState.Fall, 2f), $"{kind} did not knock the victim");
                t.RunSeconds(0.3f);
                Assert.True(victim.IsAlive, $"{kind} killed");
                // Falling alone is not enough: the hips must also end up more than one unit from
                // where they stood.
                Assert.True(Vector3.Distance(start, victim.RootSkeletonPosition) > 1f, $"{kind} did not move the victim");
                break;
            case Outcome.Killed:
                Assert.True(t.RunUntil(() => !victim.IsAlive, 3f), $"{kind} did not kill");
                // Counted once the match runs (a kill zone leaves the count to the per-frame check).
                t.Arena.IsPlaying = true;
                Assert.True(t.RunUntil(() => t.Arena.Dead.Contains(victim), 1f), $"{kind}: the death was not counted");
                Assert.Equal(1, t.Arena.DeadOpponents);
                break;
            case Outcome.Dropped:
                Assert.True(t.RunUntil(() => victim.State == HumanoidState.Fall, 1f), "the hole did not open under the victim");
                // The victim is no longer alive although its state is still Fall; the state turns
                // to Dead only by the end of the further 2.1 seconds.
                Assert.False(victim.IsAlive);
                t.RunSeconds(1f);
                Assert.True(victim.RootSkeletonPosition.Y < -1f, "the victim did not fall through");
                t.RunSeconds(1.1f);
                Assert.Equal(HumanoidState.Dead, victim.State);
                break;
        }
        // The presser stands six units to the side and must come through unharmed, whatever the
        // kind.
        Assert.True(presser.IsAlive);
        if (kind == TrapLevelParts.Arrows)
        {
            // The bolt sparks on the body it struck.
            Assert.Contains(trace.Named("effect_shown"), r => r.Get("name") == EffectTemplates.OrdinarHitParticle);
        }
        TraceRecord fired = Assert.Single(trace.Named("trap_fired"));
        Assert.Equal((trap.Kind, "player"), (fired.Get("kind"), fired.Get("side")));
        // Filtered by the victim's trace id and required to be single, so a trap that stays on for
        // its 3 seconds may record this victim only once.
        TraceRecord struck = Assert.Single(trace.Named("trap_struck"), r => r.Get("id") == t.Scene.Trace.Id(victim).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(outcome switch { Outcome.KnockedAway => "knocked", Outcome.Killed => "killed", _ => "dropped" }, struck.Get("effect"));
    }

    // A hole would drop the boss out of its own level, which then has nobody left to win against.
    [Theory]
    [InlineData(TrapLevelParts.Hole, 0f, 6f)]
    [InlineData(TrapLevelParts.Hammer, 0f, 7.8f)]
    [InlineData(TrapLevelParts.Beam, 2f, 6f)]
    public void Traps_leave_the_boss_alone(string kind, float x, float z)
    {
        TrapArena t = TrapArena.Create();
        SceneObject trap = t.Add(kind, new Vector3(0f, 0f, 6f), "Trap");
        TrapTrigger button = t.AddButton(Vector3.Zero, duration: 3f, cooldown: 5f, "Trap");
        t.Wire();
        Humanoid presser = t.Spawn(true, new Vector3(-6f, 0f, 0f));
        Humanoid boss = t.Spawn(false, new Vector3(x, 0f, z));
        // Must be set before the press, so that the trap already meets a boss when it starts.
        boss.isBoss = true;
        button.ActivateTrapsBy(presser);
        // Shorter than the 3 seconds the button keeps its traps on, so a trap that runs for the
        // whole duration is still on when the boss is checked.
        t.RunSeconds(2.5f);
        Assert.True(boss.IsAlive);
        Assert.Equal(HumanoidState.Idle, boss.State);
        // The hammer and the beam have no TrapHole, so for them this check passes by default.
        Assert.False(trap.GetComponent<TrapHole>()?.IsOpen ?? false, "the hole opened under the boss");
    }
}
