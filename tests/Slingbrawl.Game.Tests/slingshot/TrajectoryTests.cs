using System.Numerics;
using Slingbrawl.Engine;
using Slingbrawl.Game;

namespace Slingbrawl.Game.Tests.Slingshots;

public sealed class TrajectoryTests
{
    private static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    [Theory]
    [InlineData(1f / 0.1f)] // damping factor exactly 0: the path would hang in the air
    [InlineData(25f)]
    public void A_path_that_stops_in_the_air_ends_at_the_cap(float drag)
    {
        var points = new List<Vector3>();
        TrajectoryPath.Simulate(new Vector3(0f, 2f, 0f), new Vector3(0f, 5f, 10f), drag, 0.1f, Gravity, 0f, 0.1f, 0f, points, out bool landed);
        Assert.False(landed);
        Assert.Equal(TrajectoryPath.MaxPoints, points.Count);
    }

    [Fact]
    public void A_path_that_never_comes_down_ends_at_the_cap()
    {
        var points = new List<Vector3>();
        TrajectoryPath.Simulate(Vector3.UnitY, new Vector3(0f, 5f, 5f), 0f, 0.1f, Vector3.Zero, 0f, 0.1f, 0f, points, out bool landed);
        Assert.False(landed);
        Assert.Equal(TrajectoryPath.MaxPoints, points.Count);
    }

    [Fact]
    public void A_start_below_the_floor_gives_no_dots_and_a_mark_above_it()
    {
        var points = new List<Vector3>();
        Vector3 mark = TrajectoryPath.Simulate(new Vector3(1f, -1f, 2f), new Vector3(0f, 5f, 5f), 0f, 0.1f, Gravity, 0f, 0.1f, 0f, points, out bool landed);
        Assert.True(landed);
        Assert.Empty(points);
        Assert.Equal(new Vector3(1f, 0.1f, 2f), mark);
    }

    [Theory]
    [InlineData(0f, 0.075f)]
    [InlineData(0.5f, 0.05f)]
    [InlineData(1f, 0.025f)]
    [InlineData(3f, 0.025f)]
    public void Upward_bias_falls_with_the_pull(float finger, float bias)
    {
        var arena = new SlingshotArena();
        Assert.Equal(bias, arena.Preview.DirectionYModifier(finger), 4);
    }

    // The dotted path lifts the flight by b × force, the launch by b × HumanoidYPushMult (b the upward bias of
    // the pull), so a stickman comes down past the mark. Measured on the first level: 7.5 % at a (0, −2) pull,
    // 7.0 % at (0, −3), 6.5 % at (0, −4), 5.6 % at (1, −3); the path itself agrees with the physics within 1 %.
    [Theory]
    [InlineData(0f, -2f)]
    [InlineData(0f, -3f)]
    [InlineData(0f, -4f)]
    [InlineData(1f, -3f)]
    public void A_stickman_launched_from_the_real_slingshot_lands_five_to_eight_percent_past_the_mark(float fx, float fz)
    {
        using TestGame game = TestGame.Start();
        var probe = new MatchProbe(game);
        Humanoid flyer = probe.SeatedPlayer();
        probe.Aim(fx, fz);
        Vector3 mark = probe.Preview.lastPointPosNotLerped;
        Vector3 start = probe.PlayerSlingshot.shootableObjectPos!.Position;
        Assert.True(probe.Preview.TryGetLaunchLanding(out Vector3 predicted));
        probe.Release();

        // Where the stickman's feet (its root, 1.4 above the mark at the seat) cross the mark's height, between two frames.
        Vector3 before = flyer.Object.Position;
        game.RunUntil(() =>
        {
            Vector3 p = flyer.Object.Position;
            if (p.Y > mark.Y)
            {
                before = p;
                return false;
            }
            return true;
        }, 10f);
        Vector3 after = flyer.Object.Position;
        Vector3 landed = Vector3.Lerp(before, after, (before.Y - mark.Y) / (before.Y - after.Y));
        float markRange = Flat(mark - start).Length();
        float past = (Flat(landed - start).Length() / markRange) - 1f;
        Assert.True(past is > 0.05f and < 0.08f, $"landed {past:P1} past the mark ({landed} against {mark})");
        // The super hit pins its victim by the launch's own landing point, which the flight does meet.
        Assert.True(Flat(landed - predicted).Length() < 0.02f * markRange, $"predicted {predicted}, landed {landed}");
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    [Fact]
    public void Dots_pop_in_one_per_twentieth_of_a_second_and_the_mark_with_the_last_but_one()
    {
        var arena = new SlingshotArena();
        arena.Input.ActivateController();
        arena.Step();
        arena.Seat(arena.Player);
        arena.PointerDown(SlingshotArena.DragStart);
        arena.PointerTo(0f, -2f, frames: 30);
        ObjectTrajectoryPrediction p = arena.Preview;
        int total = p.currentMaxPointActivatedCount;
        Assert.InRange(total, 8, 40);
        Assert.True(p.activatedPointsCount < total);
        float seconds = 0f;
        while (!p.isMarkShowed && seconds < 5f)
        {
            arena.PointerTo(0f, -2f);
            seconds += SlingshotArena.Frame;
        }
        Assert.True(p.isMarkShowed);
        Assert.True(p.activatedPointsCount >= p.currentMaxPointActivatedCount - 1);
        // From touch-down, (count − 1) dots at 0.05 s each; a frame or two of slack.
        float fromTouch = (31 * SlingshotArena.Frame) + seconds;
        Assert.InRange(fromTouch, ((p.currentMaxPointActivatedCount - 1) * 0.05f) - 0.05f, ((p.currentMaxPointActivatedCount - 1) * 0.05f) + 0.1f);
    }

    [Fact]
    public void A_pouch_not_stretched_shows_nothing_and_removes_the_mark()
    {
        var arena = new SlingshotArena();
        arena.Input.ActivateController();
        arena.Step();
        arena.Seat(arena.Player);
        arena.PointerDown(SlingshotArena.DragStart);
        arena.PointerTo(0f, -3f, frames: 40);
        Assert.True(arena.Preview.HasMark);
        // The pouch counts as stretched up to a unit in front of its rest position; beyond that the path goes.
        arena.Player.pushPart!.LocalPosition = arena.Player.defaultPos + new Vector3(0f, 0f, 1.1f);
        arena.Player.UpdateTrajectroy(0.1f);
        Assert.False(arena.Preview.isDrawing);
        Assert.Null(arena.Preview.CurrentTrajectoryMark);
        Assert.All(arena.Preview.trajectoryPointsPool, d => Assert.False(d.ActiveSelf));
    }

    [Fact]
    public void Stopping_keeps_the_dots_pooled_and_lets_the_mark_fade_for_a_second()
    {
        var arena = new SlingshotArena();
        arena.Input.ActivateController();
        arena.Step();
        arena.Seat(arena.Player);
        arena.PointerDown(SlingshotArena.DragStart);
        arena.PointerTo(0f, -3f, frames: 40);
        int pool = arena.Preview.trajectoryPointsPool.Count;
        SceneObject mark = arena.Preview.CurrentTrajectoryMark!;
        arena.PointerUp();
        Assert.Null(arena.Preview.CurrentTrajectoryMark);
        arena.Seconds(0.5f);
        Assert.False(mark.IsDestroyed);
        arena.Seconds(0.6f);
        Assert.True(mark.IsDestroyed);

        arena.Seat(arena.Player);
        arena.PointerDown(SlingshotArena.DragStart);
        arena.PointerTo(0f, -3f, frames: 40);
        Assert.Equal(pool, arena.Preview.trajectoryPointsPool.Count);
    }
}
