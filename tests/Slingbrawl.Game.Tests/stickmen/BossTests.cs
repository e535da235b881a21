/*
 * Runs the whole game on boss levels through TestGame and checks the boss's health, look, attacks,
 * choice of targets and death. StartBossLevel loads a save at the wanted level, starts play and
 * steps three frames; Boss then fetches the boss from the level. Tests place extra player stickmen
 * at chosen distances, force their states and call boss methods directly, so an outcome does not
 * hang on the AI's timing. Results are read from the humanoids, the level reports and, where a
 * test attaches one, a trace of named events.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests.Stickmen;

/// <summary>The boss on the catalogue's boss levels: its health, its attacks, and a death that always wins the level.</summary>
public sealed class BossTests
{
    /// <summary>
    /// Takes the catalogue from the content folder, changes the health of one level and passes the
    /// whole text on as a config override, so all other levels keep their settings. Levels count
    /// from 1 and the array from 0: level 6 is entry 5.
    /// </summary>
    private static (string, string)[] BossHealth(int level, float health)
    {
        JsonNode catalogue = JsonNode.Parse(File.ReadAllText(Path.Combine(TestGame.ContentDir, "catalogue", "levels_config.json")))!;
        catalogue["levelSettings"]![level - 1]!["boss_health"] = health;
        return [("levels_config", catalogue.ToJsonString())];
    }

    private static TestGame StartBossLevel(int level = 6, int attackLvl = 1, IEnumerable<(string, string)>? config = null, MemoryTraceSink? trace = null)
    {
        // The trace is attached before the game starts, so events from the start-up are recorded
        // too.
        TestGame game = TestGame.Start($"{{\"dataVersion\": 2, \"level\": {level}, \"attackLvl\": {attackLvl}}}", config,
            beforeStart: trace == null ? null : s => s.Trace.Attach(trace));
        // Stops a test at once if the catalogue no longer has a boss on this level, before later
        // checks fail for a less clear reason.
        Assert.True(game.Level.IsBossLevel);
        game.Core.StartGame();
        game.Step(3);
        return game;
    }

    /// <summary>
    /// Fails the test when the level has no boss, so callers need no null check.
    /// </summary>
    private static Humanoid Boss(TestGame game) => Assert.IsType<Humanoid>(game.Level.Boss);

    /// <summary>
    /// The two level 6 rows differ only in the attack level and fit 30 health per level: 500 + 30 =
    /// 530 and 500 + 90 = 590. At level 36 the expected health is twice the catalogue's 1250.
    /// </summary>
    [Theory]
    [InlineData(6, 1, 500f, 530f)]
    [InlineData(6, 3, 500f, 590f)]
    [InlineData(36, 1, 1250f, 2500f)]
    public void The_boss_health_follows_the_catalogue_and_the_attack_level(int level, int attackLvl, float health, float expected)
    {
        using TestGame game = StartBossLevel(level, attackLvl, BossHealth(level, health));
        Humanoid boss = Boss(game);
        Assert.Equal((expected, expected), (boss.startHp, boss.currentHp));
    }

    [Fact]
    public void The_boss_wears_its_own_look_and_hat_and_the_health_bar_reads_it()
    {
        using TestGame game = StartBossLevel();
        Humanoid boss = Boss(game);
        // The expected look is found under the name of the level's boss template, so the test
        // holds for whichever boss the level uses.
        BossType type = BossTypes.Load(TestGame.ContentDir)!.Find(game.Level.BossTemplate!.Name)!;
        Assert.Equal((type.skin, type.hat), (boss.humanoidSkin!.ShownKey, boss.humanoidHat!.ShownKey));
        Assert.False(game.Level.OpponentHomeBasePoint!.ActiveSelf);

        UI_BossHealth bar = game.Scene.Instance<GameUI>()!.BossFightUI.bossHealthBar;
        Assert.True(bar.Object.ActiveInHierarchy);
        // A quarter of the full health is taken, so the bar must read 0.75; it is read after a
        // frame has run.
        boss.HitWith(boss.startHp / 4f);
        game.Step();
        Assert.Equal(0.75f, bar.healthRed.FillAmount, 3);
    }

    [Fact]
    public void The_jump_attack_hits_an_enemy_once_for_every_collider_of_it_in_reach_and_leaves_friends_alone()
    {
        using TestGame game = StartBossLevel();
        Humanoid boss = Boss(game);
        Vector3 at = boss.RootSkeletonPosition + new Vector3(0f, 0f, -2f);
        Humanoid victim = game.Scene.Instantiate(AssetNames.PlayerStickmanPath, at with { Y = 0f }, Quaternion.Identity, game.Level.Object)!.GetComponent<Humanoid>()!;
        game.Step(2);
        // Far more health than the attack can take, so the victim survives and its loss can be
        // measured in full.
        victim.startHp = victim.currentHp = 100000f;
        // A zero push turns the victim into a ragdoll without throwing it out of reach.
        victim.PushWithRagdoll(Vector3.Zero);
        game.Step();
        var reach = new List<Collider>();
        // Repeats the search around the boss before the attack, with the centre half a unit above
        // its root, to learn how many hits to expect.
        Physics.OverlapSphere(game.Scene, boss.RootSkeletonPosition + (Vector3.UnitY * 0.5f), boss.bossJumpRadius, reach);
        // A collider counts when it belongs to one of the victim's body parts or sits on the
        // victim's own object.
        int colliders = reach.Count(c => c.Object.GetComponentInParent<StickmanBodyPart>()?.humaniodComponent == victim || c.Object.GetComponent<Humanoid>() == victim);
        // One hit costs at most twice the hit power, so with three or more colliders a single hit
        // could not reach the lower bound checked below.
        Assert.True(colliders >= 3, $"{colliders} colliders in reach");
        float bossHealth = boss.currentHp;

        boss.PushAttack();

        // Each collider costs between one and two times the hit power: three colliders cost three
        // to six times.
        Assert.InRange(100000f - victim.currentHp, colliders * boss.hitPower, colliders * 2f * boss.hitPower);
        // The boss stands in the middle of its own attack and must lose nothing.
        Assert.Equal(bossHealth, boss.currentHp);
        Assert.Equal(HumanoidState.Fall, victim.State);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_swing_shoves_its_target_unless_it_is_big(int sizeMultCount, bool pushed)
    {
        using TestGame game = StartBossLevel();
        Humanoid boss = Boss(game);
        Humanoid target = game.Scene.Instantiate(AssetNames.PlayerStickmanPath, boss.Object.Position + new Vector3(0f, 0f, -3f), Quaternion.Identity, game.Level.Object)!.GetComponent<Humanoid>()!;
        game.Step(2);
        // Set to Idle after the spawn, so a Fall afterwards can only come from the swing.
        target.State = HumanoidState.Idle;
        target.SizeMultCount = sizeMultCount;
        // The swing acts on the current target, so it is set by hand before the call.
        boss.currentTarget = target;

        boss.BossSwingParticle();

        Assert.Equal(pushed, target.State == HumanoidState.Fall);
    }

    [Theory]
    [InlineData("killed")]
    [InlineData("fell off")]
    public void The_boss_death_wins_the_level_however_it_dies(string how)
    {
        var trace = new MemoryTraceSink();
        using TestGame game = StartBossLevel(trace: trace);
        Humanoid boss = Boss(game);
        if (how == "killed")
        {
            // One point more than it has left, so this single hit kills.
            boss.HitWith(boss.currentHp + 1f);
        }
        else
        {
            // Moves the skeleton's root one unit below the fall-out height; the game itself has to
            // notice this on a later frame.
            boss.rootSkeletonTransform!.Position = new Vector3(0f, Humanoid.FallOutHeight - 1f, 0f);
        }
        game.RunUntil(() => game.Data.WhoWin == WhoWin.Player, 1);

        // Both ways of dying must be counted exactly once, with one death event and one report of
        // a win.
        Assert.Single(trace.Named("boss_death"));
        Assert.Single(game.Reports, r => r.Result == "Player");
        // The win text appears only after a delay, so the check waits just past it.
        game.RunSeconds(GameCore.FinalTextDelay + 0.1f);
        Assert.Equal(game.Data.PlayerWinText, game.Core.BossText!.text);
        Assert.Contains(game.Level.Object.Children, c => c.GetComponentInChildren<ParticleSystem>() is { IsPlaying: true });
    }

    [Theory]
    [InlineData("fell off")]
    [InlineData("dying")]
    public void A_stickman_that_gets_up_beside_a_boss_dead_but_not_yet_counted_leaves_it_and_the_level_is_won(string how)
    {
        using TestGame game = StartBossLevel();
        Humanoid boss = Boss(game);
        Humanoid stickman = game.Scene.Instantiate(AssetNames.PlayerStickmanPath, boss.Object.Position + new Vector3(0f, 0f, -4f), Quaternion.Identity, game.Level.Object)!.GetComponent<Humanoid>()!;
        game.Step(2);
        // The stickman stands within fighting distance, so when it leaves the boss alone, distance
        // is not the reason.
        Assert.InRange(stickman.DistanceTo(boss), 0f, stickman.handToHandFightDistance);
        if (how == "fell off")
        {
            // What the boss's frame does below the arena; its death is counted on its next frame.
            boss.SetDead();
        }
        else
        {
            // A trap's or a bomb's kill: no health now, counted 0.2 s later.
            boss.DelayedSetDeadAndCount();
        }
        // The boss is already dead, but the win is not yet recorded; the stickman gets up in
        // exactly this gap.
        Assert.Equal(WhoWin.None, game.Data.WhoWin);
        stickman.State = HumanoidState.GettingUp;

        // Called directly, with no frame in between, so the boss's death cannot be counted first.
        stickman.GetUpFinished();

        Assert.NotEqual(boss, stickman.currentTarget);
        Assert.NotEqual(HumanoidState.OnFight, stickman.State);
        game.RunUntil(() => game.Data.WhoWin == WhoWin.Player, 1);
        Assert.Single(game.Reports, r => r.Result == "Player");
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Beating_the_boss_offers_its_hat_only_when_the_store_is_on(int shop, bool offered)
    {
        using TestGame game = StartBossLevel(config: [("shop_enabled", shop.ToString(System.Globalization.CultureInfo.InvariantCulture))]);
        // The store is not ready at once, and its items are read below, so the test waits for it.
        game.RunUntil(() => game.Scene.Instance<StoreManager>()!.IsReady, 2);
        Humanoid boss = Boss(game);
        boss.HitWith(boss.currentHp + 1f);
        game.Step();

        StoreItemJSON hat = game.Scene.Instance<StoreManager>()!.GetHatStoreItem(boss.bossItemUnlockKey);
        // The hat stays locked in both cases; the store setting only decides whether an ad can
        // unlock it.
        Assert.True(hat.isLocked);
        Assert.Equal(offered, hat.isAdUnlockable);
    }

    [Fact]
    public void Attack_effects_stand_at_the_first_power_up_point_or_on_the_floor_when_the_level_has_none()
    {
        var trace = new MemoryTraceSink();
        using TestGame game = StartBossLevel(trace: trace);
        Humanoid boss = Boss(game);
        // Reads the height of the latest jump effect from the trace: its position is a JSON array,
        // and entry 1 is y. Taking the last record lets the same helper serve both attacks below.
        float EffectHeight()
        {
            JsonNode at = JsonNode.Parse(trace.Named("effect_shown").Last(r => r.Get("name") == BossEffects.JumpPath).Get("at")!)!;
            return at[1]!.GetValue<float>();
        }
        // Copied into an array, because detaching the points below changes the list of children
        // while the loop runs.
        SceneObject[] points = [.. game.Level.PowerUpSpawner!.Children];
        // Raised by 3 so that its height cannot be mistaken for the floor's.
        points[0].Position += new Vector3(0f, 3f, 0f);
        boss.PushAttack();
        Assert.Equal(points[0].Position.Y, EffectHeight(), 2);

        foreach (SceneObject point in points)
        {
            point.SetParent(null);
        }
        boss.PushAttack();
        SceneObject floor = game.Level.Floor!;
        // The top of the floor: its centre plus half its scaled height.
        Assert.Equal(floor.Position.Y + (floor.LossyScale.Y / 2f), EffectHeight(), 2);
    }

    [Theory]
    [InlineData(HumanoidState.Lying, true)]
    [InlineData(HumanoidState.OnStun, true)]
    [InlineData(HumanoidState.Sitting, false)]
    [InlineData(HumanoidState.Fly, false)]
    public void The_boss_chases_a_lying_or_stunned_stickman_but_not_one_seated_or_flying(HumanoidState state, bool chased)
    {
        using TestGame game = StartBossLevel();
        Humanoid boss = Boss(game);
        // At nine units the boss still has to run. At 5.5, in the next test, the same call puts it
        // straight into the fight.
        Humanoid target = game.Scene.Instantiate(AssetNames.PlayerStickmanPath, boss.Object.Position + new Vector3(0f, 0f, -9f), Quaternion.Identity, game.Level.Object)!.GetComponent<Humanoid>()!;
        game.Step(2);
        target.State = state;
        // Both states are set by hand right before the call, so a running boss can only be the
        // result of RunForFight.
        boss.State = HumanoidState.Idle;

        boss.RunForFight(target);

        Assert.Equal(chased, boss.State == HumanoidState.RunningForFight && boss.currentTarget == target);
    }

    [Fact]
    public void A_boss_that_killed_its_foe_with_only_a_seated_enemy_left_stops_attacking()
    {
        var trace = new MemoryTraceSink();
        using TestGame game = StartBossLevel(trace: trace);
        Humanoid boss = Boss(game);
        // Waits until a stickman of the player's side sits, because it has to be the one enemy
        // left when the foe is dead.
        game.RunUntil(() => game.Level.Friends.OfType<Humanoid>().Any(f => f.State == HumanoidState.Sitting), 10);
        Humanoid seated = game.Level.Friends.OfType<Humanoid>().First(f => f.State == HumanoidState.Sitting);
        Humanoid foe = game.Scene.Instantiate(AssetNames.PlayerStickmanPath, boss.Object.Position + new Vector3(0f, 0f, -5.5f), Quaternion.Identity, game.Level.Object)!.GetComponent<Humanoid>()!;
        game.Step(2);
        foe.State = HumanoidState.Idle;
        boss.RunForFight(foe);
        Assert.Equal(HumanoidState.OnFight, boss.State);
        // Killed where it stood: the body stays within the boss's reach.
        foe.SetDeadAndCount();
        foreach (Rigidbody body in foe.shootableComponent!._rigidbodies)
        {
            body.Velocity = Vector3.Zero;
        }
        // Gives an attack already under way a second to finish, so that the count taken next
        // covers it.
        game.RunSeconds(1f);
        int attacks = trace.Named("boss_attack").Count;

        game.RunSeconds(5f);

        // The seated stickman must still be seated, or the boss would have had a valid target and
        // the unchanged attack count would prove nothing.
        Assert.Equal(HumanoidState.Sitting, seated.State);
        Assert.Equal(attacks, trace.Named("boss_attack").Count);
        Assert.Equal(HumanoidState.Idle, boss.State);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_boss_wears_the_opponents_colours_or_with_the_colours_switched_the_players(int switched)
    {
        using TestGame game = StartBossLevel(config: [("switch_colors_for_player_and_enemy", switched.ToString(System.Globalization.CultureInfo.InvariantCulture))]);
        ColorsManager colors = game.Scene.Instance<ColorsManager>()!;
        // The left upper arm stands for the whole body; its colour is read from the material on
        // the skin the boss really wears.
        Color arm = Boss(game).humanoidSkin!.selectedSkinBody!.BoneMaterial(StickBone.LeftUpperArm)!.Color;
        Assert.Equal(switched == 1 ? colors.FriendsMaterial.Color : colors.OpponentMaterial.Color, arm);
    }
}
