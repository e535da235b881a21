/*
 * Follows a trap button through its cycle from Enabled to Active to Disabled and back, with a beam
 * as the trap it drives, and checks which parts drop to the floor. The first test is one timeline:
 * each wait starts where the last one ended, so changing a duration shifts every check after it.
 */
using System.Numerics;
using Slingbrawl.Engine;
using Slingbrawl.Game;

namespace Slingbrawl.Game.Tests.Traps;

public class TrapTriggerTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_button_pressed_by_either_side_runs_its_traps_for_the_duration_then_rests_for_the_cooldown(bool playerPresses)
    {
        TrapArena t = TrapArena.Create();
        Trap beam = t.Add(TrapLevelParts.Beam, new Vector3(8f, 0f, 0f), "Beam").GetComponent<Trap>()!;
        TrapTrigger button = t.AddButton(new Vector3(0f, 0f, 0f), duration: 1f, cooldown: 2f, "Beam");
        t.Wire();
        Humanoid presser = t.Spawn(playerPresses, new Vector3(0f, 0f, -4f));
        Humanoid other = t.Spawn(!playerPresses, new Vector3(0f, 0f, -6f));

        // Stepping on it: the stickman's own trigger contact presses it.
        presser.Object.Position = new Vector3(0f, 0f, 0f);
        Assert.True(t.RunUntil(() => button.state == TriggerState.Active, 0.5f));
        Assert.True(beam.IsActive);

        // Pressed again while on or resting: nothing changes.
        t.RunSeconds(0.5f);
        button.ActivateTrapsBy(other);
        // The second press came about half a second in; had it restarted the time, the elapsed
        // value would be back near 0.
        Assert.True(button.durationElapsed > 0.4f);
        Assert.True(t.RunUntil(() => button.state == TriggerState.Disabled, 1f));
        Assert.False(beam.IsActive);
        button.ActivateTrapsBy(other);
        Assert.Equal(TriggerState.Disabled, button.state);
        Assert.False(beam.IsActive);

        // Stops just short of the 2-second cooldown. The button must still rest here and be ready
        // within the next half second, which holds the cooldown between about 1.8 and 2.3 seconds.
        t.RunSeconds(1.8f);
        Assert.Equal(TriggerState.Disabled, button.state);
        Assert.True(t.RunUntil(() => button.state == TriggerState.Enabled, 0.5f));
        // The other side's press is taken this time, so the two refusals before were due to the
        // button's state and not to who pressed.
        button.ActivateTrapsBy(other);
        Assert.Equal(TriggerState.Active, button.state);
        Assert.True(beam.IsActive);
    }

    [Fact]
    public void Buttons_and_traps_marked_so_drop_onto_the_floor_below_and_the_others_stay_put()
    {
        TrapArena t = TrapArena.Create();
        SceneObject button = t.Add(new LevelPart { kind = TrapLevelParts.Button, position = [0f, 3f, 0f], targets = ["Glove"], snap_to_surface = true });
        SceneObject glove = t.Add(new LevelPart { kind = TrapLevelParts.Glove, name = "Glove", position = [4f, 2f, 0f], snap_to_surface = true });
        // Has no snap_to_surface and serves as the counterpart: it must keep its height of 2 while
        // the other two come down to the floor at 0.
        SceneObject beam = t.Add(new LevelPart { kind = TrapLevelParts.Beam, name = "Beam", position = [-6f, 2f, 0f] });
        t.Wire();
        t.Step();
        Assert.Equal(0f, button.Position.Y, 0.01f);
        Assert.Equal(0f, glove.Position.Y, 0.01f);
        Assert.Equal(2f, beam.Position.Y, 0.01f);
    }
}
