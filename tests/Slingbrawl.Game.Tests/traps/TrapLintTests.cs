/*
 * Damages copies of bundled levels one slip at a time and checks that the level check names the
 * problem. Each case pairs a slip, which selects the edit in the switch, with a piece of the
 * message expected from LevelLibrary.Check. The edits rely on parts of the bundled levels, such as
 * IceRink's two buttons and two gloves, so renaming those breaks the cases.
 */
using System.Text.Json;
using Slingbrawl.Game;

namespace Slingbrawl.Game.Tests.Traps;

public class TrapLintTests
{
    /// <summary>
    /// Shared by all cases, so edit only what Copy returns; a change to a level in here would carry
    /// over into later cases.
    /// </summary>
    private static readonly LevelLibrary Library = LevelLibrary.Load(TestGame.ContentDir);

    // A fresh copy of a bundled level, so each case damages its own.
    private static LevelFile Copy(string name) =>
        JsonSerializer.Deserialize(JsonSerializer.Serialize(Library.Levels.Single(l => l.name == name), ContentJson.Default.LevelFile), ContentJson.Default.LevelFile)!;

    /// <summary>
    /// Throws unless exactly one part has the name, so look parts up before an edit that renames
    /// them.
    /// </summary>
    private static LevelPart Part(LevelFile level, string name) => level.parts.Single(p => p.name == name);

    [Theory]
    [InlineData("button names a missing trap", "targets[0]: no trap of the level is named 'Nowhere'")]
    [InlineData("button without targets", "targets: a button needs")]
    [InlineData("trap wired to nothing", "parts: no button fires the trap_glove 'GloveEast'")]
    [InlineData("unnamed trap", "part trap_glove: name: a trap needs one")]
    [InlineData("two traps of one name", "parts: two traps are named 'GloveWest'")]
    [InlineData("no time on", "duration: 0 is not a number of seconds above 0")]
    [InlineData("negative rest", "cooldown: -1 is not")]
    [InlineData("repeat on a button", "part trap_button: has \"loop\", which this kind does not use")]
    [InlineData("box without material", "part box: shape: a box needs one of")]
    [InlineData("box of paper", "part box: unknown shape 'paper'")]
    [InlineData("flag without its box", "hasGlassBox: set, but the level has no glass box")]
    [InlineData("box without its flag", "hasIceBox: not set, but the level has an ice box")]
    public void A_slip_in_the_traps_or_obstacles_of_a_level_is_named(string slip, string problem)
    {
        LevelFile level = Copy("IceRink");
        LevelPart west = Part(level, "ButtonWest");
        LevelPart box = level.parts.First(p => p.kind == ObstacleLevelParts.Box);
        // There is no default branch: a slip spelled differently from its InlineData leaves the
        // level undamaged, and its message is then not found.
        switch (slip)
        {
            case "button names a missing trap": west.targets = ["Nowhere"]; break;
            case "button without targets": west.targets = null; break;
            // GloveEast loses its button this way, while the name ButtonEast now targets still
            // exists, so no missing trap is reported.
            case "trap wired to nothing": Part(level, "ButtonEast").targets = ["GloveWest"]; break;
            case "unnamed trap": Part(level, "GloveEast").name = null; break;
            // One slip can cause several problems: ButtonEast's target GloveEast is now gone as
            // well. That is why the check looks for one message among the list.
            case "two traps of one name": Part(level, "GloveEast").name = "GloveWest"; break;
            case "no time on": west.duration = 0f; break;
            case "negative rest": west.cooldown = -1f; break;
            case "repeat on a button": west.loop = true; break;
            case "box without material": box.shape = null; break;
            case "box of paper": box.shape = "paper"; break;
            // The box flags are checked both ways: this one claims a box that is not there, and
            // the next denies one that is.
            case "flag without its box": level.hasGlassBox = true; break;
            case "box without its flag": level.hasIceBox = false; break;
        }
        List<string> problems = LevelLibrary.Check(level, LevelPartRegistry.Default);
        Assert.Contains(problems, p => p.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void A_saw_rail_has_two_ends()
    {
        LevelFile level = Copy("Sawmill");
        // The rail already has its two ends, so the added point makes the 3 that the message
        // reports.
        level.parts.First(p => p.kind == TrapLevelParts.Saw).points!.Add([0f, 0f, 0f]);
        Assert.Contains(LevelLibrary.Check(level, LevelPartRegistry.Default), p => p.Contains("points: a saw's rail has two ends, not 3", StringComparison.Ordinal));
    }
}
