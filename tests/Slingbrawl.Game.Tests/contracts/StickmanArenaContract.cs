/*
 * Three tests that any stickman arena has to pass, written against abstract members which the two
 * nested classes fill in, one with the small test arena and one with a started level. xUnit runs
 * the inherited tests once for each nested class, on a new object and so a new arena each time. A
 * test acts through a stickman or the arena and then reads the arena's lists, parents, item and
 * counters. A new rule added here must therefore hold in both arenas.
 */
using System.Numerics;
using Slingbrawl.Engine;
using Slingbrawl.Game.Tests.Stickmen;

namespace Slingbrawl.Game.Tests;

/// <summary>
/// What a stickman may rely on in any arena, run on the stickman tests' small arena and on a real level's arena
/// alike, so the test arena cannot drift from the level it stands for.
/// </summary>
public abstract class StickmanArenaContract : IDisposable
{
    protected abstract IStickmanArena Arena { get; }

    protected abstract Scene Scene { get; }

    /// <summary>A stickman set up on a side at a place, with nothing to run to.</summary>
    protected abstract Humanoid Spawn(bool isFriend, Vector3 at);

    /// <summary>The level's contested item, up and lying in the arena.</summary>
    protected abstract SceneObject SpawnItem();

    /// <summary>
    /// How many items the side has brought home so far.
    /// </summary>
    protected abstract int Deliveries(bool isFriend);

    protected abstract int DeadOpponents { get; }

    protected abstract void SetPlaying(bool playing);

    /// <summary>Whether the side's slingshot holds the stickman.</summary>
    protected abstract bool HeldBySlingshot(Humanoid stickman);

    /// <summary>
    /// Left to each nested class, as one clears a bare scene and the other ends a whole game.
    /// </summary>
    public abstract void Dispose();

    [Fact]
    public void A_stickman_is_on_the_right_list_under_the_right_parent_through_death_revival_exchange_and_removal()
    {
        Humanoid a = Spawn(true, new Vector3(-2f, 0f, -3f)), b = Spawn(false, new Vector3(2f, 0f, 3f));
        Assert.Contains(a, Arena.Friends);
        Assert.Contains(b, Arena.Opponents);
        Assert.Same(Arena.StickmanParent(true), a.Object.Parent);
        Assert.Same(Arena.StickmanParent(false), b.Object.Parent);

        // Taken as a starting value, so the test asks for one more death and not for a fixed
        // total.
        int dead = DeadOpponents;
        b.SetDeadAndCount();
        Assert.DoesNotContain(b, Arena.Opponents);
        // The newest entry goes to the end of a list, here and after the revival and the exchange
        // below.
        Assert.Equal(b, Arena.Dead[^1]);
        Assert.Equal(dead + 1, DeadOpponents);

        // The dead opponent comes back on the player's side, so its list, parent and tag must all
        // change together; one left behind would make it belong to both sides.
        b.Resurrect(forFriend: true);
        Assert.Equal(b, Arena.Friends[^1]);
        Assert.DoesNotContain(b, Arena.Dead);
        Assert.Same(Arena.StickmanParent(true), b.Object.Parent);
        Assert.Equal(GameData.PlayerStickmanTag, b.Object.Tag);

        // The same move for a living stickman, which goes straight from one side's list to the
        // other's.
        a.SwapTeam();
        Assert.DoesNotContain(a, Arena.Friends);
        Assert.Equal(a, Arena.Opponents[^1]);
        Assert.Same(Arena.StickmanParent(false), a.Object.Parent);
        Assert.Equal(GameData.OpponentTag, a.Object.Tag);

        Scene.Destroy(a.Object);
        // The list is read only after a frame has run, so the arena may drop a destroyed stickman
        // during that frame.
        Scene.Step(1f / 60f);
        Assert.DoesNotContain(a, Arena.Opponents);
        // A null from the check means that it found nothing wrong with the lists after all these
        // moves.
        Assert.Null(Arena.Sides.Check());
    }

    [Fact]
    public void The_item_is_carried_let_go_and_stays_the_levels_item_until_its_delivery_is_counted()
    {
        Humanoid h = Spawn(true, new Vector3(0f, 0f, -3f));
        // The arena must start without an item, so the one found next can only come from
        // SpawnItem.
        Assert.Null(Arena.FoodNode);
        SceneObject item = SpawnItem();
        Assert.Same(item, Arena.FoodNode);
        Assert.Null(Arena.FoodCarrier);

        Arena.AttachFood(h, h.placeForFoodTransform!);
        Assert.Same(h, Arena.FoodCarrier);
        Assert.True(item.IsDescendantOf(h.Object));
        // Letting go clears the carrier and takes the item out from under the stickman, but the
        // arena still knows it as the level's item.
        Arena.UnattachFood();
        Assert.Null(Arena.FoodCarrier);
        Assert.False(item.IsDescendantOf(h.Object));
        Assert.Same(item, Arena.FoodNode);

        SetPlaying(true);
        Arena.AttachFood(h, h.placeForFoodTransform!);
        // Even the final release before a delivery leaves FoodNode set; it changes only once
        // FoodOnBase has counted the item.
        Arena.FinalUnattachFood();
        Assert.Null(Arena.FoodCarrier);
        Assert.False(item.IsDescendantOf(h.Object));
        Assert.Same(item, Arena.FoodNode);
        Arena.FoodOnBase(true);
        Assert.Equal(1, Deliveries(true));
        Assert.Equal(0, Deliveries(false));
        // Accepts either no item or a new one, as long as it is not the one just delivered.
        Assert.NotSame(item, Arena.FoodNode);
    }

    [Fact]
    public void The_places_sides_and_match_state_are_where_a_stickman_looks_for_them()
    {
        Assert.NotNull(Arena.LevelRoot);
        SceneObject playerBase = Arena.HomeBase(true)!, opponentBase = Arena.HomeBase(false)!;
        Assert.Equal(GameData.PlayerBaseTag, playerBase.Tag);
        Assert.Equal(GameData.OpponentBaseTag, opponentBase.Tag);
        // The player's side lies at negative Z and the opponents' at positive Z; the places where
        // these tests put stickmen follow the same rule.
        Assert.True(playerBase.Position.Z < 0f && opponentBase.Position.Z > 0f, "the player's side is the near one");
        Assert.Equal(GameData.SlingshotShootPosTag, Arena.SlingshotSeat(true)!.Tag);
        Assert.Equal(GameData.SlingshotShootPosTag, Arena.SlingshotSeat(false)!.Tag);
        // Both seats carry the same tag, so only this comparison shows that each side has a seat
        // of its own.
        Assert.NotSame(Arena.SlingshotSeat(true), Arena.SlingshotSeat(false));
        Assert.NotNull(Arena.FoodSpawnerNode);
        Assert.True(Arena.StickmanParent(true)!.IsDescendantOf(Arena.LevelRoot!));
        Assert.True(Arena.StickmanParent(false)!.IsDescendantOf(Arena.LevelRoot!));

        // A new arena is not playing yet, and the check after SetPlaying shows that the arena
        // reads the state that call changes.
        Assert.False(Arena.IsPlaying);
        SetPlaying(true);
        Assert.True(Arena.IsPlaying);
        Assert.Equal(WhoWin.None, Arena.WhoWin);
        Assert.True(Arena.LevelNumber >= 1);
        int dead = DeadOpponents;
        Arena.AddDeadOpponent();
        Assert.Equal(dead + 1, DeadOpponents);

        Humanoid seated = Spawn(true, new Vector3(0f, 0f, -3f));
        Arena.ConnectToSlingshot(seated);
        // The slingshot must hold the stickman at once, with no frame run in between.
        Assert.True(HeldBySlingshot(seated));
    }

    /// <summary>The stickman tests' arena.</summary>
    public sealed class OfTheTestArena : StickmanArenaContract
    {
        private readonly StickmanArena arena = StickmanArena.Create();

        protected override IStickmanArena Arena => arena;

        protected override Scene Scene => arena.World;

        protected override Humanoid Spawn(bool isFriend, Vector3 at) => arena.Spawn(isFriend, at);

        protected override SceneObject SpawnItem() => arena.SpawnFood(new Vector3(0f, 0.5f, 6f));

        /// <summary>
        /// The arena keeps one entry for each delivery, true for the player's side, so entries of
        /// true, true, false count as 2 for the player and 1 for the opponents.
        /// </summary>
        protected override int Deliveries(bool isFriend) => arena.Deliveries.Count(d => d == isFriend);

        protected override int DeadOpponents => arena.DeadOpponents;

        protected override void SetPlaying(bool playing) => arena.IsPlaying = playing;

        protected override bool HeldBySlingshot(Humanoid stickman) => arena.Connected.Contains(stickman);

        public override void Dispose() => arena.World.Clear();
    }

    /// <summary>A real level's arena, on its start screen so that nothing moves until the test says.</summary>
    public sealed class OfTheLevelArena : StickmanArenaContract
    {
        // Level 3 needs two items, so one delivery does not end it.
        private readonly TestGame game = TestGame.Start("""{"dataVersion": 2, "level": 3}""");

        protected override IStickmanArena Arena => game.Level.GetComponent<LevelArena>()!;

        protected override Scene Scene => game.Scene;

        protected override Humanoid Spawn(bool isFriend, Vector3 at)
        {
            // Created under the level's object, and given its side before the first frame runs, so
            // that frame already treats it as a member of that side.
            Humanoid h = Scene.Instantiate(StickmanTemplates.ClonePath, at, Quaternion.Identity, game.Level.Object)!.GetComponent<Humanoid>()!;
            h.isFriend = isFriend;
            game.Step();
            return h;
        }

        protected override SceneObject SpawnItem()
        {
            // Asks the level's own spawner for an item at once instead of waiting for its timing,
            // then runs a frame before handing it over.
            SceneObject item = game.Level.FoodSpawner!.ForceSpawnObject()!;
            game.Step();
            return item;
        }

        protected override int Deliveries(bool isFriend) => isFriend ? game.Data.PlayerFood : game.Data.OpponentFood;

        protected override int DeadOpponents => game.Data.DeadOpponents;

        protected override void SetPlaying(bool playing) => game.Data.IsPlaying = playing;

        /// <summary>
        /// Looks only at the slingshot of the side the stickman is on now. A missing slingshot, or
        /// one of another type, counts as not holding it.
        /// </summary>
        protected override bool HeldBySlingshot(Humanoid stickman) =>
            (stickman.isFriend ? game.Level.playerSlingshot : game.Level.opponentSlingshot) is Slingshot s && s.ConnectedObject == stickman.Object;

        public override void Dispose() => game.Dispose();
    }
}
