/*
 * Starts real games and compares the colours on the built level with those its ColorsManager
 * holds. The helpers read each colour from the material of the object itself, so a theme that is
 * chosen but not painted fails. One test sets two levels with the same arena side by side, the
 * other exchanges the side colours through the config.
 */
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>The colour theme and the side colours on the real level: ground, scenery, slingshots and bases.</summary>
public sealed class ThemePaintTests
{
    private static Color Floor(TestGame game) => game.Level.Floor!.GetComponent<MeshRenderer>()!.Material.Color;

    private static Color Post(TestGame game) => game.Level.playerSlingshotObject!.FindDescendant("Frame/PostLeft")!.GetComponent<MeshRenderer>()!.Material.Color;

    /// <summary>
    /// Takes the first rope under the slingshot to stand for its band.
    /// </summary>
    private static Color Band(TestGame game) => game.Level.playerSlingshotObject!.GetComponentsInChildren<SlingRope>()[0].material!.Color;

    [Fact]
    public void The_same_level_under_two_themes_differs_on_the_ground_the_scenery_and_the_slingshot()
    {
        // Levels 1 and 55 are both the meadow arena; the theme follows the level number.
        using TestGame first = TestGame.Start();
        using TestGame later = TestGame.Start("{\"dataVersion\": 2, \"level\": 55}");
        // The template must match, or the colour differences below could come from another arena
        // instead of the theme.
        Assert.Equal(first.Level.TemplateName, later.Level.TemplateName);
        ColorsManager a = first.Scene.Instance<ColorsManager>()!, b = later.Scene.Instance<ColorsManager>()!;
        Assert.NotEqual(a.CurrentColorContainer.name, b.CurrentColorContainer.name);

        Assert.Equal(a.CurrentColorContainer.regularGroundColor, Floor(first));
        Assert.Equal(b.CurrentColorContainer.regularGroundColor, Floor(later));
        // The frame post wears the balk colour and the rope the gum colour; the tuples check both
        // at once, in that order.
        Assert.Equal((a.CurrentColorContainer.slingshotBalkColor, a.CurrentColorContainer.slingshotGumColor), (Post(first), Band(first)));
        Assert.Equal((b.CurrentColorContainer.slingshotBalkColor, b.CurrentColorContainer.slingshotGumColor), (Post(later), Band(later)));
        Assert.NotEqual(Floor(first), Floor(later));
        Assert.NotEqual(Post(first), Post(later));
        Color Tree(TestGame g) => g.Level.Object.FindDescendant("Decor/Crown")!.GetComponent<MeshRenderer>()!.Material.Color;
        Assert.NotEqual(Tree(first), Tree(later));
    }

    /// <summary>
    /// With 0 the player's side wears the friends' home material; with 1 it wears the opponent's,
    /// and the other side the reverse.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_bases_and_slingshot_feet_wear_the_side_materials_exchanged_by_the_switch(int switched)
    {
        using TestGame game = TestGame.Start(config: [("switch_colors_for_player_and_enemy", switched.ToString(System.Globalization.CultureInfo.InvariantCulture))]);
        ColorsManager colors = game.Scene.Instance<ColorsManager>()!;
        Material playerHome = switched == 1 ? colors.OpponentHomeMaterial : colors.FriendsHomeMaterial;
        Material opponentHome = switched == 1 ? colors.FriendsHomeMaterial : colors.OpponentHomeMaterial;

        // Same asks for the very material object of the manager, so a copy with an equal colour
        // would fail.
        Assert.Same(playerHome, game.Level.playerHomeBasePoint!.teamBaseMesh!.Material);
        Assert.Same(opponentHome, game.Level.opponentHomeBasePoint!.teamBaseMesh!.Material);
        Assert.Same(playerHome, game.Level.playerSlingshotObject!.FindDescendant("Frame/Base")!.GetComponent<MeshRenderer>()!.Material);
        // The base's text takes its colour from the plain side material, not from the home
        // material used on the mesh.
        Assert.Equal((switched == 1 ? colors.OpponentMaterial : colors.FriendsMaterial).Color, game.Level.playerHomeBasePoint.text!.color);
    }
}
