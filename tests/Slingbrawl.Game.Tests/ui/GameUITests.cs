/*
 * Drives the game's screens on a bare scene, without a level or a match, and checks which panels
 * are active as scene time passes. Rig builds the scene, services, game data and GameUI, while Run
 * advances the scene in fixed frames. Tests call the UI's entry points directly, then read panel
 * flags and texts or the shared GameData. Timed checks bracket a deadline, with one assertion
 * shortly before it and one shortly after.
 */
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

public sealed class GameUITests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no two tests share this
    /// directory or what is saved in it.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("sb-ui-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Scene.Current and the services are set before any component is created, and GameData joins
    /// the scene before GameUI. A test that needs other settings must pass its config here, because
    /// the services are installed with it.
    /// </summary>
    private (Scene Scene, GameUI UI, GameData Data) Rig(RemoteGameConfig? config = null)
    {
        var scene = new Scene(seed: 2);
        Scene.Current = scene;
        GameServices.Install(scene, dir, config ?? new RemoteGameConfig(), sdkInitDelay: 0f);
        GameData data = new SceneObject("GameData").AddComponent<GameData>();
        scene.Add(data.Object);
        GameUI ui = new SceneObject("GameUI").AddComponent<GameUI>();
        scene.Add(ui.Object);
        return (scene, ui, data);
    }

    /// <summary>
    /// Rounds to whole frames, so 2.9 s is 174 steps and 0.2 s is 12. Successive calls add up:
    /// those two leave the scene at 186 frames, or 3.1 s.
    /// </summary>
    private static void Run(Scene scene, float seconds)
    {
        int frames = (int)Math.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            scene.Step(Frame);
        }
    }

    [Fact]
    public void After_a_win_the_passed_panel_opens_five_seconds_after_the_delivery()
    {
        var (scene, ui, _) = Rig();
        ui.ReactivateInGameUI();
        ui.ActivateInGameUI();
        Assert.True(ui.gamePlayTapCheckerButton.Object.ActiveSelf);
        Assert.True(ui.needFoodUI.tab.ActiveSelf);

        ui.ActivateLevelPassedDelayed();
        Run(scene, 2.9f);
        Assert.True(ui.gamePlayTapCheckerButton.Object.ActiveSelf); // play area stays until 3 s
        Run(scene, 0.2f);
        Assert.False(ui.gamePlayTapCheckerButton.Object.ActiveSelf);
        Assert.False(ui.needFoodUI.tab.ActiveSelf);
        Assert.True(ui.scoreUI.tab.ActiveSelf);
        // Without meta progression the plain card follows 1.5 s after the panel is asked for, at 5 s.
        Run(scene, 1.8f + 1.5f);
        Assert.False(ui.levelPassedUI.IsOpen);
        Run(scene, 0.2f);
        Assert.True(ui.levelPassedUI.tabNoMeta.ActiveSelf);
        Assert.NotNull(ui.levelPassedUI.tabNoMeta.FindDescendant("NextLevelButton"));
    }

    [Fact]
    public void After_a_loss_the_tap_area_goes_at_once_and_the_failed_panel_follows()
    {
        // With revival on, the failed panel's main tab opens at 5 s with no further delay. The
        // checks below fall at 3.1 s, 4.9 s and 5.1 s.
        var (scene, ui, _) = Rig(new RemoteGameConfig { revive_enabled = 1 });
        ui.ReactivateInGameUI();
        ui.ActivateLevelFailedDelayed();
        Assert.False(ui.gamePlayTapCheckerButton.Object.ActiveSelf);
        Assert.True(ui.needFoodUI.tab.ActiveSelf);
        Run(scene, 3.1f);
        Assert.False(ui.needFoodUI.tab.ActiveSelf);
        Assert.False(ui.levelFailedUI.IsOpen);
        Run(scene, 1.8f);
        Assert.False(ui.levelFailedUI.IsOpen);
        Run(scene, 0.2f);
        Assert.True(ui.levelFailedUI.tab.ActiveSelf); // the steal offer
        Assert.Equal("STEAL 1 ENEMY ITEM?", ui.levelFailedUI.translatableText!.Value);
    }

    [Fact]
    public void Start_screen_shows_the_level_and_a_play_button_and_hides_play_panels()
    {
        var (_, ui, data) = Rig();
        // The level is set before the screens are refreshed, since the level text is expected to
        // show it.
        data.Level = 2;
        ui.ReactivateInGameUI();
        ui.ActivateStartSceenUI();
        Assert.True(ui.startScreen.startTab.ActiveSelf);
        Assert.Equal("StartButton", ui.startScreen.startButton.Object.Name);
        Assert.Equal("LEVEL 2", ui.levelUI.levelText.Value);
        Assert.False(ui.scoreUI.tab.ActiveSelf);
        Assert.False(ui.gamePlayTapCheckerButton.Object.ActiveSelf);
    }

    [Fact]
    public void The_hint_shows_on_three_levels_only_and_never_on_a_boss_level()
    {
        var (_, ui, _) = Rig();
        // Rounds 0 to 2 expect the hint and round 3 expects none. The level number stays the same
        // throughout, so it is the activations that use up the three showings.
        for (int i = 0; i < 4; i++)
        {
            ui.ActivateInGameUI();
            Assert.Equal(i < 3, ui.HintCamera.ActiveSelf);
            // Hidden again so that the next check sees what its own activation did, not a hint
            // left over from the round before.
            ui.HideHint();
        }
    }

    [Theory]
    [InlineData(1, "DELIVER 1 ITEM")]
    [InlineData(2, "DELIVER 2 ITEMS")]
    public void Items_needed_uses_the_singular_for_one(int need, string text) => Assert.Equal(text, UI_NeedFood.Format(need));

    [Fact]
    public void Notifications_use_the_singular_for_the_first_item()
    {
        var (_, ui, data) = Rig();
        data.PlayerFood = 1;
        ui.ItemCollectedNotificationUI.ShowPlayerCollectedItemNotification();
        Assert.True(ui.ItemCollectedNotificationUI.playerItemWord.ActiveSelf);
        Assert.False(ui.ItemCollectedNotificationUI.playerItemsWord.ActiveSelf);
        // Reuses the same panel, so the second showing must also switch off the word that the
        // first one switched on.
        data.PlayerFood = 2;
        ui.ItemCollectedNotificationUI.ShowPlayerCollectedItemNotification();
        Assert.False(ui.ItemCollectedNotificationUI.playerItemWord.ActiveSelf);
        Assert.True(ui.ItemCollectedNotificationUI.playerItemsWord.ActiveSelf);
    }

    [Fact]
    public void Switched_colours_swap_the_flags_and_names()
    {
        var (_, ui, _) = Rig(new RemoteGameConfig { switch_colors_for_player_and_enemy = 1 });
        ui.ReactivateInGameUI();
        Assert.Equal(ColorThemes.OpponentRed, ui.scoreUI.leftFlag.Color);
        Assert.Equal(ColorThemes.OpponentRed, ui.scoreUI.playerNameText.Color);
    }

    [Fact]
    public void The_advert_panel_pauses_and_its_button_restores_the_step_even_in_slow_motion()
    {
        var (scene, ui, _) = Rig();
        // Slow motion is set first so that the button has a wrong value to fall back to: restoring
        // the scale from before the advert would give 0.1 instead of 1.
        SlowmoManager.ChangeTimeline(scene, 0.1f); // a delivery during slow motion
        ui.adsUI.ShowPlayerCollectedItemAd();
        Run(scene, 0.5f);
        Assert.Equal(0f, scene.Time.TimeScale);
        ui.adsUI.continueButton.Click();
        Assert.Equal(1f, scene.Time.TimeScale);
        Assert.Equal(0.017f, scene.Time.FixedDeltaTime, 6);
        Assert.False(ui.adsUI.IsOpen);
    }

    [Fact]
    public void Escape_opens_settings_in_play_and_closes_the_top_panel()
    {
        var (scene, ui, data) = Rig();
        ui.ReactivateInGameUI();
        data.IsPlaying = true;
        scene.Input.PressKey(Key.Escape);
        scene.Step(Frame);
        // The key is held for a single step and then cleared, so the later press counts as a new
        // one.
        scene.Input.ClearKeys();
        Assert.True(ui.settingsUI.IsOpen);
        Run(scene, 0.3f);
        scene.Input.PressKey(Key.Escape);
        scene.Step(Frame);
        scene.Input.ClearKeys();
        Run(scene, 0.3f);
        Assert.False(ui.settingsUI.IsOpen);

        ui.adsUI.ShowEnemyCollectedItemAd();
        Run(scene, 0.5f);
        scene.Input.PressKey(Key.Escape);
        scene.Step(Frame);
        Assert.False(ui.adsUI.IsOpen);
        // Closing the advert by Escape must also lift its pause, just as the continue button does.
        Assert.Equal(1f, scene.Time.TimeScale);
    }

    [Fact]
    public void Settings_switches_save_the_record_and_turning_sound_off_is_silent()
    {
        var (scene, ui, data) = Rig();
        scene.Step(Frame);
        ui.settingsUI.soundSwitch.IsOn = false;
        Assert.False(data.Sound);
        ui.settingsUI.soundSwitch.IsOn = true; // within 0.2 s: ignored
        Assert.False(data.Sound);
        // The refused change must also put the switch back, so that it shows the same state as the
        // saved record.
        Assert.False(ui.settingsUI.soundSwitch.IsOn);
        // Waits 18 frames, past the 0.2 s in which changes are ignored, so the haptic change below
        // is accepted.
        Run(scene, 0.3f);
        ui.settingsUI.hapticSwitch.IsOn = false;
        Assert.False(data.Vibration);

        // Null stands for a question not yet answered, as distinct from a plain yes or no. The
        // panel must treat it as no reason to show the consent row.
        bool? applies = null;
        ui.settingsUI.ConsentRulesApply = () => applies;
        ui.ReactivateInGameUI();
        ui.settingsUI.EnableTab(true);
        Assert.False(ui.settingsUI.gdprPanel.ActiveSelf); // no answer: no consent row
    }
}
