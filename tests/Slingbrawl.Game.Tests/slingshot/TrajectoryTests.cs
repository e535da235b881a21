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

    private static string OneLevel(string template) =>
        $$"""{"levels_cycle_start_at": 2, "levels_cycle_start_from": 1, "levelSettings": [{"location": "{{template}}", "boxes_on_off": false, "need_items_to_win": 9}]}""";

    // The dotted path lifts the flight by b × force, the launch by b × the push factor (b the upward bias of the
    // pull); with factors sized to our pouch the two meet. Measured miss from the mark to the real landing, and in
    // brackets under the stock factors of 20 and 40: Meadow (0, −2) 0.17 (1.15), (0, −7) 0.03 (1.49), (3.5, −3)
    // 0.15 (1.28); Crossroads, the far ends of its 5-wide side arms at the shortest pulls, (6, 0) 0.19 (1.16, off
    // the arm from a mark at (−6.0, 1.9) on it), (−5, −0.5) 0.18 (1.15, off the arm), (5, 0) 0.18 (1.10). The
    // limbs then tumble on with a quarter of the flight's speed, 0.2–0.9 units here. Over the whole grid of
    // `--bench aim` (tools/aim-grid.sh) no free flight lands 0.3 from its mark, and none whose mark's disc lies
    // wholly on a floor leaves its stickman off it.
    [Theory]
    [InlineData("Meadow", 0f, -2f)]
    [InlineData("Meadow", 0f, -7f)]
    [InlineData("Meadow", 3.5f, -3f)]
    [InlineData("Crossroads", 6f, 0f)]
    [InlineData("Crossroads", -5f, -0.5f)]
    [InlineData("Crossroads", 5f, 0f)]
    public void A_stickman_launched_from_the_real_slingshot_comes_down_on_its_mark(string level, float fx, float fz)
    {
        using TestGame game = TestGame.Start(config: [("levels_config", OneLevel(level)), ("enable_traps", "0")]);
        AimLandingShot? fired = AimLandingProbe.Fire(game.Scene, () => game.Step(), new Vector3(fx, 0f, fz));
        Assert.True(fired is { Clean: true }, $"the flight met {fired?.Hit ?? "no seated stickman"}");
        AimLandingShot shot = fired!.Value;
        Assert.True(shot.Miss < 0.3f, $"landed {shot.Miss:0.00} from the mark ({shot.Landed} against {shot.Mark})");
        Assert.True(MathF.Abs(shot.PastMark) < 0.02f, $"landed {shot.PastMark:P1} past the mark");
        // A mark on the arena is a landing on the arena, at the far end of a narrow arm too (and one off it, off);
        // and a mark whose whole disc lies on the arena keeps the stickman there when the ragdoll comes to rest.
        Assert.True(shot.MarkOnFloor == shot.LandedOnFloor, $"mark on a floor: {shot.MarkOnFloor}, landing on a floor: {shot.LandedOnFloor}");
        Assert.True(!shot.MarkDiscOnFloor || shot.RestOnFloor, $"came down at {shot.Landed}, got up at {shot.Rest?.ToString() ?? "no floor"}");
        // The super hit pins its victim by the launch's own landing point, which the flight does meet.
        Assert.True(shot.PredictionMiss < 0.02f * shot.Range, $"predicted {shot.Predicted}, landed {shot.Landed}");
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
