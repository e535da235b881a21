/*
 * Plays sounds through an audio manager in a small scene and checks clip choice, the emitter pool,
 * the sound switch and the sound table. Rig joins a scene, a manager and an output that only
 * records; a test then plays keys, steps the scene by Frame, and reads the pool's counts and the
 * output's Played list. Emitters come back as scene time passes, so the expected counts depend on
 * the number of frames stepped. The table tests need no rig: they read the game's content or short
 * JSON texts.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

public class AudioManagerTests
{
    private const float Frame = 1f / 60f;

    // Every key the game plays.
    public static readonly string[] GameKeys =
    [
        "arrow_shoot", "black_hole", "bomb_explosion", "boss_attack", "boss_attack_jump", "boss_death", "boss_head_hit",
        "boss_start", "button_click", "chest_unlock", "doc_revive", "fly_smash", "glass_crush", "hurricane", "ice_crush",
        "item_enemy", "item_player", "item_spawn", "level_lose", "level_win", "map_fireworks", "map_foot_step",
        "mass_revive", "power_up_spawn", "power_up_use", "sligshot_stretch", "slingshot_shoot", "stickman_death",
        "stickman_no_weapon_hit", "stickman_sit_on_slingshot", "stickman_spawn", "super_hit_explosion",
        "super_hit_launch", "super_hit_ready", "sword_hit", "time_freeze", "wood_crush",
    ];

    /// <summary>
    /// Loaded from the content folder on first use, so a test that never asks for the table does
    /// not touch the disk.
    /// </summary>
    private static readonly Lazy<AudioManagerTable> Table = new(() => AudioManagerTable.Load(Slingbrawl.ContentLocator.Find()));

    /// <summary>
    /// All samples are zero, as these tests care about a clip's length and identity and not its
    /// sound. The sample count is the seconds times the sample rate, cut to a whole number.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * AudioClip.SampleRate)]);

    /// <summary>
    /// Each clip is a separate object with its own name (c0, c1 and so on), so a picked clip can be
    /// turned back into its index.
    /// </summary>
    private static AudioClipsGroup Group(SequenceMode mode, int clips) => new()
    {
        key = "k",
        sequenceMode = mode,
        audioClips = Enumerable.Range(0, clips).Select(i => Clip("c" + i, 0.1f)).ToArray(),
    };

    /// <summary>
    /// The output, the data and the sound switch are in place before the manager joins the scene,
    /// so its start-up already sees them. Without a sound argument the switch stays null.
    /// </summary>
    private static (Scene Scene, AudioManager Audio, SilentAudioOutput Output) Rig(AudioDataSO data, Func<bool>? sound = null)
    {
        var scene = new Scene(seed: 11);
        var output = new SilentAudioOutput();
        AudioSystem.Of(scene).Output = output;
        var obj = new SceneObject("AudioManager");
        AudioManager am = obj.AddComponent<AudioManager>();
        am._audioData = data;
        am.SoundEnabled = sound;
        scene.Add(obj);
        return (scene, am, output);
    }

    [Fact]
    public void Sequence_modes_pick_clips_as_named()
    {
        var random = new GameRandom(5);
        AudioClipsGroup seq = Group(SequenceMode.Sequential, 3);
        // Seven picks from three clips go round twice and begin a third time, which shows the wrap
        // from the last clip to the first.
        int[] order = Enumerable.Range(0, 7).Select(_ => Array.IndexOf(seq.audioClips, seq.GetNextClip(random))).ToArray();
        Assert.Equal([0, 1, 2, 0, 1, 2, 0], order);

        AudioClipsGroup noRepeat = Group(SequenceMode.RandomNoImmediateRepeat, 2);
        // No clip has index -1, so the first pick cannot fail the comparison with the one before.
        int last = -1;
        var seen = new HashSet<int>();
        // With two clips, never repeating the last one forces strict alternation, so a single
        // repeat in 200 picks fails and both clips must turn up.
        for (int i = 0; i < 200; i++)
        {
            int c = Array.IndexOf(noRepeat.audioClips, noRepeat.GetNextClip(random));
            Assert.NotEqual(last, c);
            last = c;
            seen.Add(c);
        }
        Assert.Equal(2, seen.Count);

        AudioClipsGroup single = Group(SequenceMode.RandomNoImmediateRepeat, 1);
        for (int i = 0; i < 3; i++)
        {
            // One clip leaves nothing else to pick, so the no-repeat rule has to give way and
            // return it every time.
            Assert.Same(single.audioClips[0], single.GetNextClip(random));
        }
        Assert.Equal(-1, single._lastClipPlayed); // a one-clip group leaves its counters alone
    }

    [Fact]
    public void Eleven_sounds_in_one_frame_grow_the_pool_to_eleven_and_all_come_back()
    {
        var data = new AudioDataSO { _audioClipGroups = [new AudioClipsGroup { key = "hit", audioClips = [Clip("hit", 0.2f)] }] };
        var (scene, am, output) = Rig(data);
        Assert.Equal(10, am._pool.CreatedCount);
        Assert.Equal(10, am._pool.Available.Count);
        // No frame is stepped between the plays, so no emitter is returned in time for reuse and
        // the eleventh sound needs a new one beyond the ten made at the start.
        for (int i = 0; i < 11; i++)
        {
            am.PlayAudioKey("hit", new Vector3(i, 0f, 0f));
        }
        Assert.Equal(11, am._pool.CreatedCount);
        Assert.Empty(am._pool.Available);
        Assert.Equal(11, output.Played.Count);
        // 30 frames are half a second, well past the 0.2 s clip.
        for (int i = 0; i < 30; i++)
        {
            scene.Step(Frame);
        }
        // The added emitter stays in the pool: eleven are available afterwards, not ten, and each
        // one is switched off.
        Assert.Equal(11, am._pool.Available.Count);
        Assert.All(am._pool.Available, e => Assert.False(e.Object.ActiveSelf));
    }

    [Fact]
    public void Emitters_stay_busy_for_the_clip_length_in_game_time()
    {
        var data = new AudioDataSO { _audioClipGroups = [new AudioClipsGroup { key = "boom", audioClips = [Clip("boom", 0.5f)] }] };
        var (scene, am, _) = Rig(data);
        am.PlayAudioKey("boom");
        scene.Time.TimeScale = 0.1f; // slow motion: half a second of game time is five real seconds
        // 240 frames at a tenth of normal speed are 0.4 s of game time, short of the 0.5 s clip,
        // so one of the ten emitters is still out.
        for (int i = 0; i < 60 * 4; i++)
        {
            scene.Step(Frame);
        }
        Assert.Equal(9, am._pool.Available.Count);
        // Another 120 frames bring the game time to 0.6 s, past the clip's end.
        for (int i = 0; i < 60 * 2; i++)
        {
            scene.Step(Frame);
        }
        Assert.Equal(10, am._pool.Available.Count);
    }

    [Fact]
    public void Sound_off_takes_no_emitter_and_unknown_keys_are_logged()
    {
        bool on = false;
        var data = new AudioDataSO
        {
            _audioClipGroups =
            [
                new AudioClipsGroup { key = "a", audioClips = [Clip("first", 0.1f)] },
                new AudioClipsGroup { key = "a", audioClips = [Clip("second", 0.1f)] },
            ],
        };
        using Log.LogCapture log = Log.Capture();
        // The capture is opened first because the duplicate key is logged while the rig is being
        // set up. The switch is passed as a function reading the local variable, so changing it
        // later takes effect on the same manager.
        var (_, am, output) = Rig(data, () => on);
        Assert.True(log.Contains("_audioDataDictionary already contains key: a"));
        am.PlayAudioKey("a");
        Assert.Equal(10, am._pool.Available.Count);
        Assert.Empty(output.Played);

        on = true;
        am.PlayAudioKey("a");
        Assert.Equal("first", output.Played[0].Clip); // the first group with the key wins
        // An unknown key is logged and plays nothing, so the output still holds just the one
        // earlier sound.
        am.PlayAudioKey("no_such_key");
        Assert.True(log.Contains("AudioData doesnt contains key = no_such_key"));
        Assert.Single(output.Played);

        // The pool was filled during set-up, so a second prewarm only logs and the count stays at
        // ten instead of growing by five.
        am._pool.Prewarm(5);
        Assert.True(log.Contains("has already been prewarmed."));
        Assert.Equal(10, am._pool.CreatedCount);
    }

    [Fact]
    public void The_table_gives_every_game_key_sounds_of_its_own()
    {
        AudioManagerTable table = Table.Value;
        var keys = table.AudioClipGroups.Select(g => g.Key).ToList();
        // Both lists are sorted and compared whole, so a missing, extra or doubled key fails.
        Assert.Equal(GameKeys.Order(StringComparer.Ordinal), keys.Order(StringComparer.Ordinal));
        AudioDataSO data = table.Build();
        data.Prewarm();
        // A fingerprint is the sample count with the RMS and peak to five decimals; Add returns
        // false when an earlier clip in any group had the same three.
        var fingerprints = new HashSet<string>();
        foreach (AudioClipsGroup g in data._audioClipGroups)
        {
            foreach (AudioClip c in g.audioClips)
            {
                Assert.InRange(c.Length, 0.04f, 2f);
                Assert.InRange(c.Peak, 0.2f, 1f);
                // No two clips are the same sound.
                Assert.True(fingerprints.Add($"{c.Samples.Length}:{c.Rms:F5}:{c.Peak:F5}"), $"'{c.Name}' repeats another clip");
            }
        }
        Assert.True(data.GetAudioGroup("map_foot_step")!.audioClips.Length > 1);
    }

    [Fact]
    public void The_table_rejects_unknown_fields_and_broken_patches()
    {
        // Each text is refused for its own reason: an unknown field, a group without clips, a
        // duration of zero. Throws wants exactly this exception type, so a raw JSON error would
        // fail the test.
        Assert.Throws<InvalidDataException>(() => AudioManagerTable.Parse("""{"audioClipGroups":[{"key":"a","bogus":1,"audioClips":[{}]}]}"""));
        Assert.Throws<InvalidDataException>(() => AudioManagerTable.Parse("""{"audioClipGroups":[{"key":"a","audioClips":[]}]}"""));
        Assert.Throws<InvalidDataException>(() => AudioManagerTable.Parse("""{"audioClipGroups":[{"key":"a","audioClips":[{"duration":0}]}]}"""));
    }
}
