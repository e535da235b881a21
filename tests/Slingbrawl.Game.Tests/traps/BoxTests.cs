/*
 * Checks what breaks a box, how its pieces fly and turn solid, and that a level can do without
 * boxes. Each test adds parts to a TrapArena and calls Wire before anything happens, then brings
 * in a stickman or calls Crush directly. Breaks are counted through the Crushed event, so a second
 * break would show as well as a missing one.
 */
using System.Numerics;
using Slingbrawl.Engine;
using Slingbrawl.Game;

namespace Slingbrawl.Game.Tests.Traps;

public class BoxTests
{
    /// <summary>
    /// The two lying cases differ only in push speed, 22 and 9, on either side of the 17 that
    /// breaks a box.
    /// </summary>
    public enum Approach
    {
        Walking,
        Flying,
        LyingFast,
        LyingSlow,
    }

    [Theory]
    [InlineData(Approach.Walking, false)]
    [InlineData(Approach.Flying, true)]
    [InlineData(Approach.LyingFast, true)]
    [InlineData(Approach.LyingSlow, false)]
    public void A_box_breaks_under_a_flyer_or_a_body_thrown_into_it_fast_enough(Approach approach, bool breaks)
    {
        TrapArena t = TrapArena.Create();
        Box box = t.Add(new LevelPart { kind = ObstacleLevelParts.Box, shape = "wood", position = [0f, 0.6f, 6f] }).GetComponent<Box>()!;
        t.Wire();
        var trace = new MemoryTraceSink();
        using IDisposable tracing = t.Scene.Trace.Attach(trace);
        int crushed = 0;
        box.Crushed += (_, _) => crushed++;
        Humanoid h = t.Spawn(true, new Vector3(0f, 0f, 3f));
        switch (approach)
        {
            case Approach.Walking:
                // Moved by hand in tenths, from z 3 right through the box at 6, so a missing break
                // cannot come from the stickman stopping short.
                for (float z = 3f; z < 7f; z += 0.1f)
                {
                    h.Object.Position = new Vector3(0f, 0f, z);
                    t.Step();
                }
                break;
            case Approach.Flying:
                h.PushObjectStart(new Vector3(0f, 3f, 12f));
                break;
            default:
                // Lying after a fall, its limbs thrown at the box (17 units a second or more breaks it).
                h.PushWithRagdoll(Vector3.Zero, false, true);
                // Set by hand after the ragdoll push, so that the limbs are thrown while the
                // stickman counts as lying and not as flying.
                h.State = HumanoidState.Lying;
                h.shootableComponent!.PushObject(new Vector3(0f, 0f, approach == Approach.LyingFast ? 22f : 9f), false);
                break;
        }
        t.RunSeconds(1.5f);
        Assert.Equal(breaks ? 1 : 0, crushed);
        Assert.Equal(breaks, box.IsBroken);
        // The trace must name the box's kind and the side that broke it. The stickman is a friend,
        // hence "player".
        Assert.Equal(breaks ? ["wood/player"] : [], trace.Named("box_broken").Select(r => r.Get("kind") + "/" + r.Get("by_side")));
    }

    [Fact]
    public void A_blocked_box_bursts_from_its_centre_once_and_its_pieces_turn_solid_again()
    {
        TrapArena t = TrapArena.Create();
        Box box = t.Add(new LevelPart { kind = ObstacleLevelParts.Box, shape = "big_glass", position = [0f, 1.3f, 6f] }).GetComponent<Box>()!;
        t.Wire();
        Assert.True(box.isBlocked);
        int crushed = 0;
        box.Crushed += (_, _) => crushed++;
        // A list of its own, because the pieces are still examined after the box object is
        // destroyed.
        List<Rigidbody> pieces = [.. box.childList];
        Rigidbody centre = pieces.Single(p => Vector3.Distance(p.Object.Position, box.Object.Position) < 0.01f);
        // While the box is whole, its pieces' colliders have no size.
        Assert.All(box.childColliders, c => Assert.Equal(Vector3.Zero, c.Size));

        box.Crush(null);
        // The second call must change nothing: one break, one event.
        box.Crush(null);
        Assert.Equal(1, crushed);
        // The centre piece has no offset from the blast, and normalizing a zero vector would give
        // NaN, which this would catch.
        Assert.All(pieces, p => Assert.True(float.IsFinite(p.Velocity.X) && float.IsFinite(p.Velocity.Y) && float.IsFinite(p.Velocity.Z)));
        // The piece right at the centre has no way out but up, with the full impulse (5 on a piece of mass 1).
        Assert.Equal(0f, centre.Velocity.X, 0.01f);
        Assert.Equal(0f, centre.Velocity.Z, 0.01f);
        Assert.Equal(box.crushPower, centre.Velocity.Y, 0.01f);
        // A corner piece, about 1.06 from the centre, gets about four fifths of it, away from the centre.
        Rigidbody corner = pieces.MaxBy(p => Vector3.Distance(p.Object.Position, box.Object.Position))!;
        Vector3 o = corner.Object.Position - box.Object.Position;
        // The impulse falls off in a straight line, from crushPower at the centre to nothing at
        // crushRadius. With four fifths of 5 left, the corner piece leaves at about 4.
        Assert.Equal(box.crushPower * (1f - (o.Length() / box.crushRadius)), corner.Velocity.Length(), 0.01f);
        Assert.True(Vector3.Dot(corner.Velocity, o) > 0f);

        t.Step();
        Assert.All(pieces, p => Assert.Same(t.Arena.Object, p.Object.Parent));
        Assert.All(box.childColliders, c => Assert.True(c.Size.X < 0.01f));
        // The colliders grow slowly: nearly nothing after the first step, about half size one
        // second after the delay, and the full 0.5 about a second later. By then the box itself is
        // gone but its pieces remain.
        t.RunSeconds(box.collidersActivationDelay + 1f);
        Assert.All(box.childColliders, c => Assert.InRange(c.Size.X, 0.2f, 0.3f));
        t.RunSeconds(1.1f);
        Assert.All(box.childColliders, c => Assert.Equal(0.5f, c.Size.X, 0.02f));
        Assert.True(box.Object.IsDestroyed);
        Assert.All(pieces, p => Assert.False(p.IsDestroyed));
        // Crushing the destroyed box must raise no further event.
        box.Crush(null);
        Assert.Equal(1, crushed);
    }

    [Fact]
    public void Boxes_and_brick_walls_go_when_the_level_turns_them_off()
    {
        TrapArena t = TrapArena.Create();
        SceneObject box = t.Add(new LevelPart { kind = ObstacleLevelParts.Box, shape = "ice", position = [0f, 0.6f, 6f] });
        SceneObject wall = t.Add(ObstacleLevelParts.BrickWall, new Vector3(0f, 0.8f, -6f));
        // The glove is the control: the setting removes boxes and brick walls, and other traps
        // stay.
        SceneObject trap = t.Add(TrapLevelParts.Glove, new Vector3(4f, 0f, 0f));
        // Set before Wire, and one step is run before the asserts look for the removals.
        t.Level.BoxesOnOff = false;
        t.Wire();
        t.Step();
        Assert.True(box.IsDestroyed);
        Assert.True(wall.IsDestroyed);
        Assert.False(trap.IsDestroyed);
        // Their cut in the walkable surface goes with them.
        Assert.True(NavigationSystem.For(t.Scene).IsWalkable(new Vector3(0f, 0f, 6f)));
        Assert.True(NavigationSystem.For(t.Scene).IsWalkable(new Vector3(0f, 0f, -6f)));
    }
}
