/*
 * Checks a wall that adds a clone to the button presser's side when an enemy of that side walks
 * through it, once with each side pressing. The test wires wall and button, presses by hand, moves
 * stickmen through with Cross, and compares the presser's side with a count taken beforehand. One
 * press of 10 seconds serves all crossings up to the long run, so those steps must fit within it.
 */
using System.Numerics;
using Slingbrawl.Engine;
using Slingbrawl.Game;

namespace Slingbrawl.Game.Tests.Traps;

public class CloneWallTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Enemies_of_the_presser_walking_through_make_clones_for_the_pressers_side(bool playerPresses)
    {
        TrapArena t = TrapArena.Create();
        var wall = t.Add(TrapLevelParts.CloneWall, new Vector3(0f, 0f, 6f), "Wall").GetComponent<TrapCloneWall>()!;
        TrapTrigger button = t.AddButton(Vector3.Zero, duration: 10f, cooldown: 5f, "Wall");
        t.Wire();
        var trace = new MemoryTraceSink();
        using IDisposable tracing = t.Scene.Trace.Attach(trace);
        Humanoid presser = t.Spawn(playerPresses, new Vector3(-6f, 0f, 0f));
        Humanoid friend = t.Spawn(playerPresses, new Vector3(3f, 0f, 4f));
        Humanoid enemy = t.Spawn(!playerPresses, new Vector3(0f, 0f, 4f));
        SideView<Humanoid> pressersSide = playerPresses ? t.Arena.Friends : t.Arena.Opponents;
        // Counted after the presser and the friend are spawned, so that Skip(before) leaves just
        // what the wall added.
        int before = pressersSide.Count;

        button.ActivateTrapsBy(presser);
        Assert.Equal(playerPresses ? TrapOwner.Player : TrapOwner.Opponent, wall.trapOwner);
        // Through and straight back: one clone, as the same stickman cannot make two within half a second.
        Cross(t, enemy, 0f, 4f, 8f);
        // Each crossing takes ten frames, so both together last a third of a second and the return
        // falls inside the half second.
        Cross(t, enemy, 0f, 8f, 4f);
        t.Step(2);
        Humanoid clone = Assert.Single(pressersSide.Skip(before));
        Assert.True(clone.isClone);
        Assert.False(clone.canHitOnFly);
        Assert.Equal(playerPresses, clone.isFriend);
        Assert.True(Vector3.Distance(clone.Object.Position, new Vector3(0f, 0f, 6f)) < 1.5f);

        // The presser's own side passes through without effect.
        Cross(t, friend, 3f, 4f, 8f);
        t.Step(2);
        Assert.Equal(before + 1, pressersSide.Count);

        t.RunSeconds(0.6f);
        Cross(t, enemy, 0f, 4f, 8f);
        t.Step(2);
        Assert.Equal(before + 2, pressersSide.Count);

        // Switched off, the wall makes no more.
        t.RunSeconds(10f);
        Assert.Equal(TrapOwner.None, wall.trapOwner);
        Cross(t, enemy, 0f, 8f, 4f);
        t.Step(2);
        Assert.Equal(before + 2, pressersSide.Count);
        // The side in the record is that of the enemy who walked through, not the presser's.
        Assert.Equal(2, trace.Named("trap_struck").Count(r => r.Get("effect") == "cloned" && r.Get("side") == (playerPresses ? "opponent" : "player")));
    }

    // Walks a standing stickman straight through along z, 0.4 units a frame.
    private static void Cross(TrapArena t, Humanoid h, float x, float fromZ, float toZ)
    {
        float step = MathF.Sign(toZ - fromZ) * 0.4f;
        // The end is met with a tolerance because z is a sum of floats. The distance must be a
        // multiple of 0.4, or z steps past toZ and the loop goes on; from 4 to 8 the last position
        // set is 7.6.
        for (float z = fromZ; MathF.Abs(z - toZ) > 0.01f; z += step)
        {
            h.Object.Position = new Vector3(x, 0f, z);
            t.Step();
        }
    }
}
