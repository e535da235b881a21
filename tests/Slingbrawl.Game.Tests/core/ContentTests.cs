/*
 * Checks the bundled content against the code that reads it: the level files, the catalogue, the
 * camera view and two icons. The level library and the boss types are loaded once and shared by
 * the tests, so a test that needs a faulty level builds its own and leaves the shared ones alone.
 * LevelNames turns the library into theory cases, one per level, and each case builds that level
 * afresh. Further tests make one deliberate slip in otherwise good content and look for the
 * message that names it. IsOnFloor and Inside do the geometry for the placement and walking tests.
 */
using System.Numerics;
using System.Text.Json;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>Every bundled level file and the catalogue: read strictly, built, and cross-checked.</summary>
public sealed class ContentTests
{
    /// <summary>
    /// LevelNames reads this while the test cases are being listed, so a failure to load shows up
    /// as missing or broken theories and not only as one failed test.
    /// </summary>
    private static readonly LevelLibrary Library = LevelLibrary.Load(TestGame.ContentDir);
    private static readonly BossTypes Bosses = BossTypes.Load(TestGame.ContentDir)!;

    /// <summary>
    /// Hands out names, not LevelFile objects, so each case is listed under its level's name. The
    /// tests look the file up again with Single, which also fails if two levels share a name.
    /// </summary>
    public static TheoryData<string> LevelNames
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (LevelFile l in Library.Levels)
            {
                data.Add(l.name);
            }
            return data;
        }
    }

    [Fact]
    public void Every_level_file_is_read_and_passes_the_checks()
    {
        Assert.Empty(Library.Problems);
        Assert.True(Library.Levels.Count >= 12, $"{Library.Levels.Count} levels");
        // Comparing with the number of files on disk catches a file that was skipped without a
        // problem being recorded.
        int files = Directory.GetFiles(Path.Combine(TestGame.ContentDir, LevelLibrary.LevelsFolder), "*.json").Length;
        Assert.Equal(files, Library.Levels.Count);
        // Distinct arenas, not copies under new names: the ground and everything standing on it.
        Assert.Equal(Library.Levels.Count, Library.Levels.Select(l => JsonSerializer.Serialize(l.parts.Where(p => p.kind is not ("slingshot" or "base" or "spawner" or "portal" or "death_trigger" or "powerup_spawner" or "key_spawner"))
            .Select(p => $"{p.kind}|{p.shape}|{string.Join(',', p.position)}|{string.Join(',', p.size ?? [])}|{p.rotation_y}"))).Distinct().Count());
    }

    /// <summary>
    /// The second text misspells position. If unknown keys were ignored, that part would quietly
    /// stay at its default place, so the loader must refuse the whole file and name it in exactly
    /// one problem.
    /// </summary>
    [Theory]
    [InlineData("{\"name\": \"X\", \"theme\": \"meadow\", \"parts\": [], \"colour\": 1}")]
    [InlineData("{\"name\": \"X\", \"parts\": [{\"kind\": \"floor\", \"positon\": [0, 0, 0]}]}")]
    public void Unknown_keys_in_a_level_file_are_rejected(string text)
    {
        string dir = Directory.CreateTempSubdirectory("sb-content-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "levels"));
            File.WriteAllText(Path.Combine(dir, "levels", "bad.json"), text);
            LevelLibrary lib = LevelLibrary.Load(dir);
            Assert.Empty(lib.Levels);
            Assert.Contains("bad.json", Assert.Single(lib.Problems));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// One level carries several slips at once: a name with path characters, an unknown kind, and
    /// no opponent slingshot, death trigger or item spawn point. Check must go on after its first
    /// finding for them all to be listed. Other problems may be listed too, as only these five are
    /// looked for.
    /// </summary>
    [Fact]
    public void The_checks_name_what_a_level_is_missing()
    {
        var level = new LevelFile
        {
            name = "../Broken",
            parts = [new LevelPart { kind = "floor" }, new LevelPart { kind = "slingshot", side = "player" }, new LevelPart { kind = "trampoline" }],
        };
        List<string> problems = LevelLibrary.Check(level, LevelPartRegistry.Default);
        Assert.Contains(problems, p => p.Contains("not letters", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("unknown part kind 'trampoline'", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("slingshot opponent", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("death trigger", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("item spawn point", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(LevelNames))]
    public void Every_level_builds_with_its_named_parts_wired(string name)
    {
        LevelFile file = Library.Levels.Single(l => l.name == name);
        // Built without a scene, so this test sees only how the parts are wired together and
        // placed, before anything has run.
        SceneObject root = LevelBuilder.Build(file, LevelPalette.For(file.theme, true));
        LevelData level = root.GetComponent<LevelData>()!;

        Assert.Equal(name, root.Name);
        Assert.NotNull(level.Floor);
        foreach (SceneObject? sling in new[] { level.playerSlingshotObject, level.opponentSlingshotObject })
        {
            Assert.NotNull(sling);
            // The component is looked up by its interface, then must be exactly a Slingshot; a
            // subclass would fail too.
            Slingshot working = Assert.IsType<Slingshot>(sling!.GetComponent<ISlingshot>());
            SceneObject seat = sling.FindDescendant("PushPart/ShootableObjectPos")!;
            // The seat must be the very object the slingshot refers to. A second object of the
            // same name elsewhere would leave it shooting from the wrong place.
            Assert.Same(seat, working.shootableObjectPos);
            Assert.Equal(GameData.SlingshotShootPosTag, seat.Tag);
            // The seat zone needs a collider that is a trigger and carries the same tag as the
            // seat. The zone variable is only set when the pattern matches, which is why the tag
            // is tested after it.
            Assert.True(sling.FindDescendant("SeatZone")?.GetComponent<Collider>() is { IsTrigger: true } zone && zone.Object.Tag == GameData.SlingshotShootPosTag,
                "the slingshot has no trigger to sit down in");
        }
        Assert.NotNull(root.GetComponent<IStickmanArena>());
        // The player's slingshot object stays at the origin for its aim; its frame stands at the site.
        SceneObject playerSite = level.playerSlingshotObject!.FindDescendant("Frame")!;
        SceneObject opponentSite = level.opponentSlingshotObject!.FindDescendant("Frame")!;
        Assert.Equal(GameData.PlayerBaseTag, level.PlayerHomeBasePoint!.Tag);
        Assert.Equal(GameData.OpponentBaseTag, level.OpponentHomeBasePoint!.Tag);
        // Each spawner must point to its own side's slingshot; swapping the two would still leave
        // every reference filled.
        Assert.Same(level.playerSlingshotObject, level.PlayerSpawner!.slingshotObject);
        Assert.Same(level.opponentSlingshotObject, level.OpponentSpawner!.slingshotObject);
        Assert.True(level.FoodSpawner!.isFoodSpawner);
        Assert.NotEmpty(level.FoodSpawner.spawnPoints);
        Assert.NotNull(level.PowerUpSpawner);
        Assert.NotEmpty(level.PowerUpSpawner!.Children);
        Assert.NotNull(level.KeySpawner);

        // The player's side is at the bottom of the screen, the opponent's at the top, and what can fall off lands in a trigger.
        Assert.True(playerSite.Position.Z < 0 && opponentSite.Position.Z > 0);
        // The underside of the lowest floor: the centre's height less half the thickness. A floor
        // centred at -0.5 and 1 thick gives -1, and the top of every kill zone must then be below
        // -1.
        float lowestFloor = root.SelfAndDescendants().Where(o => o.Tag == GameData.FloorTag).Min(o => o.Position.Y - (o.LossyScale.Y / 2));
        // The kill zones below the arena (a trap's spikes kill too, but stand on the floor).
        List<SceneObject> triggers = [.. root.SelfAndDescendants().Where(o => o.Tag == GameData.DeathTriggerTag && o.GetComponentInParent<Trap>() == null)];
        Assert.NotEmpty(triggers);
        Assert.All(triggers, t => Assert.True(t.Position.Y + (t.LossyScale.Y / 2) < lowestFloor, "death trigger above a floor"));
        // The scale is the full width, so a zone has to span at least 40 units along both X and Z.
        Assert.All(triggers, t => Assert.True(t.LossyScale.X >= 40 && t.LossyScale.Z >= 40, "death trigger smaller than the arena"));

        // Every sided part stands on a floor.
        IEnumerable<SceneObject> standing = new[] { playerSite, opponentSite, level.PlayerHomeBasePoint, level.OpponentHomeBasePoint, level.PlayerSpawner.Object, level.OpponentSpawner.Object }
            .Concat(level.FoodSpawner.spawnPoints)!;
        foreach (SceneObject o in standing)
        {
            Assert.True(IsOnFloor(root, o.Position), $"{o.Name} at {o.Position} is not on a floor");
        }
    }

    /// <summary>
    /// Needs a scene, unlike the wiring test, because the navigation system belongs to one. The
    /// mesh is baked once from the built level, then paths are asked for with the obstacles
    /// switched on and again with them switched off.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelNames))]
    public void Every_level_can_be_walked_from_each_slingshot_to_each_item_place_and_on_home(string name)
    {
        LevelFile file = Library.Levels.Single(l => l.name == name);
        var scene = new Scene(1);
        SceneObject root = scene.Add(LevelBuilder.Build(file, LevelPalette.For(file.theme, true)));
        LevelData level = root.GetComponent<LevelData>()!;
        var nav = NavigationSystem.For(scene);
        nav.Bake(root);

        // Traps, buttons and obstacles stand on the floor (a box and a wall by their bottom).
        foreach (LevelPart p in file.parts.Where(p => p.kind.StartsWith("trap_", StringComparison.Ordinal) || p.kind is ObstacleLevelParts.Box or ObstacleLevelParts.BrickWall))
        {
            // Boxes and walls are positioned by their centre, so half their height is taken off to
            // find the foot. A size in the file wins over the kind's own: a box with a height of 2
            // at Y = 1 gives a foot at 0. Traps are positioned by their foot already and lose
            // nothing.
            float bottom = p.kind switch
            {
                ObstacleLevelParts.Box => (p.size?[1] ?? (p.shape == "big_glass" ? ObstacleLevelParts.BigBoxSize.Y : ObstacleLevelParts.BoxSize.Y)) / 2f,
                ObstacleLevelParts.BrickWall => (p.size?[1] ?? ObstacleLevelParts.WallSize.Y) / 2f,
                _ => 0f,
            };
            var at = new Vector3(p.position[0], p.position[1] - bottom, p.position[2]);
            Assert.True(IsOnFloor(root, at), $"{p.kind} {p.name} at {at} does not stand on a floor");
        }

        // A stickman lands anywhere; from its slingshot's side it must reach every item place, and from there
        // both bases. An item place inside a box is reached once the box is broken: walk it with every box and wall
        // broken, and with them standing walk the places outside them.
        SceneObject[] slingshots = [level.playerSlingshotObject!.FindDescendant("Frame")!, level.opponentSlingshotObject!.FindDescendant("Frame")!];
        SceneObject[] bases = [level.PlayerHomeBasePoint!, level.OpponentHomeBasePoint!];
        // Each breakable obstacle must have a NavObstacle on the same object; without one the null
        // entry would make the loop below throw.
        List<NavObstacle> obstacles = root.GetComponentsInChildren<IBreakableObstacle>().Select(o => o.Object.GetComponent<NavObstacle>()!).ToList();
        var corners = new List<Vector3>();
        // Switching an obstacle changes the paths without a new bake. The standing pass comes
        // first and the broken pass last, but each sets all obstacles itself, so neither depends
        // on the other.
        foreach (bool broken in new[] { false, true })
        {
            foreach (NavObstacle o in obstacles)
            {
                o.Enabled = !broken;
            }
            foreach (SceneObject item in level.FoodSpawner!.spawnPoints)
            {
                Vector3 at = item.Position;
                // A place covered by a standing box cannot be reached yet, so it is skipped in
                // this pass and tested in the broken one, where nothing is skipped.
                if (!broken && obstacles.Any(o => Inside(o, at)))
                {
                    continue;
                }
                foreach (SceneObject from in slingshots)
                {
                    Assert.True(nav.CalculatePath(from.Position, at, corners), $"no way from {from.Parent!.Name} to the item place {at} ({(broken ? "obstacles broken" : "obstacles standing")})");
                }
                // The way home starts at the item, and both bases are tried because either side
                // may be the one carrying it.
                foreach (SceneObject home in bases)
                {
                    Assert.True(nav.CalculatePath(at, home.Position, corners), $"no way from the item place {at} to {home.Name} ({(broken ? "obstacles broken" : "obstacles standing")})");
                }
            }
        }
        scene.Close();
    }

    /// <summary>
    /// Works in the obstacle's own space, so a turned box is tested along its own edges. Height is
    /// ignored, and a point right on the edge counts as inside: with a width of 2, anything up to 1
    /// from the centre does.
    /// </summary>
    private static bool Inside(NavObstacle o, Vector3 p)
    {
        Vector3 local = o.Object.InverseTransformPoint(p) - o.Center;
        return MathF.Abs(local.X) <= o.Size.X / 2 && MathF.Abs(local.Z) <= o.Size.Z / 2;
    }

    /// <summary>
    /// Turns the point into the floor's axes but does not undo its scale, so the half sizes are in
    /// world units. The point must be within the edges and no more than 0.05 from the top surface.
    /// For a floor centred at Y = -0.5 and 1 thick, a point at 0 has a local height of 0.5 and
    /// passes, while one at 0.1 fails.
    /// </summary>
    private static bool IsOnFloor(SceneObject root, Vector3 p)
    {
        foreach (SceneObject f in root.SelfAndDescendants().Where(o => o.Tag == GameData.FloorTag))
        {
            Vector3 local = Vector3.Transform(p - f.Position, Quaternion.Inverse(f.Rotation));
            Vector3 half = f.LossyScale / 2;
            if (MathF.Abs(local.X) <= half.X && MathF.Abs(local.Z) <= half.Z && MathF.Abs(local.Y - half.Y) < 0.05f)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Canvas Y grows downwards, so the player's slingshot, low on the screen, must have the larger
    /// value. The two points lie at Z = -9 and 9, a unit above the ground, and the ranges leave a
    /// gap from 800 to 1300 between the sides. The X range is centred on 540.
    /// </summary>
    [Fact]
    public void The_camera_shows_the_players_slingshot_low_and_the_opponents_high()
    {
        var scene = new Scene(1);
        var cam = new SceneObject("Cam") { LocalPosition = GameBootstrap.CameraPosition };
        Camera camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        scene.Add(cam);
        cam.LookAt(GameBootstrap.CameraTarget);
        Vector3 player = camera.WorldToCanvasPoint(new Vector3(0, 1, -9));
        Vector3 opponent = camera.WorldToCanvasPoint(new Vector3(0, 1, 9));
        Assert.InRange(player.Y, 1300, 1850);
        Assert.InRange(opponent.Y, 150, 800);
        Assert.InRange(player.X, 500, 580);
    }

    [Fact]
    public void The_bundled_catalogue_is_strict_complete_and_rising()
    {
        string text = LevelLibrary.ReadCatalogue(TestGame.ContentDir)!;
        LevelSettingsListJSON strict = JsonSerializer.Deserialize(text, ContentJson.Default.LevelSettingsListJSON)!;
        // TryParse returns the reason for a refusal, so null means the game's own reader takes the
        // catalogue as well.
        Assert.Null(LevelSettingsManager.TryParse(text, out _));
        // The cycle starts at 67, so 66 entries are just enough, and entries 7 to 66 repeat every
        // 60 levels.
        Assert.Equal((67, 7, 66), (strict.levels_cycle_start_at, strict.levels_cycle_start_from, strict.levelSettings.Count));

        HashSet<string> templates = [.. Library.Levels.Select(l => l.name)];
        List<LevelSettingsJSON> entries = strict.levelSettings;
        for (int i = 0; i < entries.Count; i++)
        {
            LevelSettingsJSON e = entries[i];
            Assert.Equal(i + 1, e.level);
            // Every sixth level is a boss level (the level map's zones are six islands), with a boss that exists.
            Assert.Equal(e.level % 6 == 0, e.is_boss_level);
            // An ordinary level must carry the literal text NULL, not an empty or leftover boss
            // name, while a boss level must name a type that the boss file holds.
            Assert.True(e.is_boss_level ? Bosses.Find(e.boss_type) != null : e.boss_type == "NULL", $"level {e.level}: boss '{e.boss_type}'");
            Assert.NotEmpty(e.items_list_types);
            Assert.InRange(e.need_items_to_win, 1, 9);
            Assert.True(e.opponents_spawn_timer_min > 0 && e.opponents_spawn_timer_min <= e.opponents_spawn_timer_max);
            Assert.True(e.power_ups_spawn_timer_min <= e.power_ups_spawn_timer_max);
            if (i > 0)
            {
                // Neighbouring levels may be equal but never easier: the item count must not drop
                // and the shortest spawn delay must not grow.
                Assert.True(e.need_items_to_win >= entries[i - 1].need_items_to_win, $"level {i + 1} needs fewer items");
                Assert.True(e.opponents_spawn_timer_min <= entries[i - 1].opponents_spawn_timer_min, $"level {i + 1} is slower");
            }
        }
        Assert.Empty(CatalogueLint.Check(strict, new ContentNames(templates, Bosses.Types.Select(b => b.name), FoodTemplates.Names)));
        // The comparisons between neighbours would also pass for a flat catalogue, so the last
        // level must be strictly harder than the first in both item count and longest spawn delay.
        Assert.True(entries[^1].need_items_to_win > entries[0].need_items_to_win);
        Assert.True(entries[^1].opponents_spawn_timer_max < entries[0].opponents_spawn_timer_max);
        // The lint has already shown that the locations name real templates, so an equal count
        // means each bundled level is used somewhere in the catalogue.
        Assert.Equal(templates.Count, entries.Select(e => e.location).Distinct().Count());
        Assert.True(entries.Where(e => e.is_boss_level).Select(e => e.boss_type).Distinct().Count() >= 3, "boss levels meet every boss type");
    }

    [Fact]
    public void A_catalogue_that_names_what_does_not_exist_is_reported_when_the_game_loads_it()
    {
        string text = LevelLibrary.ReadCatalogue(TestGame.ContentDir)!;
        // Finds the first empty power-up list, which belongs to level 1, as the expected message
        // says. If the bundled text were formatted differently, the index would be -1 and cutting
        // the text would throw, so the test cannot pass without its slip in place.
        int at = text.IndexOf("\"power_ups_types\": []", StringComparison.Ordinal);
        text = string.Concat(text.AsSpan(0, at), "\"power_ups_types\": [\"Laser\"]", text.AsSpan(at + "\"power_ups_types\": []".Length));
        using Log.LogCapture log = Log.Capture();
        using TestGame game = TestGame.Start(config: [("levels_config", text)]);
        Assert.True(log.Contains("Level catalogue: level 1: power_ups_types names 'Laser', which is no power-up kind"), string.Join("\n", log.Lines));
        // If the lint ran before the level and item names were known, it would report the good
        // names too; their absence from the log shows that it ran with them loaded.
        Assert.False(log.Contains("is no level template") || log.Contains("is no item template"), "the bundled names were not known at load");
    }

    [Theory]
    [InlineData("location", "no level template")]
    [InlineData("boss level", "a boss level whose boss_type 'Giant' is no boss template")]
    [InlineData("boss type", "boss_type 'Giant' is no boss template")]
    [InlineData("power-up", "power_ups_types names 'Laser', which is no power-up kind")]
    [InlineData("first power-up", "power_ups_first_type 'None' is no power-up kind")]
    [InlineData("item", "items_list_types names 'Sushi', which is no item template")]
    public void Each_catalogue_rule_names_what_names_nothing(string slip, string expected)
    {
        // This entry passes the lint as it stands, so the one slip made below must be the only
        // problem that Assert.Single finds.
        var entry = new LevelSettingsJSON { location = "Meadow", items_list_types = ["Apple"], power_ups_types = ["Bomb"] };
        switch (slip)
        {
            case "location": entry.location = "Nowhere"; break;
            case "boss level": entry.is_boss_level = true; entry.boss_type = "Giant"; break;
            case "boss type": entry.boss_type = "Giant"; break;
            case "power-up": entry.power_ups_types.Add("Laser"); break;
            case "first power-up": entry.power_ups_first_type = "None"; break;
            case "item": entry.items_list_types.Add("Sushi"); break;
        }
        // Neither entry sets its level, so the number 2 in the message comes from the place in the
        // list. The good entry in front shows that counting starts at 1.
        var catalogue = new LevelSettingsListJSON { levelSettings = [new LevelSettingsJSON { location = "Meadow" }, entry] };
        string problem = Assert.Single(CatalogueLint.Check(catalogue, new ContentNames(["Meadow"], ["Brute"], FoodTemplates.Names)));
        Assert.StartsWith("level 2: ", problem, StringComparison.Ordinal);
        Assert.Contains(expected, problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// The expected text must equal a whole problem, not just be part of one. A part is labelled by
    /// its kind, followed by a slash and its side if it has one, even when that side is not valid,
    /// as in portal/left.
    /// </summary>
    [Theory]
    [InlineData("""{"kind": "slingshot", "position": [0, 0, 0]}""", "part slingshot: side must be player or opponent")]
    [InlineData("""{"kind": "portal", "position": [0, 0, 0], "side": "left"}""", "part portal/left: side must be player, opponent or food")]
    [InlineData("""{"kind": "wall", "position": [0, 0, 0]}""", "part wall: needs \"size\"")]
    [InlineData("""{"kind": "floor", "position": [0, 0, 0], "size": [4, 1, 4], "side": "player"}""", "part floor/player: takes no side, has 'player'")]
    [InlineData("""{"kind": "decor", "position": [0, 0, 0], "shape": "cactus"}""", "part decor: unknown shape 'cactus' (known: tree, rock, bush or patch)")]
    [InlineData("""{"kind": "key_spawner", "position": [0, 0, 0]}""", "part key_spawner: needs \"points\"")]
    [InlineData("""{"kind": "base", "position": [0, 0, 0], "side": "opponent", "color": "accent"}""", "part base/opponent: has \"color\", which this kind does not use")]
    [InlineData("""{"kind": "spawner", "position": [0, 0, 0], "side": "food", "points": [[0, 0, 0]]}""", "part spawner/food: has \"points\", which this kind does not use")]
    public void Each_part_kind_checks_its_own_fields(string partJson, string expected)
    {
        LevelFile good = Library.Levels[0];
        LevelPart slip = JsonSerializer.Deserialize(partJson, ContentJson.Default.LevelPart)!;
        // The parts are copied into a new list with the slip at the end, so the shared library
        // level stays as it was for other tests.
        var level = new LevelFile { name = good.name, theme = good.theme, parts = [.. good.parts, slip] };
        List<string> problems = LevelLibrary.Check(level, LevelPartRegistry.Default);
        Assert.Contains(expected, problems);
        // The same level without the slip has no problems, which ties the message above to the
        // added part.
        Assert.Empty(LevelLibrary.Check(good, LevelPartRegistry.Default));
    }

    /// <summary>
    /// Both icons are looked up in the assets of a started game, so this covers their loading at
    /// start-up as well as their names.
    /// </summary>
    [Fact]
    public void The_icons_content_adds_load_with_the_game()
    {
        using TestGame game = TestGame.Start();
        Assert.NotNull(Slingbrawl.Engine.IconLibrary.Find(game.Scene.Assets, "gem"));
        Assert.NotNull(Slingbrawl.Engine.IconLibrary.Find(game.Scene.Assets, "map_pin"));
    }
}
