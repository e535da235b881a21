/*
 * Checks aiming from the player's side: pointer events go into the scene's input, GameInput turns
 * them into a finger vector, and the slingshot, the preview and the recorded match calls show the
 * result. Tests start from Playing, seat a ball, press at DragStart, drag and release. The ball
 * has to be seated before the press, because a touch on an empty slingshot starts no drag. The
 * last test calls the screen button handlers instead.
 */
using System.Numerics;
using Slingbrawl.Engine;
using Slingbrawl.Game;

namespace Slingbrawl.Game.Tests.Slingshots;

public sealed class TouchAimingTests
{
    /// <summary>
    /// The controller must be activated before touches count as aiming; one frame is stepped so the
    /// next press arrives on a running input.
    /// </summary>
    private static SlingshotArena Playing()
    {
        var arena = new SlingshotArena();
        arena.Input.ActivateController();
        arena.Step();
        return arena;
    }

    [Fact]
    public void A_drag_stretches_the_pouch_shows_the_path_and_launches_on_release()
    {
        SlingshotArena arena = Playing();
        Rigidbody ball = arena.Seat(arena.Player);
        arena.PointerDown(SlingshotArena.DragStart);
        Assert.True(arena.Input.IsControlling);
        // 40 frames, two thirds of a second, give the pouch time to reach its ready position and
        // stretch, and the preview time to show its mark.
        arena.PointerTo(0f, -4f, frames: 40);
        Assert.True(arena.Player.IsSlingshotStretched);
        Assert.True(arena.Preview.isDrawing);
        Assert.True(arena.Preview.HasMark);
        Assert.Equal(-4f, arena.Input.moveVector.Z, 3);
        arena.PointerUp();
        Assert.False(arena.Player.HasObjectConnected);
        Assert.False(ball.IsKinematic);
        Assert.False(arena.Preview.isDrawing);
        // Compares the filtered calls in order: the super hit check has to come before the shot.
        // Other calls in between do not matter.
        Assert.Equal(new[] { "super_hit_check", "slingshot_shoot" }, arena.Match.Calls.Where(c => c is "super_hit_check" or "slingshot_shoot"));
    }

    [Fact]
    public void A_touch_with_nobody_seated_is_ignored_and_a_later_one_aims()
    {
        SlingshotArena arena = Playing();
        arena.PointerDown(SlingshotArena.DragStart);
        arena.PointerTo(0f, -3f, frames: 10);
        Assert.False(arena.Input.IsControlling);
        Assert.False(arena.Player.isAiming);
        // The finger is lifted first, so the next PointerDown is a new press and not the old one
        // held on.
        arena.PointerUp();

        arena.Seat(arena.Player);
        arena.PointerDown(SlingshotArena.DragStart);
        Assert.True(arena.Player.isAiming);
    }

    [Fact]
    public void A_release_after_the_level_ended_launches_nothing()
    {
        SlingshotArena arena = Playing();
        arena.Seat(arena.Player);
        arena.PointerDown(SlingshotArena.DragStart);
        arena.PointerTo(0f, -3f, frames: 30);
        // The level ends while the finger is still down, so only the release meets a match that is
        // no longer playing.
        arena.Match.IsPlaying = false;
        arena.PointerUp();
        Assert.True(arena.Player.HasObjectConnected);
        Assert.Equal(0, arena.Player.shootedCount);
    }

    [Fact]
    public void A_second_finger_does_not_start_a_second_drag()
    {
        SlingshotArena arena = Playing();
        arena.Seat(arena.Player);
        arena.PointerDown(SlingshotArena.DragStart);
        arena.PointerTo(0f, -2f, frames: 5);
        Vector3 start = arena.Input.fingerStartPosition;
        // A second finger lands elsewhere: the primary pointer stays where it was, the press reaches the input too.
        arena.Scene.Input.SetPointer(arena.Scene.Input.PointerPosition, true, touchCount: 2);
        arena.Input.TouchDown();
        arena.Step();
        Assert.Equal(start, arena.Input.fingerStartPosition);
        Assert.True(arena.Input.IsControlling);
        // The stretch sound marks the start of a drag, so a single entry shows that the second
        // press started none.
        Assert.Single(arena.Match.Calls, c => c == "sligshot_stretch");
    }

    [Fact]
    public void Pushing_forward_past_the_start_moves_the_start_so_a_pull_acts_at_once()
    {
        SlingshotArena arena = Playing();
        arena.Seat(arena.Player);
        arena.PointerDown(SlingshotArena.DragStart);
        arena.PointerTo(0f, -1f, frames: 40);
        // The pointer goes to canvas y 900, 300 above the start, and the start is dragged along
        // with it.
        arena.PointerTo(0f, 3f, frames: 5); // forward, past the start
        Slingshot s = arena.Player;
        // The pouch stops at its start position and does not follow the finger forward.
        Assert.Equal(s.pushPartStartPos.Z, s.pushPart!.LocalPosition.Z, 3);
        float startZ = arena.Input.fingerStartPosition.Z;
        // The input measures z from the bottom of the canvas, so it is turned back into a canvas y
        // before comparing: 1200 − 300 = 900.
        Assert.Equal(SlingshotArena.DragStart.Y - 300f, InputState.CanvasSize.Y - startZ, 1);
        // The pointer is now at y 1000, 100 below the moved start, which reads as −1. Against the
        // first start it would read as +2 and pull nothing.
        arena.PointerTo(0f, 2f, frames: 2); // one unit back from there
        Assert.Equal(-1f, arena.Input.moveVector.Z, 3);
        Assert.True(s.pushPart.LocalPosition.Z < s.pushPartStartPos.Z - 0.1f);
    }

    [Fact]
    public void One_finger_unit_is_100_canvas_units_in_any_direction()
    {
        SlingshotArena arena = Playing();
        arena.Seat(arena.Player);
        arena.PointerDown(SlingshotArena.DragStart);
        // 250 to the left and 150 down give (−2.5, 0, −1.5), with the same scale on both axes.
        arena.Scene.Input.SetPointer(SlingshotArena.DragStart + new Vector2(-250f, 150f), true);
        arena.Step();
        Assert.Equal(-2.5f, arena.Input.moveVector.X, 3);
        Assert.Equal(-1.5f, arena.Input.moveVector.Z, 3);
        Assert.Equal(0f, arena.Input.moveVector.Y);
    }

    [Theory]
    [InlineData("start", "start")]
    [InlineData("next", "next")]
    [InlineData("restart", "reload")]
    public void Screen_buttons_click_and_move_the_level_flow_on(string button, string call)
    {
        SlingshotArena arena = Playing();
        Action press = button switch
        {
            "start" => arena.Input.StartGameButton,
            "next" => arena.Input.NextLevelButtonPressed,
            _ => arena.Input.RestartButtonPressed,
        };
        press();
        // The click sound and the haptic come first and the level call last. An interstitial is
        // expected for next and restart, but not for start.
        Assert.Equal("button_click", arena.Match.Calls[0]);
        Assert.Equal("haptic_MediumImpact", arena.Match.Calls[1]);
        Assert.Equal(call, arena.Match.Calls[^1]);
        Assert.Equal(button != "start", arena.Match.Calls.Contains("interstitial"));
    }
}
