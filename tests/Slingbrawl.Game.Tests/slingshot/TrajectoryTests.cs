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

    // The preview steps 0.1 s with its own damping; the physics steps 0.017 s. The test allows 1 % of the range.
    [Theory]
    [InlineData(0f, -3f, 0f)]
    [InlineData(2f, -5f, 0f)]
    [InlineData(-4f, -7f, 0f)]
    [InlineData(0f, -6f, 0.3f)]
    public void The_landing_mark_lies_on_the_floor_where_a_launched_body_lands(float fx, float fz, float drag)
    {
        var arena = new SlingshotArena();
        arena.Input.ActivateController();
        arena.Step();
        Rigidbody ball = arena.Seat(arena.Player, drag);
        arena.PointerDown(SlingshotArena.DragStart);
        arena.PointerTo(fx, fz, frames: 40);
        ObjectTrajectoryPrediction preview = arena.Preview;
        Vector3 mark = preview.lastPointPosNotLerped;
        Assert.InRange(mark.Y, 0.1f, 0.1f + 0.11f);
        Assert.False(preview.LastPathCapped);

        // Launch the body with exactly the velocity the preview simulated (the real stickman launch adds its own
        // upward term, which only matches the preview's when the force equals the push factor).
        Slingshot s = arena.Player;
        Vector3 v = (s.GetPushVector() + (preview.LastDirectionYModifier * Vector3.UnitY)) * s.GetPushForce();
        Vector3 start = s.shootableObjectPos!.Position;
        ball.Object.SetParent(null, keepWorld: true);
        ball.Object.Position = start;
        ball.IsKinematic = false;
        ball.Velocity = v;
        ball.Object.GetComponent<SphereCollider>()!.Enabled = false; // a point body, as the preview assumes
        Vector3 before = start;
        Assert.True(arena.RunUntil(() =>
        {
            if (ball.Object.Position.Y > mark.Y)
            {
                before = ball.Object.Position;
                return false;
            }
            return true;
        }, 20f));
        // Where the body crossed the mark's height, between the last two frames.
        Vector3 after = ball.Object.Position;
        Vector3 landed = Vector3.Lerp(before, after, (before.Y - mark.Y) / (before.Y - after.Y));
        float miss = Vector2.Distance(new Vector2(landed.X, landed.Z), new Vector2(mark.X, mark.Z));
        float range = Vector2.Distance(new Vector2(landed.X, landed.Z), new Vector2(start.X, start.Z));
        Assert.True(miss < 0.01f * range, $"landed at {landed}, mark at {mark}, miss {miss:0.000} over {range:0.0}");
    }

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
