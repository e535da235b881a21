/*
 * Checks the slingshot itself by calling its methods directly, without touch input: launch force
 * and direction, the spring joints through a whole shot, level end, reset and the bands. Most
 * tests follow one path: seat a ball, call StartAiming, wait 0.6 s for the pouch to reach its
 * ready position, pull it with TryToMovePushPart, then fire or reset. Joint values are compared as
 * (spring, damper, tolerance), with the rest values taken from SlingshotTemplate.
 */
using System.Numerics;
using Slingbrawl.Engine;
using Slingbrawl.Game;

namespace Slingbrawl.Game.Tests.Slingshots;

public sealed class SlingshotTests
{
    // Force = 5 × max(distance of the pouch from rest, 2): a pouch hardly moved still launches at 10.
    [Theory]
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(0f, 0f, -1f, 10f)]
    [InlineData(0f, 0f, -2f, 10f)]
    [InlineData(0f, 0f, -3f, 15f)]
    [InlineData(3f, 0f, -4f, 25f)]
    public void Launch_force_grows_with_the_stretch_and_never_drops_below_ten(float x, float y, float z, float force)
    {
        var arena = new SlingshotArena();
        Slingshot s = arena.Player;
        // The pouch is placed by hand and no frame is stepped, so the springs cannot move it
        // before the force is read. An offset of (3, 0, −4) is 5 long and gives 25; an offset of 1
        // counts as 2 and gives 10.
        s.pushPart!.LocalPosition = s.defaultPos + new Vector3(x, y, z);
        Assert.Equal(force, s.GetPushForce(), 3);
        Assert.Equal(force / 10f, s.pushPowerStretchValue, 3);
    }

    /// <summary>
    /// The modifier is 2.7 plus 0.8 times the share of a seven-unit pull: −3.5 is half of it and
    /// gives 3.1. A forward finger counts as no pull, and −12 is held at the value for −7.
    /// </summary>
    [Theory]
    [InlineData(2f, 2.7f)]
    [InlineData(0f, 2.7f)]
    [InlineData(-3.5f, 3.1f)]
    [InlineData(-7f, 3.5f)]
    [InlineData(-12f, 3.5f)]
    public void Direction_modifier_rises_from_2_7_to_3_5_over_seven_units_of_pull(float fingerZ, float modifierY)
    {
        var arena = new SlingshotArena();
        arena.Player.MoveFingerModifier = new Vector3(0f, 0f, fingerZ);
        Assert.Equal(modifierY, arena.Player.PushVectorModifier.Y, 4);
    }

    [Fact]
    public void Player_launch_points_away_from_the_pull_in_world_space()
    {
        var arena = new SlingshotArena();
        arena.Seat(arena.Player);
        Slingshot s = arena.Player;
        s.StartAiming();
        arena.Seconds(0.6f);
        s.TryToMovePushPart(new Vector3(3f, 0f, -5f));
        arena.Step();
        // Measured from the site in world space, so the signs can be compared directly with the
        // launch vector.
        Vector3 pull = s.pushPart!.Position - SlingshotArena.PlayerSite;
        Vector3 dir = s.GetPushVector();
        Assert.True(pull.Z < -2f && pull.X > 0f, $"pouch pulled back and right, got {pull}");
        Assert.True(dir.Z > 0.5f && dir.X < 0f && dir.Y > 0f, $"launch forward, left and up, got {dir}");
    }

    [Fact]
    public void Opponent_launch_points_away_from_its_pull_towards_the_player()
    {
        var arena = new SlingshotArena(withOpponent: true);
        Slingshot s = arena.Opponent!;
        arena.Seat(s);
        // The AI's own aiming is stopped first, so that the pull comes from the test's call.
        s.slingshotAI!.StopAim();
        s.StartAiming();
        arena.Seconds(0.6f);
        // The opponent stands at z = 10 and faces the player, so its backward pull is towards
        // positive z.
        s.TryToMovePushPart(new Vector3(3f, 0f, 5f));
        arena.Step();
        Vector3 pull = s.pushPart!.Position - SlingshotArena.OpponentSite;
        Vector3 dir = s.GetPushVector();
        Assert.True(pull.Z > 1.5f, $"pouch pulled away from the arena, got {pull}");
        // The sideways check only compares signs, so it holds whichever side the finger's x moves
        // the pouch to.
        Assert.True(dir.Z < -0.3f && dir.Y > 0f && MathF.Sign(dir.X) == -MathF.Sign(pull.X), $"launch towards the player, away from the pull sideways, got {dir} for {pull}");
    }

    [Fact]
    public void Joints_follow_rest_aiming_release_and_the_return_ramps()
    {
        var arena = new SlingshotArena();
        Slingshot s = arena.Player;
        SpringJoint j = s.pushPartSpringJoints[0];
        float rest = SlingshotTemplate.RestTolerance, damper = SlingshotTemplate.RestDamper;
        // A slingshot nobody has aimed yet already carries the rest values, after the two frames
        // the arena steps.
        Assert.Equal((100f, damper, rest), (j.Spring, j.Damper, j.Tolerance));
        Assert.False(s.pushPartRigidbody!.IsKinematic);

        arena.Seat(s);
        s.StartAiming();
        // StartAiming takes the pouch out of the physics and loosens the joints at once; no frame
        // is stepped in between.
        Assert.True(s.pushPartRigidbody.IsKinematic);
        Assert.Equal((1f, 100f, 100f), (j.Spring, j.Damper, j.Tolerance));
        arena.Seconds(0.6f);
        Assert.Equal(s.defaultPos + s.readyToShotPosition, s.pushPartStartPos);

        s.StartPushObject();
        // On release the pouch is handed back to the physics in the same call, with joint values
        // between aiming and rest.
        Assert.False(s.pushPartRigidbody.IsKinematic);
        Assert.Equal((50f, 100f, 50f), (j.Spring, j.Damper, j.Tolerance));

        // The template runs the ramps sooner and faster than the stock second each; their shape is the same.
        float delay = s.returnToDefaultPositionDelay, ramp = s.returnToDefaultPositionTimer2Part;
        Assert.Equal(ramp, s.returnToDefaultPositionTimer1Part);
        arena.Seconds(delay * 0.8f); // still inside the delay
        Assert.Equal((50f, 100f, 50f), (j.Spring, j.Damper, j.Tolerance));
        arena.Seconds((delay * 0.2f) + (ramp * 0.5f)); // half-way through the ramps
        Assert.InRange(j.Spring, 45f, 65f);
        // The bounds are ordered with Min and Max, so the check holds whether the template's rest
        // damper lies above or below 10.
        Assert.InRange(j.Damper, Math.Min(10f, damper), Math.Max(10f, damper));
        Assert.InRange(j.Tolerance, 40f, 60f);
        // Together with the half above this makes 1.1 ramps, just past the end, where the values
        // must equal rest exactly.
        arena.Seconds(ramp * 0.6f);
        Assert.Equal((100f, damper, rest), (j.Spring, j.Damper, j.Tolerance));
        // Home between the posts within a second of the shot, not hanging off to one side.
        arena.Seconds(1f - delay - (ramp * 1.1f));
        Assert.True(Vector3.Distance(s.pushPart!.LocalPosition, s.defaultPos) < 0.15f, $"pouch settles home, at {s.pushPart.LocalPosition}");
    }

    [Fact]
    public void Aiming_again_during_the_return_cancels_it()
    {
        var arena = new SlingshotArena();
        Slingshot s = arena.Player;
        arena.Seat(s);
        s.StartAiming();
        arena.Seconds(0.6f);
        s.StartPushObject();
        // Half a second after the shot, a new ball is seated and aimed before the full second the
        // pouch is given to settle.
        arena.Seconds(0.5f);
        arena.Seat(s);
        s.StartAiming();
        // Two seconds outlast a whole return, so one still running would have replaced the aiming
        // values by now.
        arena.Seconds(2f);
        SpringJoint j = s.pushPartSpringJoints[0];
        Assert.Equal((1f, 100f, 100f), (j.Spring, j.Damper, j.Tolerance));
        Assert.True(s.pushPartRigidbody!.IsKinematic);
    }

    [Fact]
    public void Level_end_fires_a_slingshot_in_mid_aim_and_leaves_an_idle_one()
    {
        var arena = new SlingshotArena();
        Slingshot s = arena.Player;
        Rigidbody idle = arena.Seat(s);
        // Nothing is being aimed, so the call must leave the ball connected and kinematic.
        s.SetObjectFree();
        Assert.True(s.HasObjectConnected);
        Assert.True(idle.IsKinematic);

        s.StartAiming();
        arena.Seconds(0.6f);
        s.TryToMovePushPart(new Vector3(0f, 0f, -4f));
        arena.Step();
        // The same call now acts as the shot: the ball is released and counted before another
        // frame runs.
        s.SetObjectFree();
        Assert.False(s.HasObjectConnected);
        Assert.Equal(1, s.shootedCount);
        Assert.False(idle.IsKinematic);
        // The velocity is read only after one physics step.
        arena.Step();
        Assert.True(idle.Velocity.Z > 5f && idle.Velocity.Y > 3f, $"flies forward and up, got {idle.Velocity}");
        Assert.Contains("slingshot_shoot", arena.Match.Calls);
    }

    [Fact]
    public void Reset_keeps_the_passenger_and_returns_the_pouch()
    {
        var arena = new SlingshotArena();
        Slingshot s = arena.Player;
        arena.Seat(s);
        s.StartAiming();
        arena.Seconds(0.6f);
        s.ResetSlingshot();
        Assert.True(s.HasObjectConnected);
        Assert.False(s.isAiming);
        Assert.False(s.pushPartRigidbody!.IsKinematic);
        // Longer than the full return, so both the joints and the pouch must have come to rest.
        arena.Seconds(1.5f);
        SpringJoint j = s.pushPartSpringJoints[0];
        Assert.Equal((100f, SlingshotTemplate.RestDamper, SlingshotTemplate.RestTolerance), (j.Spring, j.Damper, j.Tolerance));
        Assert.True(Vector3.Distance(s.pushPart!.LocalPosition, s.defaultPos) < 0.15f, $"pouch back home, at {s.pushPart.LocalPosition}");
    }

    [Fact]
    public void Bands_register_once_with_the_rope_updater_and_follow_the_pouch()
    {
        var arena = new SlingshotArena();
        RopeUpdater ropes = RopeUpdater.For(arena.Scene);
        // One slingshot has two bands, and each is expected in the updater's list once.
        Assert.Equal(2, ropes.Solvers.Count);
        arena.Seat(arena.Player);
        arena.Player.StartAiming();
        arena.Seconds(0.6f);
        arena.Player.TryToMovePushPart(new Vector3(0f, 0f, -7f));
        arena.Step(3);
        VerletRope band = arena.Player.ropeSolvers[0];
        Vector3 end = band.Points[band.Count - 1];
        // The band's last point is the one at the pouch; it is compared to one decimal place,
        // after three frames for the rope to catch up.
        Assert.Equal(arena.Player.pushPart!.Position.Z, end.Z, 1);
        ropes.Clear();
        Assert.Empty(ropes.Solvers);
    }
}
