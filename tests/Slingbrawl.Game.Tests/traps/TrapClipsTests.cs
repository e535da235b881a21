/*
 * Holds the trap models' clip file and the trap state machines to each other in both directions.
 * The first test goes from each state to its clip, and the second from each clip back to a state.
 * Both join the two through the name prefix.state and through the Models table, so a new model
 * needs a row there and its machine in Controllers.
 */
using Slingbrawl.Engine;
using Slingbrawl.Game;

namespace Slingbrawl.Game.Tests.Traps;

public class TrapClipsTests
{
    // Each model's clip prefix, its state machine and the events its relay listens for in its strike clip.
    public static TheoryData<string, string, string[]> Models => new()
    {
        { "Button", "TrapButton", [] },
        { "Switch", "TrapSwitch", [] },
        { "Hole", "TrapActive", [] },
        { "Saw", "TrapActive", [] },
        { "Beam", "TrapActive", [] },
        { "Glove", "TrapGlove", ["RunEvent", "DisableCollider"] },
        { "Hammer", "TrapHammer", ["EnableCollider", "RunEvent", "DisableCollider"] },
        { "Helix", "TrapHelix", ["DisableCollider", "EnableCollider"] },
        { "Ballista", "TrapBallista", ["Shoot"] },
    };

    /// <summary>
    /// Looked up by Name with Single, so a name that is missing or used twice here throws.
    /// </summary>
    private static readonly AnimatorController[] Controllers =
        [TrapAnimators.Button, TrapAnimators.Switch, TrapAnimators.Active, TrapAnimators.Glove, TrapAnimators.Hammer, TrapAnimators.Helix, TrapAnimators.Ballista];

    [Theory]
    [MemberData(nameof(Models))]
    public void Every_state_of_a_trap_model_has_its_clip_and_a_strike_lasts_as_long_as_its_state(string prefix, string controller, string[] events)
    {
        TransformClipLibrary clips = TrapLevelParts.LoadClips(TestGame.ContentDir);
        AnimatorController machine = Controllers.Single(c => c.Name == controller);
        foreach (AnimatorState state in machine.States.Values)
        {
            // Hole, Saw and Beam share the TrapActive machine, so the prefix is what tells their
            // clips apart.
            TransformClip? clip = clips.Get(prefix + "." + state.Name);
            Assert.True(clip != null, $"no clip {prefix}.{state.Name}");
            // A state left when its clip is done (a punch, a swing, a shot) must not cut its clip short.
            if (state.Transitions.Any(t => t.ExitTime >= 0f))
            {
                Assert.Equal(state.Clip.Length, clip!.Length, 0.001f);
                // Compared in order: a hammer's clip must enable the collider, run the event and
                // then disable the collider. An empty list means that such a clip may carry no
                // events.
                Assert.Equal(events, clip.Events.Select(e => e.Name));
            }
        }
    }

    [Fact]
    public void The_clip_file_reads_strictly_and_holds_no_clip_of_a_state_that_does_not_exist()
    {
        string text = File.ReadAllText(Path.Combine(TestGame.ContentDir, TrapLevelParts.ClipsFolder, "trap_clips.json"));
        TransformClipLibrary clips = TransformClipLibrary.FromJson(text, "trap_clips.json");
        // Builds the full set of allowed names, each model's prefix joined to every state of its
        // machine, so a clip left behind by a renamed state fails.
        HashSet<string> known = [.. Models.SelectMany(m => Controllers.Single(c => c.Name == (string)m[1]).States.Keys.Select(s => (string)m[0] + "." + s))];
        Assert.All(clips.Clips, c => Assert.Contains(c.Name, known));
    }
}
