using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// Builds a game session in a scene: the platform services and the publisher SDK first, then the loading screen,
/// which loads the content and the game objects in the background and lets the game in once the SDK is ready.
/// </summary>
public static class GameBootstrap
{
    /// <summary>Where the game camera stands until the game camera takes over: behind and above the player's side.</summary>
    public static readonly Vector3 CameraPosition = new(0f, 21f, -21f);
    public static readonly Vector3 CameraTarget = new(0f, 0f, 1.5f);

    public static GameSession Start(Scene scene, GameOptions options, float sdkInitDelay = 0.3f, LevelPartRegistry? registry = null)
    {
        Scene.Current = scene;
        registry ??= LevelPartRegistry.Default;
        string? catalogue = LevelLibrary.ReadCatalogue(options.ContentDirectory);
        if (catalogue == null)
        {
            Log.Warning("No bundled level catalogue; the levels follow the built-in order");
        }
        RemoteGameConfig config = RemoteConfigLoader.Build(catalogue, options.LiveTuning ? RemoteConfigLoader.LiveTuningFile(options.ContentDirectory) : null, options.DataDirectory, options.ConfigOverrides, out string? remoteText);
        // The systems that step with the frame exist from the start in one order, so no game steps them in an order
        // that depends on which level first needed which.
        PhysicsSystem.For(scene);
        NavigationSystem.For(scene);
        RopeUpdater.For(scene);
        ModalPanels.For(scene);
        UIPanels.For(scene);
        AutoplayScreens.For(scene);
        GameServices services = GameServices.Install(scene, options.DataDirectory, config, sdkInitDelay, options.Clock);
        services.RemoteConfigText = remoteText;
        services.ConfigOverrides = [.. options.ConfigOverrides];
        services.LiveTuning = options.LiveTuning;
        if (options.Playback != null)
        {
            ReplayPlayback.Install(scene, options.Playback);
        }
        else if (options.RecordReplays)
        {
            ReplayRecorder.Install(scene, options.DataDirectory, options.ContentDirectory, options.Headless, options.ReplaysKept);
        }
        if (options.UrlOpener != null)
        {
            services.Urls = options.UrlOpener;
        }
        services.LocalSdk.Adverts.Timing = options.Headless ? AdvertTiming.Headless : AdvertTiming.Windowed;
        var session = new GameSession(scene, options);
        services.Session = session;
        if (options.CheckSides)
        {
            scene.AddSystem(new SideListsCheck(scene));
        }

        var camera = new SceneObject("Main Camera") { LocalPosition = CameraPosition };
        camera.AddComponent<Camera>().FieldOfView = 50f;
        scene.Add(camera);
        camera.LookAt(CameraTarget);

        var loading = new SceneObject("Loading");
        LoadCore load = loading.AddComponent<LoadCore>();
        LevelLibrary? library = null;
        SceneObject? game = null;
        AudioDataSO? sounds = null;
        // The files are read on workers from here on when the host asks; each step then only takes what was read.
        string content = options.ContentDirectory;
        Func<LevelLibrary> levels = Early(options.LoadOnWorkers, () => LevelLibrary.Load(content, registry));
        Func<AnimationLibrary?> clips = Early(options.LoadOnWorkers, () => LoadClips(content));
        // The stickmen and the bosses share one clip library.
        var sharedClips = new Lazy<AnimationLibrary?>(clips);
        Func<AudioDataSO?> audio = Early(options.LoadOnWorkers, () => LoadSounds(content, options.LoadOnWorkers));
        Func<MapContent> map = Early(options.LoadOnWorkers, () => MapContent.Load(content));
        load.Operation = new SceneLoadOperation(
            [
                () => library = levels(),
                () => library!.Register(scene.Assets, registry),
                () => RegisterOutfits(scene, content),
                () => TrapLevelParts.RegisterTemplates(scene.Assets, content),
                () => RegisterStickmen(scene, () => sharedClips.Value),
                () => RegisterBosses(scene, content, () => sharedClips.Value),
                () => EffectTemplates.Register(scene.Assets),
                () => EmojiTemplates.Register(scene.Assets),
                () => PowerUpTemplates.Register(scene.Assets),
                () => sounds = audio(),
                () => LoadIcons(scene, options.ContentDirectory),
                () => EconomyContent.Load(scene, options.ContentDirectory),
                () => game = BuildGameObjects(scene),
                () => BuildPresentation(scene, game!, camera, sounds),
                () => BuildLevelMap(scene, game!, map(), sharedClips.Value),
            ],
            () =>
            {
                Scene.Destroy(loading);
                game!.SetActive(true);
            });
        scene.Add(loading);
        return session;
    }

    /// <summary>The outfit catalogue and the looks the stickmen wear; without them the store is empty and stickmen wear plain colours.</summary>
    private static void RegisterOutfits(Scene scene, string contentDirectory)
    {
        // A scene that brought its own catalogue keeps it.
        if (!scene.Assets.TryGetData(OutfitCatalogue.AssetName, out OutfitCatalogue? catalogue))
        {
            catalogue = OutfitCatalogue.Load(contentDirectory);
            if (catalogue != null)
            {
                scene.Assets.RegisterData(OutfitCatalogue.AssetName, catalogue);
            }
        }
        if (OutfitLooks.Load(contentDirectory) is { } looks)
        {
            OutfitIcons.Register(scene.Assets, looks);
            var wardrobe = new Wardrobe(looks, catalogue);
            wardrobe.SideColors = () => scene.Instance<ColorsManager>() is { } c ? (c.FriendsMaterial.Color, c.OpponentMaterial.Color) : (ColorThemes.PlayerBlue, ColorThemes.OpponentRed);
            scene.Assets.RegisterData(Wardrobe.AssetName, wardrobe);
        }
    }

    /// <summary>A load started on a worker now when <paramref name="early"/>, else run when its result is taken; errors surface when taken.</summary>
    private static Func<T> Early<T>(bool early, Func<T> load)
    {
        if (!early)
        {
            return load;
        }
        Task<T> task = Task.Run(load);
        return () => task.GetAwaiter().GetResult();
    }

    /// <summary>The stickman templates the spawners create; a scene that brought its own stickmen keeps them.</summary>
    private static void RegisterStickmen(Scene scene, Func<AnimationLibrary?> clips)
    {
        // The store's preview figures idle with the stickmen's own clips.
        if (clips() is { } library)
        {
            scene.Assets.RegisterData(StorePreviewFigure.ClipsAssetName, library);
        }
        if (scene.Assets.HasTemplate(AssetNames.PlayerStickmanPath) && scene.Assets.HasTemplate(AssetNames.OpponentStickmanPath))
        {
            return;
        }
        StickmanTemplates.Register(scene, clips());
    }

    /// <summary>One boss template per boss type, and the effects of its attacks.</summary>
    private static void RegisterBosses(Scene scene, string contentDirectory, Func<AnimationLibrary?> clips)
    {
        BossEffects.Register(scene.Assets);
        if (scene.Assets.TryGetData(BossTemplates.ListName, out ResourcesSO _))
        {
            return;
        }
        if (BossTypes.Load(contentDirectory) is { } types)
        {
            BossTemplates.Register(scene, clips(), types);
        }
    }

    /// <summary>The stickmen's animation clips; without them the figures stand in their rest pose.</summary>
    private static AnimationLibrary? LoadClips(string contentDirectory)
    {
        string dir = Path.Combine(contentDirectory, "animation");
        if (!Directory.Exists(dir))
        {
            Log.Warning($"No animation clips at {dir}; stickmen are not animated");
            return null;
        }
        return AnimationLibrary.LoadDirectory(dir);
    }

    /// <summary>The level map between levels; without its zones a win goes on to the next level at once.</summary>
    private static void BuildLevelMap(Scene scene, SceneObject game, MapContent content, AnimationLibrary? clips)
    {
        GameData data = game.GetComponent<GameData>()!;
        // Each boss the levels can bring has its figure on the map, in its look.
        IEnumerable<BossType> bosses = scene.Assets.TryGetData(BossTemplates.TypesName, out BossTypes types)
            ? types.Types.Where(t => data.BossTemplates.Any(b => b.Name == t.name))
            : [];
        if (LevelMapBuilder.Build(scene, content, clips, bosses) is { } map)
        {
            data.levelMapCore = map;
        }
    }

    /// <summary>The sounds of the audio key table, rendered by the synthesiser when first heard (or beforehand on a worker); without the table the game is silent.</summary>
    private static AudioDataSO? LoadSounds(string contentDirectory, bool prepare)
    {
        try
        {
            AudioDataSO sounds = AudioManagerTable.Load(contentDirectory).Build();
            if (prepare)
            {
                AudioClip[] clips = [.. sounds._audioClipGroups.SelectMany(g => g.audioClips)];
                ThreadPool.QueueUserWorkItem(_ =>
                {
                    foreach (AudioClip clip in clips)
                    {
                        _ = clip.Samples;
                    }
                });
            }
            return sounds;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or InvalidDataException or System.Text.Json.JsonException)
        {
            Log.Warning($"No audio key table ({e.Message}); the game is silent");
            return null;
        }
    }

    /// <summary>The icons content adds (content/icons/*.json); a bad file is reported and its icons stay blank.</summary>
    private static void LoadIcons(Scene scene, string contentDirectory)
    {
        try
        {
            IconLibrary.LoadDirectory(scene.Assets, Path.Combine(contentDirectory, "icons"));
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Icons: {e.Message}; the icons it names draw nothing");
        }
    }

    /// <summary>
    /// What the player sees and hears around the match: the screens, the camera rig with the listener, the colour
    /// and outline managers, the sound player, and the player's sound and vibration settings behind them.
    /// </summary>
    private static void BuildPresentation(Scene scene, SceneObject game, SceneObject cameraObject, AudioDataSO? sounds)
    {
        GameData data = game.GetComponent<GameData>()!;
        data.OrdinarHitParticle = EffectTemplates.Template(EffectTemplates.OrdinarHitParticle);
        data.DeathParticle = EffectTemplates.Template(EffectTemplates.DeathParticle);
        data.SuperHitFireParticle = EffectTemplates.Template(EffectTemplates.SuperHitFireParticle);
        data.SuperHitFireExplosion = EffectTemplates.Template(EffectTemplates.SuperHitFireExplosion);
        data.floorFireTrailTemplate = EffectTemplates.Template(EffectTemplates.FloorFireTrail);
        data.FireworksTemplate = EffectTemplates.Template(EffectTemplates.Fireworks);
        data.FinalTextTemplate = EffectTemplates.Template(EffectTemplates.FinalText);

        GameCamera rig = cameraObject.AddComponent<GameCamera>();
        rig.Targets = new MatchCameraTargets(scene);
        rig.SlowmoReleased = () => scene.Instance<GameCore>()?.UnlockAfterSlowmo();
        cameraObject.AddComponent<AudioListener>();

        ColorsManager colors = game.AddComponent<ColorsManager>();
        colors.LevelNumber = () => data.Level;
        colors.NewColors = () => data.Config.new_colors == 1;
        // The first level is built from the bundled list before the level archive has loaded.
        colors.LevelResources = () => data.LevelResources
            ?? (scene.Assets.TryGetData(data.Config.new_colors == 1 ? AssetNames.BuiltInLevels : AssetNames.OldLevels, out ResourcesSO list) ? list : null);
        game.AddComponent<OutlineManager>();

        var audioObject = new SceneObject("AudioManager");
        AudioManager audio = audioObject.AddComponent<AudioManager>();
        if (sounds != null)
        {
            audio._audioData = sounds;
        }
        audio.SoundEnabled = () => data.Sound;
        audioObject.SetParent(game, keepWorld: false);

        SceneHaptics haptics = SceneHaptics.For(scene);
        haptics.PlayerSetting = () => data.userData.vibration;
        haptics.SceneSwitch = () => data.VibrationON;

        var ui = new SceneObject("GameUI");
        ui.AddComponent<GameUI>();
        ui.SetParent(game, keepWorld: false);
    }

    /// <summary>The game's own objects, inactive until the loading screen lets them in.</summary>
    private static SceneObject BuildGameObjects(Scene scene)
    {
        var game = new SceneObject("Game");
        game.SetActive(false);
        scene.Add(game);
        GameData data = game.AddComponent<GameData>();
        data.IsLoadingFromRemote = true;
        if (scene.Assets.TryGetData(BossTemplates.ListName, out ResourcesSO bosses))
        {
            data.BossTemplates = bosses.TemplateReferences;
        }
        data.BossJumpParticle = new SceneTemplate("BossJumpParticle", BossEffects.JumpPath);
        data.BossSwingParticle = new SceneTemplate("BossSwingParticle", BossEffects.SwingPath);
        game.AddComponent<LevelSettingsManager>();
        PowerUpTemplates.Install(game, data);
        game.AddComponent<StoreManager>();
        data.AdsManager = game.AddComponent<AdsManager>();
        game.AddComponent<MoneyManager>();
        game.AddComponent<StatsUpgradeManager>();
        game.AddComponent<ChestManager>();
        game.AddComponent<GameCore>();
        return game;
    }
}
