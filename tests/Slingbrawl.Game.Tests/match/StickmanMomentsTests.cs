/*
 * Puts stickmen into a chosen situation in a running level, sets off one moment and checks what
 * comes of it: sounds, haptic pulses, particles, colours and states. MatchProbe places frozen
 * stickmen, works the slingshot through the pointer and reports the sounds and pulses since its
 * last Mark. A test therefore prepares the scene, marks, triggers the moment and only then looks.
 * Some moments are called directly on the stickman or the game core, while the flights go through
 * a real aim and release.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>
/// The stickmen's moments in the real level scene, heard and felt from outside: the sounds the audio output
/// played and the patterns the haptics device received.
/// </summary>
public class StickmanMomentsTests
{
    private static readonly Vector3 MidField = new(3f, 0f, 2f);

    /// <summary>
    /// The two nulls differ in strength: a null pattern requires that no pulse came at all, while a
    /// null sound only leaves the sound unchecked.
    /// </summary>
    public static TheoryData<string, HapticPattern?, string?> Moments => new()
    {
        { "death", HapticPattern.LightImpact, "stickman_death" },
        { "fall", HapticPattern.LightImpact, null },
        { "player delivery", HapticPattern.MediumImpact, "item_player" },
        { "opponent delivery", HapticPattern.HeavyImpact, "item_enemy" },
        { "forced item", HapticPattern.LightImpact, "item_spawn" },
        { "bare-handed blow", null, "stickman_no_weapon_hit" },
        { "weapon blow", null, "sword_hit" },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void Each_moment_gives_its_pulse_and_its_sound(string moment, HapticPattern? pattern, string? sound)
    {
        using TestGame game = TestGame.Start();
        var probe = new MatchProbe(game);
        game.RunSeconds(1f);
        Humanoid friend = probe.Standing(true, MidField);
        Humanoid enemy = probe.Standing(false, MidField + new Vector3(1.5f, 0f, 0f));
        // Marked after both stickmen are placed, because placing each one steps the game and
        // whatever is heard or felt in those frames must not count.
        probe.Mark();
        switch (moment)
        {
            case "death":
                enemy.SetDead();
                break;
            case "fall":
                friend.SetFall();
                break;
            case "player delivery":
            case "opponent delivery":
                Humanoid carrier = moment == "player delivery" ? friend : enemy;
                // The wait goes on while there is no item as well as while the item is still
                // scaling; the carrier is handed it only after that.
                game.RunUntil(() => game.Level.currentFood is { isScaling: false }, 5f);
                game.Level.currentFood!.AttachToPoint(carrier, carrier.placeForFoodTransform!);
                carrier.hasFood = true;
                carrier.CheckIfReadyToThrowFood();
                break;
            case "forced item":
                // The item comes up through its portal: the sound with the opening, the pulse with the item.
                game.Level.FoodSpawner!.SpawnObjectWithPortal();
                game.RunSeconds(0.7f);
                break;
            default:
                // Both kinds of blow come through here, and this flag alone sets them apart:
                // "weapon blow" sets it, "bare-handed blow" clears it.
                friend.IsHasWeapon = moment == "weapon blow";
                friend.currentTarget = enemy;
                friend.State = HumanoidState.OnFight;
                friend.HitTarget();
                break;
        }
        game.Step();
        if (pattern is { } p)
        {
            Assert.Contains(p, probe.Haptics);
        }
        else
        {
            Assert.Empty(probe.Haptics);
        }
        if (sound != null)
        {
            Assert.Contains(sound, probe.Sounds);
        }
    }

    [Fact]
    public void A_stickman_is_heard_appearing_running_and_sitting_down_and_its_flight_lands_with_a_pulse_and_a_smash()
    {
        using TestGame game = TestGame.Start();
        var probe = new MatchProbe(game);
        Humanoid flyer = probe.SeatedPlayer();
        // No Mark has been made yet, so this list reaches back to the first sound the output
        // played, including those from before the stickman sat down.
        List<string> before = probe.Sounds;
        Assert.Contains("stickman_spawn", before);
        Assert.Contains("item_spawn", before);
        Assert.Contains("map_foot_step", before);
        Assert.Contains("stickman_sit_on_slingshot", before);

        // The finger goes from (540, 1200) to (540, 1500), as one finger unit is 100 pointer units
        // and z is turned round, and is held there for 40 frames.
        probe.Aim(0f, -3f);
        probe.Release();
        // The release has already stepped a frame, so the pulses and sounds of aiming and of that
        // frame are left out.
        probe.Mark();
        game.RunUntil(() => flyer.State != HumanoidState.Fly, 5f);
        Assert.Equal(HumanoidState.Lying, flyer.State);
        Assert.Contains(HapticPattern.MediumImpact, probe.Haptics);
        Assert.Contains("fly_smash", probe.Sounds);
    }

    [Fact]
    public void A_flying_stickman_that_strikes_an_enemy_gives_a_heavy_pulse_and_sparks()
    {
        using TestGame game = TestGame.Start();
        var probe = new MatchProbe(game);
        Humanoid flyer = probe.SeatedPlayer();
        probe.Aim(0f, -3f);
        // Asked while the finger still holds the aim, since the enemy has to be in place before
        // the pouch is let go.
        Assert.True(probe.Preview.TryGetLaunchLanding(out Vector3 landing));
        // In the flight's way, a unit short of where it comes down.
        Humanoid enemy = probe.Standing(false, new Vector3(landing.X, 0f, landing.Z - 1f));
        probe.Release();
        probe.Mark();
        // Either change ends the wait, so a flyer that misses does not run into the time limit;
        // the check of the enemy's state below then fails instead.
        game.RunUntil(() => enemy.State != HumanoidState.Idle || flyer.State != HumanoidState.Fly, 5f);
        game.Step();
        Assert.NotEqual(HumanoidState.Idle, enemy.State);
        Assert.Contains(HapticPattern.HeavyImpact, probe.Haptics);
        Assert.Contains("fly_smash", probe.Sounds);
        Assert.Contains(game.Scene.FindObjectsOfType<ParticleSystem>(), p => p.Object.Name == "OrdinarHitParticle");
    }

    [Fact]
    public void A_flying_stickman_that_strikes_an_enemy_comes_down_on_the_floor_and_gets_up()
    {
        using TestGame game = TestGame.Start();
        var probe = new MatchProbe(game);
        Humanoid flyer = probe.SeatedPlayer();
        probe.Aim(0f, -3f);
        // An enemy in the flight's way high over the arena (as an opponent's flyer can be), three quarters along it.
        IReadOnlyList<Vector3> path = probe.Preview.Positions;
        // Multiplying before dividing keeps the whole-number index right: 50 points give index 37,
        // where 3 / 4 taken first would give 0.
        Vector3 high = path[path.Count * 3 / 4];
        // A stickman is placed by its foot, so it goes half a capsule lower to bring the middle of
        // its body onto the path.
        Humanoid enemy = probe.Standing(false, high - new Vector3(0f, StickmanTemplates.CapsuleHeight / 2f, 0f));
        probe.Release();
        game.RunUntil(() => enemy.State != HumanoidState.Idle, 5f);
        // The strike ends the flight; the flyer's limbs carry it on down to the floor, where it lies and gets up.
        float lowest = float.MaxValue;
        // Each check also notes how low the hips are, so a dip through the floor is remembered
        // even if the flyer comes up again. Death ends the wait too, which lets the assertion
        // below report it with the height reached.
        game.RunUntil(() =>
        {
            lowest = MathF.Min(lowest, flyer.RootSkeletonPosition.Y);
            return flyer.State == HumanoidState.GettingUp || !flyer.IsAlive;
        }, 5f);
        Assert.True(flyer.IsAlive, $"the flyer died ({flyer.State}), its hips as low as {lowest:0.00}");
        Assert.True(lowest > -0.5f, $"the flyer's hips went down to {lowest:0.00}, through the floor");
    }

    [Theory]
    [InlineData("0", false)]
    [InlineData("1", true)]
    public void Death_sparks_and_revival_puffs_take_the_side_colours_and_the_switch_exchanges_them(string switchColors, bool swapped)
    {
        using TestGame game = TestGame.Start(config: [("switch_colors_for_player_and_enemy", switchColors)]);
        var probe = new MatchProbe(game);
        game.RunSeconds(1f);
        Humanoid doctor = probe.Standing(true, MidField);
        Humanoid body = probe.Standing(false, MidField + new Vector3(1f, 0f, 0f));
        ColorsManager colours = game.Scene.Instance<ColorsManager>()!;
        body.isFreezed = false;
        body.SetDead();
        game.RunSeconds(0.7f);
        List<ParticleSystem> sparks = game.Scene.FindObjectsOfType<ParticleSystem>().Where(p => p.Object.Name == "DeathParticle").ToList();
        Assert.NotEmpty(sparks);
        Assert.All(sparks, p => Assert.True(p.Object.IsDescendantOf(body.Object)));
        // The body is an opponent, so with the switch at "0" its sparks take the opponents' colour
        // and with "1" the friends' colour.
        Color side = swapped ? colours.FriendsMaterial.Color : colours.OpponentMaterial.Color;
        Assert.All(sparks, p => Assert.Equal(side, p.StartColors.Evaluate(0.5f)));

        doctor.IsDoctor = true;
        doctor.currentTarget = body;
        doctor.StartReanimation();
        // The revival is finished by a direct call instead of waiting for it, and the mark just
        // before leaves out what its start was heard to do.
        probe.Mark();
        doctor.ReanimationOver();
        game.Step();
        Assert.True(body.IsAlive);
        // The body was placed as an opponent, so revival by a friendly doctor has changed its
        // side.
        Assert.True(body.isFriend);
        Assert.Contains("doc_revive", probe.Sounds);
        string puff = swapped ? "ResurrectionSmallVFXOpponent" : "ResurrectionSmallVFX";
        // The shorter name begins the longer one, so the prefix finds the puffs of both sides:
        // exactly one may exist, and the next line tells whose it is.
        ParticleSystem revival = Assert.Single(game.Scene.FindObjectsOfType<ParticleSystem>(), p => p.Object.Name.StartsWith("ResurrectionSmallVFX", StringComparison.Ordinal));
        Assert.Equal(puff, revival.Object.Name);
        Assert.Same(game.Level.Object, revival.Object.Parent);
    }

    [Fact]
    public void A_blow_shows_its_sparks_a_tenth_of_a_unit_off_the_struck_bone()
    {
        using TestGame game = TestGame.Start();
        var probe = new MatchProbe(game);
        game.RunSeconds(1f);
        Humanoid friend = probe.Standing(true, MidField);
        Humanoid enemy = probe.Standing(false, MidField + new Vector3(1.5f, 0f, 0f));
        // One bone only, so the struck point is known.
        SceneObject head = enemy.bones.Single(b => b.Tag == GameData.HeadTag);
        enemy.bones.RemoveAll(b => b != head);
        friend.currentTarget = enemy;
        friend.State = HumanoidState.OnFight;
        friend.HitTarget();
        // No frame is stepped after the blow, so the sparks and the bone are compared where the
        // blow left them.
        ParticleSystem sparks = Assert.Single(game.Scene.FindObjectsOfType<ParticleSystem>(), p => p.Object.Name == "OrdinarHitParticle");
        Assert.Equal(0.1f, Vector3.Distance(head.Position, sparks.Object.Position), 3);
    }

    [Fact]
    public void The_winning_base_sets_off_particle_fireworks()
    {
        using TestGame game = TestGame.Start();
        game.Deliver(isFriend: true);
        SceneObject fireworks = game.Level.playerHomeBasePoint!.fireWorks!;
        Assert.True(fireworks.ActiveSelf);
        game.RunSeconds(1f);
        List<ParticleSystem> shells = fireworks.GetComponentsInChildren<ParticleSystem>();
        Assert.Equal(3, shells.Count);
        Assert.All(shells, s => Assert.True(s.IsPlaying));
        // Shells need not burst together, so after a second one with live particles is enough.
        Assert.Contains(shells, s => s.AliveCount > 0);
        Assert.Empty(fireworks.GetComponentsInChildren<MeshRenderer>());
    }

    [Fact]
    public void A_won_boss_level_raises_its_final_text_over_the_item_with_fireworks_under_it()
    {
        using TestGame game = TestGame.Start();
        game.RunUntil(() => game.Level.currentFood != null, 5f);
        // An ordinary level is turned into a boss level by hand and won by a direct call, so no
        // delivery is played.
        game.Level.IsBossLevel = true;
        game.Core.LevelWin();
        game.RunSeconds(GameCore.FinalTextDelay + 0.5f);
        // The search goes through the whole level, and the parent check keeps only a text hung
        // directly on it.
        HomeBaseText text = Assert.Single(game.Level.Object.GetComponentsInChildren<HomeBaseText>(), t => t.Object.Name.StartsWith("FinalText", StringComparison.Ordinal) && t.Object.Parent == game.Level.Object);
        Assert.Equal(game.Data.PlayerWinText, text.text);
        SceneObject fireworks = Assert.Single(game.Level.Object.Children, c => c.Name.StartsWith("Fireworks", StringComparison.Ordinal));
        Assert.Equal(1f, fireworks.Position.Y);
        Assert.Contains(fireworks.GetComponentsInChildren<ParticleSystem>(), p => p.AliveCount > 0);
    }
}
