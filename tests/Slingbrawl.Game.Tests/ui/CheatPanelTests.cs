/*
 * Drives the cheat panel as a tester would, with taps on the laid-out screen, and reads the result
 * from the running level. Most tests open the panel, set its controls, call Apply and then look at
 * the new level. Apply replaces the level, so any level, food or spawner fetched earlier is stale
 * afterwards. Values that need no rebuild, such as labels, are checked straight after the control
 * is set.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>The testers' cheat panel through the real game: when it shows, the pause, and each override as the level reads it.</summary>
public sealed class CheatPanelTests
{
    /// <summary>
    /// Starts from a saved record at level 2, which is the level expected wherever an override is
    /// refused. A trace is attached before the game starts, so it also holds the records of the
    /// start.
    /// </summary>
    private static TestGame Start(MemoryTraceSink? trace = null, params (string, string)[] config) =>
        TestGame.Start("{\"dataVersion\": 2, \"level\": 2}", [("enable_cheats", "1"), .. config], beforeStart: trace == null ? null : s => s.Trace.Attach(trace));

    private static CheatPanel Panel(TestGame game) => game.Scene.Instance<GameUI>()!.CheatPanel;

    /// <summary>
    /// Lays the canvas out first so that the press point matches what is shown now, and throws with
    /// the button's name when there is no such point, so a hidden button cannot pass as tapped.
    /// </summary>
    private static void Tap(TestGame game, Button button)
    {
        game.Scene.Instance<GameUI>()!.canvas.Layout();
        Vector2 at = AutoplayScreen.Press(button) ?? throw new InvalidOperationException($"{button.Object.Name} cannot be pressed");
        TapAt(game, at);
    }

    /// <summary>A press and release in the middle of a switch or a field, where nothing covers it.</summary>
    private static void Tap(TestGame game, Selectable control)
    {
        Canvas canvas = game.Scene.Instance<GameUI>()!.canvas;
        canvas.Layout();
        Assert.True(canvas.TryGetPressPoint(control, out Vector2 at), $"{control.Object.Name} cannot be pressed");
        TapAt(game, at);
    }

    /// <summary>
    /// Down and up each get a frame of their own, so the game sees the pointer change twice. A tap
    /// therefore moves the game on by two frames.
    /// </summary>
    private static void TapAt(TestGame game, Vector2 at)
    {
        game.Scene.Input.SetPointer(at, isDown: true);
        game.Step();
        game.Scene.Input.SetPointer(at, isDown: false);
        game.Step();
    }

    private static Button PanelButton(TestGame game, string name) => Panel(game).cheatPanelTab.FindDescendant(name)!.GetComponent<Button>()!;

    /// <summary>Applies the panel's settings: the level is rebuilt, and the panel closes with the level's panels.</summary>
    private static void Apply(TestGame game)
    {
        // Taken before the tap, as the wait below recognises the new level by its being another
        // object than this one.
        LevelData before = game.Level;
        Tap(game, PanelButton(game, "ApplyButton"));
        // The pattern also passes over a moment without a level, so the wait ends only on a new
        // one.
        game.RunUntil(() => game.Data.LevelData is { } l && l != before, 2f);
        game.Step(2);
        Assert.False(Panel(game).PanelShowed);
    }

    /// <summary>
    /// Either setting is enough on its own, and with both at 0 neither the button nor the F10 key
    /// may bring the panel up.
    /// </summary>
    [Theory]
    [InlineData("0", "0", false)]
    [InlineData("1", "0", true)]
    [InlineData("0", "1", true)]
    public void The_cheat_button_shows_only_when_the_game_or_the_publisher_allows_the_cheats(string cheats, string publisher, bool shows)
    {
        using TestGame game = TestGame.Start(config: [("enable_cheats", cheats), ("enable_cheat_panel", publisher)]);
        CheatPanel panel = Panel(game);
        Assert.Equal(shows, panel.cheatPanelButtonTab.ActiveInHierarchy);
        game.Scene.Input.PressKey(Key.F10);
        game.Step();
        game.Scene.Input.ClearKeys();
        Assert.Equal(shows, panel.PanelShowed);
        // The panel is registered with the game data even when the cheats are not allowed, so its
        // presence there does not mean that they are on.
        Assert.Same(panel, game.Data.CheatPanel);
    }

    [Fact]
    public void The_open_panel_stops_the_game_and_closing_it_runs_on_at_the_speed_it_had()
    {
        using TestGame game = Start();
        CheatPanel panel = Panel(game);
        // Slow motion is on before the panel opens, so closing it has a speed other than 1 to
        // return to.
        SlowmoManager.ChangeTimeline(game.Scene, 0.3f);
        Tap(game, panel.cheatButton);
        Assert.True(panel.PanelShowed && ModalPanel.IsAnyOpen(game.Scene));
        Assert.Equal(0f, game.Scene.Time.TimeScale);

        // Slow motion moving on behind the panel sets the scale: the game stays still, and runs at it later.
        SlowmoManager.ChangeTimeline(game.Scene, 0.5f);
        game.Step();
        Assert.Equal(0f, game.Scene.Time.TimeScale);
        Tap(game, panel.closeCheatsButton);
        // The speed asked for while the panel was open wins over the 0.3 from before. The fixed
        // step follows the scale: 0.017 times 0.5 gives 0.0085.
        Assert.Equal(0.5f, game.Scene.Time.TimeScale);
        Assert.Equal(0.017f * 0.5f, game.Scene.Time.FixedDeltaTime, 5);

        // Applying rebuilds the level: the panel closes with the level's panels and the new level runs at full speed.
        Tap(game, panel.cheatButton);
        Tap(game, PanelButton(game, "ApplyButton"));
        // The game is still stopped just after the tap. Apply then taps the button once more and
        // waits for the new level, which must run at 1 and not at the 0.5 from before.
        Assert.Equal(0f, game.Scene.Time.TimeScale);
        Apply(game);
        Assert.Equal(1f, game.Scene.Time.TimeScale);
    }

    /// <summary>
    /// Zero, a negative number, a number beyond the range of int and an empty field are all
    /// refused, and the level stays at the saved 2.
    /// </summary>
    [Theory]
    [InlineData("12", true, 12)]
    [InlineData("0", false, 2)]
    [InlineData("-3", false, 2)]
    [InlineData("99999999999", false, 2)]
    [InlineData("", false, 2)]
    public void Only_a_whole_level_number_of_1_or_more_is_taken_and_saved(string text, bool taken, int level)
    {
        using TestGame game = Start();
        CheatPanel panel = Panel(game);
        Tap(game, panel.cheatButton);
        panel.levelNumberInput.Text = text;

        // Setting the text takes effect at once: neither a frame nor the Apply button comes
        // between it and these checks, and the stored record already has the level.
        Assert.Equal((taken, level), (panel.CheatLevelNumberEnable, game.Data.Level));
        Assert.Equal(level, game.StoredRecord().RootElement.GetProperty("level").GetInt32());
        Assert.Equal("LEVEL NUMBER: " + (taken ? text : "ORIGINAL"), panel.levelNumberText.Value);
        panel.levelNumberInput.Text = "";
        Assert.False(panel.CheatLevelNumberEnable);
        Assert.Equal(level, game.Data.userData.level); // clearing the field leaves the saved level as it was set
    }

    [Fact]
    public void The_level_overrides_reach_the_level_the_panel_rebuilds()
    {
        var trace = new MemoryTraceSink();
        using TestGame game = Start(trace);
        CheatPanel panel = Panel(game);
        Tap(game, panel.cheatButton);
        // Typed into the field: level 4 is the lumberyard, with boxes to strip.
        Tap(game, panel.levelNumberInput);
        game.Scene.Input.SetKeys([], [], "4");
        game.Step();
        game.Scene.Input.ClearKeys();
        Tap(game, panel.RemoveAllBoxesAndBricksToggle);
        // The slider counts from 1 while the list counts from 0, so 2 means the container at index
        // 1.
        panel.levelColorTypeSlider.Value = 2f;
        panel.superHitColorsFadeSlider.Value = 0.4f;
        Apply(game);

        Assert.Equal((4, "Lumberyard"), (game.Data.Level, game.Level.TemplateName));
        Assert.DoesNotContain(game.Level.Object.GetComponentsInChildren<Box>(), b => b.Object.ActiveInHierarchy);
        ColorsManager colors = game.Scene.Instance<ColorsManager>()!;
        Assert.Same(colors.colorContainersAlt[1], colors.CurrentColorContainer);
        Color fog = game.Scene.RenderSettings.FogColor;
        // Makes sure the fade can be told apart: were the two fog colours nearly the same, the
        // comparison below would pass at any strength.
        Assert.True(Math.Abs(fog.R - colors.superhitFogColor.R) > 0.1f);
        colors.SwitchColorToSuperHit();
        game.RunSeconds(1f);
        // The fade is the share of the way to the super hit colour. With a red of 0.2 going to
        // 0.7, a fade of 0.4 would stop at 0.4.
        Assert.Equal(Color.Lerp(fog, colors.superhitFogColor, 0.4f).R, game.Scene.RenderSettings.FogColor.R, 3);
        TraceRecord applied = Assert.Single(trace.Named("cheat_applied"));
        Assert.Equal(("apply", "4", "2", "true"), (applied.Get("action"), applied.Get("level_number"), applied.Get("color_type"), applied.Get("remove_boxes")));

        // Reset turns every override off again.
        Tap(game, panel.cheatButton);
        Tap(game, PanelButton(game, "ResetButton"));
        // Reset works on the open panel without Apply: the overrides and the colour set on the
        // manager are gone at once.
        Assert.False(panel.CheatLevelNumberEnable || panel.CheatLevelColorTypeEnable || panel.RemoveAllBoxesAndBricks || panel.CheatSuperHitColorsFadeEnable);
        Assert.Null(colors.LevelColorOverride);
    }

    [Fact]
    public void The_boss_slider_reaches_the_last_boss_and_makes_the_level_a_boss_fight()
    {
        using TestGame game = Start();
        CheatPanel panel = Panel(game);
        Tap(game, panel.cheatButton);
        int bosses = game.Data.BossTemplates.Count;
        // With a single boss the last would also be the first, and the test could not tell them
        // apart.
        Assert.True(bosses > 1);
        // Deliberately past the end: with three bosses the value would be 8, and the index must
        // still stop at 2.
        panel.SpawnBossSlider.Value = bosses + 5;
        Assert.Equal(bosses - 1, panel.SpawnBossIndex);
        Assert.Equal("SPAWN BOSS NOW: " + game.Data.BossTemplates[^1].Name, panel.SpawnBossText.Value);
        Apply(game);

        Assert.True(game.Level.IsBossLevel);
        Assert.Same(game.Data.BossTemplates[^1], game.Level.BossTemplate);
        // In a boss fight the ordinary opponents' spawner has to be off.
        Assert.False(game.Level.OpponentSpawner!.Object.ActiveSelf);
    }

    [Fact]
    public void A_boss_asked_for_that_has_no_template_leaves_the_level_as_it_is()
    {
        using TestGame game = Start();
        // The panel's own slider stops at the last boss, so a stub is needed to ask for an index
        // one past the end.
        game.Data.CheatPanel = new CheatStub { IsBossCheatEnabled = true, SpawnBossIndex = game.Data.BossTemplates.Count };
        game.Core.Reload();
        game.Step(3);

        Assert.False(game.Level.IsBossLevel);
        // Both spawners still being on shows that the level fell back to an ordinary one and was
        // not left half set up as a boss fight.
        Assert.True(game.Level.OpponentSpawner!.Object.ActiveSelf && game.Level.FoodSpawner!.Object.ActiveSelf);
    }

    /// <summary>
    /// A scale of 0 means no override, which the label shows as x1; the item keeps its size and
    /// does not shrink to nothing.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, "2")]
    [InlineData(0f, 1f, "x1")]
    public void The_item_overrides_pick_the_kind_and_scale_it_only_as_the_label_says(float scale, float expected, string label)
    {
        using TestGame game = Start();
        CheatPanel panel = Panel(game);
        Tap(game, panel.cheatButton);
        panel.spawnObjectsTypeSlider.Value = 2f;
        Apply(game);
        game.Core.StartGame();
        game.RunUntil(() => game.Level.currentFood != null, 5f);
        Food plain = game.Level.currentFood!;
        Assert.StartsWith(game.Data.foodObjects[1].Name, plain.Object.Name, StringComparison.Ordinal);
        // The plain size is read before the second Apply, which replaces the level this item
        // belongs to. Only the kind is overridden so far, so the ratio to the next item comes from
        // the scale alone.
        Vector3 size = plain.Object.LocalScale;

        Tap(game, panel.cheatButton);
        panel.spawnObjectsScaleSlider.Value = scale;
        Assert.Equal("OBJECTS SCALE: " + label, panel.spawnObjectsScaleText.Value);
        Apply(game);
        game.Core.StartGame();
        game.RunUntil(() => game.Level.currentFood != null, 5f);
        Assert.Equal(size.X * expected, game.Level.currentFood!.Object.LocalScale.X, 3);
    }

    [Fact]
    public void Outside_the_catalogue_the_level_type_picks_the_built_in_template()
    {
        using TestGame game = Start();
        // The template list may still be filling after the start, and a slider value of 3 needs
        // the entry at index 2.
        game.RunUntil(() => game.Data.levelTemplates.Count > 3, 5f);
        // Turned off before Apply, so that the rebuilt level takes its template from the list and
        // not from the catalogue.
        game.Data.IsLoadingFromRemote = false;
        CheatPanel panel = Panel(game);
        Tap(game, panel.cheatButton);
        panel.levelTypeSlider.Value = 3f;
        Apply(game);
        Assert.Same(game.Data.levelTemplates[2], game.Data.CurrentLevelTemplate);
        Assert.Equal(game.Data.levelTemplates[2].Name, game.Level.TemplateName);
    }

    [Fact]
    public void The_power_up_toggles_and_speed_reach_the_power_up_spawner()
    {
        using TestGame game = TestGame.Start("{\"dataVersion\": 2, \"level\": 4}", [("enable_cheats", "1")]);
        CheatPanel panel = Panel(game);
        Tap(game, panel.cheatButton);
        Tap(game, panel.powerUpBombToggle);
        Tap(game, panel.powerUpWeaponToggle);
        panel.powerUpSpawnSpeedSlider.Value = 2f;
        Assert.Equal("POWER UPS SPAWN SPEED: X2", panel.powerUpSpawnSpeedText.Value);
        Apply(game);
        PowerUpSpawner spawner = Spawner(game);
        PowerUpManager manager = game.Scene.Instance<PowerUpManager>()!;
        // Sorted by enum value, so the order in which the toggles were tapped does not matter.
        Assert.Equal([PowerUpsType.Weapon, PowerUpsType.Bomb], spawner.canSpawnPowerUps.Order());
        // Double speed halves the wait for the first power-up, and the override raises the number
        // that may be spawned to 1000.
        Assert.Equal((1000, manager.allPUfirstPowerUpSpawnTimer / 2f), (spawner.powerUpsCanBeSpawned, spawner.firstPowerUpSpawnTimer));

        // A speed of nothing stops the spawning.
        Tap(game, panel.cheatButton);
        panel.powerUpSpawnSpeedSlider.Value = 0f;
        Apply(game);
        // Fetched again, because Apply has replaced the level and with it the spawner checked
        // above.
        Assert.False(Spawner(game).IS_ACTIVE);
    }

    // The level's spawner once play has started and it has read the level's settings and the panel.
    private static PowerUpSpawner Spawner(TestGame game)
    {
        game.Core.StartGame();
        game.RunSeconds(1f);
        return game.Level.PowerUpSpawner!.GetComponent<PowerUpSpawner>()!;
    }
}
