using Slingbrawl.Engine;
using static Slingbrawl.Game.Tests.MapKit;

namespace Slingbrawl.Game.Tests;

/// <summary>
/// What the islands show of their levels (bundled catalogue): the power-ups with a "new" label until their first
/// level is won, the obstacles of levels not yet won, nothing but the number with the previews off; and the
/// figures in the player's and the boss's looks.
/// </summary>
public sealed class MapIslandsTests
{
    private static LevelMapIsland Island(LevelMapCore map, int level) =>
        map.currentZones.SelectMany(z => z.islands).Single(i => i.levelNumber == level);

    private static List<MapPU> Previews(LevelMapIsland island) => island.Object.GetComponentsInChildren<MapPU>();

    /// <summary>The map shown once the previews' list has loaded (after the level and emoji lists).</summary>
    private static LevelMapCore Shown(TestGame game)
    {
        game.RunSeconds(1.5f);
        LevelMapCore map = Map(game);
        map.ShowMap();
        game.Step();
        return map;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void Islands_show_their_level_s_power_ups_and_obstacles_while_the_previews_are_on(int previews)
    {
        using TestGame game = TestGame.Start(Record(3), [("power_ups_on_map", previews.ToString(System.Globalization.CultureInfo.InvariantCulture))]);
        LevelMapCore map = Shown(game);

        LevelMapIsland lumberyard = Island(map, 4), boss = Island(map, 6), plain = Island(map, 3);
        if (previews == 0)
        {
            Assert.All(map.currentZones.SelectMany(z => z.islands).Where(i => !i.isBossLevel), i => Assert.Equal(i.oldIslandScale, i.Object.LocalScale));
            Assert.Empty(map.Object.GetComponentsInChildren<MapPU>());
            Assert.All(map.currentZones.SelectMany(z => z.islands), i => Assert.Empty(i.ObstacleIcons));
            return;
        }
        Assert.Equal(lumberyard.newIslandScale, lumberyard.Object.LocalScale);
        Assert.Empty(Previews(plain));
        // Level 4 brings the first weapon (one of its four looks) and wood boxes; level 6 the first clones.
        MapPU weapon = Assert.Single(Previews(lumberyard));
        Assert.Contains(weapon.Object.Name, new[] { "VisualSword", "VisualKatana", "VisualHammer", "VisualAxe" });
        Assert.True(weapon.IsNew);
        SceneObject wood = Assert.Single(lumberyard.ObstacleIcons);
        Assert.Equal("BoxWood", wood.Name);
        Assert.DoesNotContain(lumberyard.powerUpHolders.Where(h => h.IsShown), h => FlatDistance(h.spawnPoint!.Position, wood.Position) < 0.5f);
        Assert.Equal(["VisualClones"], Previews(boss).Where(p => p.IsNew).Select(p => p.Object.Name));
        Assert.Equal(2, Previews(boss).Count);

        // Level 4 won: its label comes off the next time the map shows; what is still ahead keeps its own.
        map.HideMap();
        game.Data.Level = 5;
        map.ShowMap();
        game.Step();
        Assert.False(weapon.IsNew);
        Assert.True(Previews(boss).Single(p => p.Object.Name == "VisualClones").IsNew);
    }

    [Fact]
    public void The_island_of_the_level_played_next_still_carries_its_new_label()
    {
        using TestGame game = TestGame.Start(Record(4));
        LevelMapCore map = Shown(game);
        Assert.True(Assert.Single(Previews(Island(map, 4))).IsNew, "level 4 is not won yet");
    }

    [Fact]
    public void A_level_with_more_power_ups_than_slots_shows_as_many_as_there_are_and_its_boxes_find_no_room()
    {
        using TestGame game = TestGame.Start(Record(14));
        LevelMapCore map = Shown(game);

        // Level 15 (six kinds, six slots) holds the big glass box for the first time and small glass boxes too.
        LevelMapIsland glassHouse = Island(map, 15);
        Assert.Equal(6, Previews(glassHouse).Count);
        SceneObject big = Assert.Single(glassHouse.ObstacleIcons);
        Assert.Equal("BoxBigGlass", big.Name);
        Assert.NotNull(big.FindChild("NewLabel"));
        Assert.Equal(6, Previews(Island(map, 17)).Count);
        Assert.Empty(Island(map, 17).ObstacleIcons); // wood boxes, and every slot taken
        Assert.Equal(6, Previews(Island(map, 19)).Count); // seven kinds from level 18 on
    }

    [Fact]
    public void In_built_in_mode_the_islands_show_their_numbers_and_nothing_the_catalogue_would_tell()
    {
        using TestGame game = TestGame.Start(Record(3), [("levels_config", "null")]);
        LevelMapCore map = Shown(game);
        Assert.Empty(map.Object.GetComponentsInChildren<MapPU>());
        Assert.All(map.currentZones, z => Assert.Null(z.bossIsland!.bossOnMap));
        Assert.Equal("3", Island(map, 3).levelText!.Text);
        game.RunUntil(() => map.StartScreenShown, 6f);
    }

    // With the store off and the two sides' colours exchanged the player's figure wears the opponents' material set
    // and the boss figure the friends'; otherwise each its own.
    [Theory]
    [InlineData(0, 0, true, false)]
    [InlineData(0, 1, false, true)]
    [InlineData(1, 1, true, false)]
    public void The_figures_wear_the_player_s_outfit_and_the_boss_s_look(int shop, int switchColors, bool playerFriendSet, bool bossFriendSet)
    {
        string record = "{\"dataVersion\": 2, \"level\": 3, \"selectedSkinItemKey\": \"skin_robot\", \"selectedHatItemKey\": \"hat_horns\"}";
        string Switch(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        using TestGame game = TestGame.Start(record, [("shop_enabled", Switch(shop)), ("switch_colors_for_player_and_enemy", Switch(switchColors))]);
        LevelMapCore map = Map(game);
        map.ShowMap();
        game.Step();

        PlayerOnMap figure = map.player!;
        Assert.Equal(("skin_robot", "hat_horns"), (figure.humanoidSkin!.ShownKey, figure.humanoidHat!.ShownKey));
        Assert.Equal(playerFriendSet, figure.humanoidSkin.selectedSkinBody!.ShowsFriendMaterials);
        BossOnMap boss = map.CurrentZone!.bossIsland!.bossOnMap!;
        HumanoidSkin bossSkin = boss.humanoidSkin!;
        Assert.Equal("boss_brute", bossSkin.ShownKey);
        Assert.Equal("hat_horns", boss.GetComponent<HumanoidHat>()!.ShownKey);
        Assert.Equal(bossFriendSet, bossSkin.selectedSkinBody!.ShowsFriendMaterials);
    }
}
