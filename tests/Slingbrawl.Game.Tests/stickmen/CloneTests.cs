using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>A copy of a live stickman (the clone power-up) acts on itself only, in the real level.</summary>
public class CloneTests
{
    [Fact]
    public void A_clone_fights_on_its_own_while_the_original_sits_in_the_pouch()
    {
        // Level 14 needs three items: long enough a fight for the clone to join.
        // Without the clone pickups before the slingshots, which would end the level before the fight this test needs.
        using TestGame game = TestGame.Start("{\"dataVersion\": 2, \"level\": 14}", [("clones_power_ups_always_spawn_on_level", "0")], seed: 2);
        LevelData level = game.Level;
        // The bot's first launch lets the opponent's slingshot fire; then the bot goes and the next stickman sits.
        AutoplayBot bot = AutoplayBot.Attach(game.Scene);
        Humanoid? original = null;
        Humanoid? enemy = null;
        game.RunUntil(() =>
        {
            original = level.Friends.OfType<Humanoid>().FirstOrDefault(h => h.IsSitting);
            enemy = level.Opponents.OfType<Humanoid>().FirstOrDefault(h => h.IsReadyToFight && !h.isBoss);
            return original != null && enemy != null && bot.Launches > 0;
        }, 60f);
        game.Scene.Input.PointerSource = null;
        Scene.Destroy(bot.Object);
        game.Step();
        string? sittingState = original!.Object.GetComponent<Animator>()!.StateName;
        bool loopRan = original.DecisionLoop is { IsRunning: true };
        float originalHp = original.Health;
        int originalHeard = 0;
        original.Hitted += (_, _) => originalHeard++;
        original.Died += () => originalHeard++;

        SceneObject copy = game.Scene.Clone(original.Object, level.PlayersParent);
        Humanoid clone = copy.GetComponent<Humanoid>()!;
        clone.isClone = true;
        clone.canHitOnFly = false;
        Vector3 near = enemy!.Object.Position + new Vector3(1.5f, 0f, 0f);
        copy.Position = near with { Y = 0f };
        int hitsByClone = 0, hitsByOriginal = 0;
        enemy.Hitted += (_, who) =>
        {
            hitsByClone += who == clone ? 1 : 0;
            hitsByOriginal += who == original ? 1 : 0;
        };
        game.Step();
        clone.GetUp();

        game.RunUntil(() => hitsByClone > 0 || !enemy.IsAlive, 30f);

        Assert.Equal(0, hitsByOriginal);
        Assert.Contains(clone, level.Friends.OfType<Humanoid>());
        Assert.True(original.IsSitting, $"the original left its seat ({original.State})");
        Assert.Equal(sittingState, original.Object.GetComponent<Animator>()!.StateName);
        Assert.Equal(loopRan, original.DecisionLoop is { IsRunning: true });
        Assert.Equal(originalHp, original.Health);
        Assert.Equal(0, originalHeard);
        Assert.NotSame(original.Object.GetComponent<Animator>()!.Output, clone.Object.GetComponent<Animator>()!.Output);

        // The clone's death stops its sequences only and is heard on the clone only.
        int cloneDied = 0;
        clone.Died += () => cloneDied++;
        clone.SetDead();
        game.Step();
        Assert.Equal(1, cloneDied);
        Assert.Equal(0, originalHeard);
        Assert.Equal(loopRan, original.DecisionLoop is { IsRunning: true });
        Assert.True(original.IsSitting);
    }
}
