/*
 * Plays bundled levels in the whole game, with a one-level configuration that picks the template
 * by name. The tests cover the switches for traps and boxes, a trapdoor fired by a stickman
 * standing on its button, and the sounds and trace records of breaking boxes. Names, counts and
 * materials expected here come from the level content, so editing those levels can fail these
 * tests. The shared xUnit collection keeps the class from running in parallel with others of that
 * collection.
 */
using System.Numerics;
using Slingbrawl.Engine;
using Slingbrawl.Game;

namespace Slingbrawl.Game.Tests.Traps;

/// <summary>Traps and obstacles in real levels of the bundled content, played by the whole game.</summary>
[Collection("Haptics")]
public class TrapLevelTests
{
    /// <summary>
    /// The flag is written out as true or false by hand, because a formatted C# bool would read
    /// True, which is not JSON. The doubled dollar sign lets single braces stand as JSON text.
    /// </summary>
    private static string OneLevel(string template, bool boxes) =>
        $$"""{"levels_cycle_start_at": 2, "levels_cycle_start_from": 1, "levelSettings": [{"location": "{{template}}", "boxes_on_off": {{(boxes ? "true" : "false")}}, "need_items_to_win": 3}]}""";

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_switches_keep_or_remove_the_traps_and_the_boxes_of_a_level(bool traps, bool boxes)
    {
        using TestGame game = TestGame.Start(config: [("levels_config", OneLevel("IceRink", boxes)), ("enable_traps", traps ? "1" : "0")]);
        game.RunSeconds(0.5f);
        SceneObject root = game.Level.Object;
        Assert.Equal("IceRink", game.Level.TemplateName);
        // Only direct children of the level count, so a tagged object deeper inside a trap would
        // not raise the number.
        List<SceneObject> trapObjects = [.. root.SelfAndDescendants().Where(o => o.Tag is GameData.TrapTag or GameData.TrapTriggerTag && o.Parent == root)];
        Assert.Equal(4, trapObjects.Count);
        Assert.All(trapObjects, o => Assert.Equal(traps, o.ActiveInHierarchy));
        // Inactive boxes are included, so 0 means that the boxes are gone from the level. Traps
        // that are switched off stay in it as inactive objects, which is why the four are found in
        // either case.
        Assert.Equal(boxes ? 5 : 0, root.GetComponentsInChildren<Box>(includeInactive: true).Count);
    }

    [Fact]
    public void A_stickman_on_a_button_opens_the_trapdoor_under_an_enemy_who_falls_and_is_counted()
    {
        using TestGame game = TestGame.Start(config: [("levels_config", OneLevel("Trapdoors", true))]);
        var trace = new MemoryTraceSink();
        using IDisposable tracing = game.Scene.Trace.Attach(trace);
        game.Core.StartGame();
        game.RunUntil(() => game.Data.IsPlaying, 5f);
        var probe = new MatchProbe(game);
        SceneObject hole = game.Level.Object.FindChild("HoleSouth")!;
        TrapTrigger button = game.Level.Object.FindChild("ButtonSouth")!.GetComponent<TrapTrigger>()!;
        // Placed before the presser, so the victim already stands on the trapdoor when the button
        // goes down.
        Humanoid victim = probe.Standing(false, hole.Position);
        int deadBefore = game.Data.DeadOpponents;

        probe.Standing(true, button.Object.Position);
        // No direct call presses the button here; the stickman standing on it has to.
        game.RunUntil(() => button.state == TriggerState.Active, 1f);
        // The match counts a fallen stickman dead at once; its body drops through the open hole.
        game.RunUntil(() => !victim.IsAlive, 2f);
        Assert.True(hole.GetComponent<TrapHole>()!.IsOpen);
        game.RunUntil(() => game.Data.DeadOpponents > deadBefore, 1f);
        Assert.Contains(victim, game.Level.Dead);
        game.RunSeconds(1f);
        Assert.True(victim.RootSkeletonPosition.Y < -1f, "the body did not drop through");
        Assert.Contains(trace.Named("trap_fired"), r => r.Get("kind") == "hole" && r.Get("side") == "player");
        Assert.Contains(trace.Named("trap_struck"), r => r.Get("kind") == "hole" && r.Get("effect") == "dropped");
    }

    [Fact]
    public void A_box_breaking_in_a_level_sounds_its_material_and_is_traced()
    {
        using TestGame game = TestGame.Start(config: [("levels_config", OneLevel("Crystal", true))]);
        var trace = new MemoryTraceSink();
        using IDisposable tracing = game.Scene.Trace.Attach(trace);
        var probe = new MatchProbe(game);
        game.RunSeconds(0.5f);
        probe.Mark();
        foreach (Box box in game.Level.Object.GetComponentsInChildren<Box>())
        {
            box.Crush(null);
        }
        game.Step();
        // Big glass shares the sound of glass, so one big and two ordinary panes give three
        // glass_crush. Both lists are sorted because the order in which boxes are found does not
        // matter.
        Assert.Equal(["glass_crush", "glass_crush", "glass_crush", "ice_crush", "ice_crush", "ice_crush"], probe.Sounds.Order());
        Assert.Equal(["big_glass", "glass", "glass", "ice", "ice", "ice"], trace.Named("box_broken").Select(r => r.Get("kind")!).Order());
    }
}
