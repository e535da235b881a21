using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>
/// What a side's spawner and the level flow may rely on in a slingshot, run on the spawner tests' scripted
/// slingshot and on the real one alike, so the stand-in cannot drift from the slingshot it stands for.
/// </summary>
public abstract class SlingshotContract : IDisposable
{
    private protected abstract TestGame Game { get; }

    private ISlingshot Sling => Game.Level.playerSlingshot!;

    /// <summary>The side's first stickman sits in the pouch.</summary>
    private protected abstract void Seat();

    /// <summary>The seated stickman is launched, as an aim released.</summary>
    private protected abstract void Launch();

    public void Dispose() => Game.Dispose();

    [Fact]
    public void A_seated_stickman_is_held_and_below_the_slingshot_until_it_is_launched()
    {
        Assert.False(Sling.HasObjectConnected);
        Assert.False(Sling.HasHumanoidInChild);
        Assert.False(Sling.HasReviveBallInChild);

        Seat();
        Assert.True(Sling.HasObjectConnected);
        Assert.True(Sling.HasHumanoidInChild);
        Assert.False(Sling.HasReviveBallInChild);

        // With no aim under way, setting the pouch free (the level's end) keeps what it holds.
        Sling.SetObjectFree();
        Game.Step();
        Assert.True(Sling.HasObjectConnected);

        Launch();
        Game.Step();
        Assert.False(Sling.HasObjectConnected);
        Assert.False(Sling.HasHumanoidInChild);
    }

    /// <summary>The spawner tests' stand-in, in a level of stand-in stickmen.</summary>
    public sealed class OfTheScriptedSlingshot : SlingshotContract
    {
        private protected override TestGame Game { get; } =
            TestGame.Start(registry: ScriptedSlingshot.Registry(), beforeStart: ScriptedStickman.RegisterTemplates);

        private ScriptedSlingshot Scripted => (ScriptedSlingshot)Game.Level.playerSlingshot!;

        private protected override void Seat()
        {
            Game.RunUntil(() => Game.Level.Friends.Count > 0, 5);
            Scripted.Seat(Game.Level.Friends[0].Object);
        }

        private protected override void Launch() => Scripted.Launch();
    }

    /// <summary>The game's slingshot with the game's stickmen: the first one runs in and sits down by itself.</summary>
    public sealed class OfTheRealSlingshot : SlingshotContract
    {
        private protected override TestGame Game { get; } = TestGame.Start(runUntilLevel: false);

        public OfTheRealSlingshot() => Game.RunUntil(() => Game.Scene.Instance<GameData>()?.LevelData != null, 10);

        private Slingshot Real => (Slingshot)Game.Level.playerSlingshot!;

        // Seated once it has slid onto the seat and become part of the pouch.
        private protected override void Seat() => Game.RunUntil(
            () => Game.Level.Friends.Count > 0 && Game.Level.Friends[0].Object.Parent?.Tag == GameData.SlingshotShootPosTag, 10);

        private protected override void Launch()
        {
            Real.StartAiming();
            Real.SetObjectFree();
        }
    }
}
