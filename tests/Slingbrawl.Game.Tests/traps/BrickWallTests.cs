/*
 * Checks how brick walls fall: to a flyer, to the boss, to a single kick and to a blast. Walls are
 * added to a TrapArena and wired before use, and the Hit event reports the blow and the node that
 * struck. Once hit, a wall hands its bricks over to the arena and goes, so the tests keep their
 * own brick list. The boss and blast tests drive boxes and walls through IBreakableObstacle, so
 * one body covers both kinds.
 */
using System.Numerics;
using Slingbrawl.Engine;
using Slingbrawl.Game;

namespace Slingbrawl.Game.Tests.Traps;

public class BrickWallTests
{
    [Fact]
    public void A_flyer_brings_the_wall_down_and_only_bricks_near_the_blow_are_thrown()
    {
        TrapArena t = TrapArena.Create();
        // A long wall, so that some bricks lie two units or more from where the flyer strikes.
        BrickWall wall = t.Add(new LevelPart { kind = ObstacleLevelParts.BrickWall, position = [0f, 0.8f, 6f], size = [8f, 1.6f, 0.5f] }).GetComponent<BrickWall>()!;
        t.Wire();
        // The standing wall is cut out of the walkable surface; the same point is asked again once
        // the wall is gone.
        Assert.False(NavigationSystem.For(t.Scene).IsWalkable(new Vector3(0f, 0f, 6f)));
        int hits = 0;
        SceneObject? by = null;
        wall.Hit += (_, node) => { hits++; by = node; };
        // A separate list, as the bricks are followed after the wall object is destroyed.
        List<Brick> bricks = [.. wall.bricks];
        Humanoid h = t.Spawn(true, new Vector3(0f, 0f, 3f));
        h.PushObjectStart(new Vector3(0f, 2f, 14f));

        // Stops on the step of the first hit, so the positions and speeds below are those right
        // after the blow.
        Assert.True(t.RunUntil(() => hits > 0, 1f));
        Assert.Equal(1, hits);
        Assert.NotNull(by);
        Vector3 blow = by!.Position;
        Assert.All(bricks, b => Assert.True(b.isKicked));
        Assert.All(bricks, b => Assert.False(b.rigidbody!.IsKinematic));
        foreach (Brick b in bricks)
        {
            float d = Vector3.Distance(b.Object.Position, blow);
            float speed = MathUtil.Flat(b.rigidbody!.Velocity).Length();
            // A little over the two units a kick reaches, leaving some room for movement since the
            // blow. Nearer bricks have no limit, and the check after the loop wants at least one
            // of them really thrown.
            if (d > 2.2f)
            {
                Assert.True(speed < 0.5f, $"a brick {d:0.0} from the blow was thrown at {speed:0.0}");
            }
        }
        Assert.Contains(bricks, b => MathUtil.Flat(b.rigidbody!.Velocity).Length() > 1f);
        t.Step();
        Assert.True(wall.Object.IsDestroyed);
        Assert.All(bricks, b => Assert.Same(t.Arena.Object, b.Object.Parent));
        Assert.True(NavigationSystem.For(t.Scene).IsWalkable(new Vector3(0f, 0f, 6f)));
        // Loose bricks fall and shrink away.
        t.RunSeconds(4f);
        Assert.All(bricks, b => Assert.True(b.Object.IsDestroyed));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_boss_breaks_boxes_and_walls_by_walking_into_them(bool box)
    {
        TrapArena t = TrapArena.Create();
        IBreakableObstacle obstacle = box
            ? t.Add(new LevelPart { kind = ObstacleLevelParts.Box, shape = "glass", position = [0f, 0.6f, 6f] }).GetComponent<Box>()!
            : t.Add(ObstacleLevelParts.BrickWall, new Vector3(0f, 0.8f, 6f)).GetComponent<BrickWall>()!;
        t.Wire();
        Humanoid boss = t.Spawn(false, new Vector3(0f, 0f, 3f));
        // The control: an ordinary stickman of the same side, one unit to the side. It walks first
        // and must leave the obstacle whole, so the break that follows is the boss's doing.
        Humanoid stickman = t.Spawn(false, new Vector3(1f, 0f, 3f));
        boss.isBoss = true;
        for (float z = 3f; z < 5.5f; z += 0.1f)
        {
            stickman.Object.Position = new Vector3(1f, 0f, z);
            t.Step();
        }
        Assert.False(obstacle.IsBroken);
        // Ends about half a unit short of the obstacle's centre at z 6, so the break has to come
        // from contact with its near side.
        for (float z = 3f; z < 5.5f; z += 0.1f)
        {
            boss.Object.Position = new Vector3(0f, 0f, z);
            t.Step();
        }
        Assert.True(obstacle.IsBroken);
    }

    [Fact]
    public void A_brick_kicked_from_its_own_centre_goes_straight_up_and_one_two_units_away_is_only_let_loose()
    {
        TrapArena t = TrapArena.Create();
        BrickWall wall = t.Add(ObstacleLevelParts.BrickWall, new Vector3(0f, 0.8f, 6f)).GetComponent<BrickWall>()!;
        t.Wire();
        Brick centre = wall.bricks[0];
        Brick far = wall.bricks[^1];
        centre.KickBrickFrom(centre.Object.Position);
        // The kick comes from exactly fadeDistance behind the brick, where its strength has just
        // reached zero. The brick gets no speed but must still be freed, so that gravity can take
        // it.
        far.KickBrickFrom(far.Object.Position + new Vector3(0f, 0f, -far.fadeDistance));
        // Away from the kick (up, for a kick at the centre) plus a fifth of the world's forward, full strength.
        Assert.Equal(new Vector3(0f, 1f, 0.2f) * centre.pushFromObjectPower, centre.rigidbody!.Velocity);
        Assert.Equal(Vector3.Zero, far.rigidbody!.Velocity);
        Assert.False(far.rigidbody.IsKinematic);
        Assert.True(far.rigidbody.UseGravity);
    }

    // What a bomb does: everything breakable within its reach of the blast breaks, boxes at three quarters of the
    // radius and walls at a third more than it.
    [Theory]
    [InlineData(true, 7f, true)]
    [InlineData(true, 8f, false)]
    [InlineData(false, 13f, true)]
    [InlineData(false, 14f, false)]
    public void A_blast_of_radius_ten_breaks_boxes_within_seven_and_a_half_and_walls_within_thirteen(bool box, float distance, bool breaks)
    {
        TrapArena t = TrapArena.Create();
        IBreakableObstacle obstacle = box
            ? t.Add(new LevelPart { kind = ObstacleLevelParts.Box, shape = "wood", position = [0f, 0.6f, 0f] }).GetComponent<Box>()!
            : t.Add(ObstacleLevelParts.BrickWall, new Vector3(0f, 0.8f, 0f)).GetComponent<BrickWall>()!;
        t.Wire();
        // Offset along x only, so the distance between the two is exactly the test's number.
        SceneObject bomb = t.Scene.Add(new SceneObject("Bomb") { LocalPosition = obstacle.Object.Position + new Vector3(distance, 0f, 0f) });
        // The distance check belongs to the caller: BreakFrom is called only within BlastReach.
        // For a radius of 10 that is 7.5 for a box, so 7 breaks and 8 does not, and about 13.3 for
        // a wall, so 13 breaks and 14 does not.
        if (Vector3.Distance(bomb.Position, obstacle.Object.Position) < obstacle.BlastReach(10f))
        {
            obstacle.BreakFrom(bomb);
        }
        Assert.Equal(breaks, obstacle.IsBroken);
    }
}
