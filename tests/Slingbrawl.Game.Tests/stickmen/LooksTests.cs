/*
 * Judges looks by what would be drawn: mesh draws with their grey value, bone material colours and
 * the keys of the shown outfit. Tests of whole games take a stickman from a started level through
 * FirstOf and read it with DrawsOf or TorsoColour. Tests of the outfit components alone build a
 * bare scene, make it Scene.Current, dress a rig from the wardrobe and clear the scene at the end.
 */
using System.Text.Json.Nodes;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests.Stickmen;

/// <summary>Stickmen's looks in the real game: outfits by key and index, the side's materials, the grey of the dead.</summary>
public sealed class LooksTests
{
    /// <summary>
    /// Runs the game for up to 5 seconds until the side has a stickman that is no boss. The wait's
    /// result is not checked; if none came, First throws and the test fails there.
    /// </summary>
    private static Humanoid FirstOf(TestGame game, bool friend)
    {
        game.RunUntil(() => game.Level.Object.GetComponentsInChildren<Humanoid>().Any(h => h.isFriend == friend && !h.isBoss), 5);
        return game.Level.Object.GetComponentsInChildren<Humanoid>().First(h => h.isFriend == friend && !h.isBoss);
    }

    /// <summary>What the stickman itself adds to a frame's draw list.</summary>
    private static List<MeshDraw> DrawsOf(Humanoid h)
    {
        var list = new DrawList();
        // The type patterns are joined before the && applies, so the active check covers rig, skin
        // and hat alike and hidden outfits are left out.
        foreach (IDrawable d in h.Object.GetComponentsInChildren<IDrawable>())
        {
            // The figure and its outfit; effects hung on its bones are not its looks.
            if (d is StickFigureRig or SkinBody or HatBody && ((Component)d).IsActiveAndEnabled)
            {
                d.Draw(list);
            }
        }
        return list.Meshes;
    }

    /// <summary>
    /// Needs a selected skin with a material on the spine; anything missing on the way fails the
    /// test with a null reference.
    /// </summary>
    private static Color TorsoColour(Humanoid h) => h.humanoidSkin!.selectedSkinBody!.BoneMaterial(StickBone.Spine)!.Color;

    [Fact]
    public void A_dead_stickman_is_grey_in_the_frame_and_coloured_again_once_revived()
    {
        using TestGame game = TestGame.Start(config: [("shop_enabled", "1")]);
        Humanoid h = FirstOf(game, friend: true);
        h.SetHatWithKey("hat_cap");
        Assert.All(DrawsOf(h), d => Assert.Equal(0f, d.GrayScale));

        h.SetDeadAndCount();
        // By 1.3 seconds after death the grey must have reached its full value of 1.
        game.RunSeconds(1.3f);

        List<MeshDraw> own = DrawsOf(h);
        // Assert.All passes on an empty list, so the count makes sure there is something to check.
        Assert.True(own.Count > 12, "limbs, head, eyes and the hat are drawn");
        Assert.All(own, d => Assert.Equal(1f, d.GrayScale));
        var frame = new DrawList();
        game.Scene.CollectDraw(frame);
        // At least as many, not exactly: the frame covers the whole scene and may hold other grey
        // meshes.
        Assert.True(frame.Meshes.Count(d => d.GrayScale == 1f) >= own.Count, "the frame carries the grey to the renderer");

        h.Resurrect(true);
        // No step runs in between, so the revival itself has to bring the colours back at once.
        Assert.All(DrawsOf(h), d => Assert.Equal(0f, d.GrayScale));
    }

    [Fact]
    public void A_stickman_that_changes_side_takes_the_other_sides_materials_and_keeps_its_outfit()
    {
        using TestGame game = TestGame.Start();
        ColorsManager colors = game.Scene.Instance<ColorsManager>()!;
        Humanoid h = FirstOf(game, friend: true);
        h.SetSkinWithKey("skin_ninja");
        // Kept before the swap, as the value to differ from now and to return to after the
        // revival.
        Color playerTorso = TorsoColour(h);

        h.SwapTeam();
        Assert.Equal("skin_ninja", h.humanoidSkin!.ShownKey);
        Assert.NotEqual(playerTorso, TorsoColour(h));
        // This skin's torso does not wear the side's plain colour but the side_dark shade worked
        // out from it, so the expected colour goes through the same Resolve.
        Assert.Equal(LookColors.Resolve("side_dark", colors.OpponentMaterial.Color), TorsoColour(h));

        // Dead on the opponent's side and revived for the player's, it wears the player's set again.
        h.SetDeadAndCount();
        h.Resurrect(true);
        Assert.Equal(playerTorso, TorsoColour(h));
    }

    [Fact]
    public void A_copy_of_a_live_stickman_wears_its_own_outfit_materials()
    {
        using TestGame game = TestGame.Start();
        Humanoid h = FirstOf(game, friend: true);
        h.SetSkinWithKey("skin_robot");
        h.SetHatWithKey("hat_party");
        Humanoid copy = game.Scene.Clone(h.Object, h.Object.Parent).GetComponent<Humanoid>()!;
        game.Step();

        Assert.Equal(("skin_robot", "hat_party"), (copy.humanoidSkin!.ShownKey, copy.humanoidHat!.ShownKey));
        // Only the copy is greyed. If the two shared materials, the original's draws would turn
        // grey as well.
        copy.SetColorGray(1f);
        Assert.All(DrawsOf(copy), d => Assert.Equal(1f, d.GrayScale));
        Assert.All(DrawsOf(h), d => Assert.Equal(0f, d.GrayScale));
        // Equal counts show that the copy has neither lost a part nor drawn an outfit twice.
        Assert.Equal(DrawsOf(h).Count, DrawsOf(copy).Count);
    }

    [Fact]
    public void With_the_colours_switched_and_the_store_off_each_side_wears_the_others_colour()
    {
        using TestGame game = TestGame.Start(config: [("switch_colors_for_player_and_enemy", "1")]);
        ColorsManager colors = game.Scene.Instance<ColorsManager>()!;

        // Each side's torso is compared with the plain material colour of the other side, without
        // a shade in between.
        Assert.Equal(colors.OpponentMaterial.Color, TorsoColour(FirstOf(game, friend: true)));
        Assert.Equal(colors.FriendsMaterial.Color, TorsoColour(FirstOf(game, friend: false)));
    }

    [Fact]
    public void Opponents_wear_the_catalogues_skin_and_hat_and_an_index_out_of_range_is_kept_in_it()
    {
        // The shipped catalogue is changed in memory only and handed to the game as a config
        // value, so the file on disk stays as it is.
        JsonNode catalogue = JsonNode.Parse(File.ReadAllText(Path.Combine(TestGame.ContentDir, "catalogue", "levels_config.json")))!;
        catalogue["levelSettings"]![0]!["opponents_skin_index"] = 2;
        catalogue["levelSettings"]![0]!["opponents_hat_index"] = 1;
        // Entry 1 serves level 2, which the second game starts on. Its indices lie far past the
        // lists and must end up on the last skin and hat.
        catalogue["levelSettings"]![1]!["opponents_skin_index"] = 5000;
        catalogue["levelSettings"]![1]!["opponents_hat_index"] = 999;
        (string, string)[] config = [("shop_enabled", "1"), ("levels_config", catalogue.ToJsonString())];

        // The block disposes of the first game before the second one starts.
        using (TestGame first = TestGame.Start(config: config))
        {
            Wardrobe wardrobe = Wardrobe.Of(first.Scene)!;
            Humanoid h = FirstOf(first, friend: false);
            Assert.Equal((wardrobe.SkinKeys[2], wardrobe.HatKeys[1]), (h.humanoidSkin!.ShownKey, h.humanoidHat!.ShownKey));
        }
        using TestGame second = TestGame.Start("{\"dataVersion\": 2, \"level\": 2}", config);
        second.Core.StartGame();
        Humanoid o = FirstOf(second, friend: false);
        Wardrobe w = Wardrobe.Of(second.Scene)!;
        Assert.Equal((w.SkinKeys[^1], w.HatKeys[^1]), (o.humanoidSkin!.ShownKey, o.humanoidHat!.ShownKey));
    }

    [Fact]
    public void Unknown_keys_and_indices_leave_the_shown_outfit_and_grey_comes_back_off_on_skin_and_hat()
    {
        var scene = new Scene(1);
        // No TestGame does it here, so the current scene is set by hand before anything is built.
        Scene.Current = scene;
        var wardrobe = new Wardrobe(OutfitLooks.Load(TestGame.ContentDir)!, OutfitCatalogue.Load(TestGame.ContentDir));
        var root = new SceneObject("Figure");
        StickFigureRig rig = StickFigureRig.Create(root);
        // Puts the skin and hat components on the root; the GetComponent calls below rely on it.
        StickmanTemplates.Dress(root, rig, wardrobe, isFriend: true);
        scene.Add(root);
        HumanoidSkin skin = root.GetComponent<HumanoidSkin>()!;
        HumanoidHat hat = root.GetComponent<HumanoidHat>()!;
        skin.SelectSkin("skin_robot");
        hat.SelectHat("hat_tophat");

        skin.SelectSkin("skin_none");
        // -1 and Count are the nearest indices outside either end. Here they are ignored and the
        // shown skin stays, whereas the catalogue's index is moved to the last entry.
        skin.SelectSkinByIndex(-1);
        skin.SelectSkinByIndex(skin.skins.Count);
        hat.SelectHat("hat_none");
        Assert.Equal(("skin_robot", "hat_tophat"), (skin.ShownKey, hat.ShownKey));
        // Choosing a skin must leave exactly one skin child active, or two would be drawn over
        // each other.
        Assert.Single(root.Children, c => c.Name.StartsWith("Skin_", StringComparison.Ordinal) && c.ActiveSelf);

        skin.UpdateSkinGrayScale(1f);
        hat.UpdateHatGrayScale(1f);
        skin.UpdateSkinGrayScale(0f);
        hat.UpdateHatGrayScale(0f);
        var list = new DrawList();
        scene.CollectDraw(list);
        Assert.All(list.Meshes, d => Assert.Equal(0f, d.GrayScale));
        // Shows that a real colour is back after the grey, and that the list checked above was not
        // empty.
        Assert.Contains(list.Meshes, d => d.Color == Color.FromHex("#AEB8C8"));
        scene.Clear();
    }

    [Fact]
    public void A_newly_won_hat_grows_in_over_a_second_and_a_half_and_shrinks_away_when_it_is_put_by()
    {
        var scene = new Scene(1);
        Scene.Current = scene;
        var wardrobe = new Wardrobe(OutfitLooks.Load(TestGame.ContentDir)!, OutfitCatalogue.Load(TestGame.ContentDir));
        var root = new SceneObject("Preview");
        StickFigureRig rig = StickFigureRig.Create(root);
        StickmanTemplates.Dress(root, rig, wardrobe, isFriend: true);
        scene.Add(root);
        HumanoidHat hat = root.GetComponent<HumanoidHat>()!;
        hat.SelectHat("hat_cap");
        // The cap is the hat in regular use; the crown shown next is a new item on top of that
        // choice and is tracked in newItemKey.
        hat.selectedHatKey = "hat_cap";
        // Steps whole frames of 1/60 second and drops any fraction: 0.75 seconds makes 45 frames.
        void Run(float seconds)
        {
            for (int i = 0; i < (int)(seconds * 60f); i++)
            {
                scene.Step(1f / 60f);
            }
        }

        hat.ShowHat("hat_crown", canScale: true);
        Assert.Equal(0f, hat.hatHolder!.LocalScale.X);
        Run(0.75f);
        // Half of the 1.5 seconds has passed, so the scale is near 0.5; the range leaves room for
        // a few frames either way.
        Assert.InRange(hat.hatHolder.LocalScale.X, 0.4f, 0.6f);
        // 48 more frames make 93, or 1.55 seconds, just past the end, where the scale must be
        // exactly 1.
        Run(0.8f);
        Assert.Equal(1f, hat.hatHolder.LocalScale.X);
        Assert.Equal("hat_crown", hat.newItemKey);
        Assert.False(hat.hatHolder.FindChild("Hat_hat_cap")!.ActiveSelf);

        hat.HideHatAfter(0.5f);
        Run(0.25f);
        Assert.InRange(hat.hatHolder.LocalScale.X, 0.4f, 0.6f);
        Run(0.3f);
        // The holder's scale is back at 1 although the crown shrank away, so the next hat in it is
        // not shown at size zero.
        Assert.Equal(("", 1f), (hat.newItemKey, hat.hatHolder.LocalScale.X));
        Assert.False(hat.hatHolder.FindChild("Hat_hat_crown")!.ActiveSelf);
        scene.Clear();
    }

    [Fact]
    public void With_no_emoji_of_a_mood_a_stickman_shows_none_and_goes_on()
    {
        using TestGame game = TestGame.Start();
        Humanoid h = FirstOf(game, friend: true);
        game.Data.happyEmojisList = [];
        // Counts the whole tree under the stickman, so an emoji hung on any bone would be noticed.
        int children = h.Object.SelfAndDescendants().Count();

        h.SpawnEmoji(isHappy: true);
        game.Step();

        Assert.Null(game.Data.RandomHappyEmoji);
        Assert.Equal(children, h.Object.SelfAndDescendants().Count());
    }
}
