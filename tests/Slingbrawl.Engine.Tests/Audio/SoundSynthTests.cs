/*
 * Renders the game's sound table and some hand-made patches, then measures the samples to check
 * length, loudness, clean ends, distinctness, repeatability and pitch. The table tests read the
 * real sfx.json from the content folder, so an edit to that data can fail them as well as a change
 * to the synthesizer. The remaining tests build patches or JSON in place and do not depend on
 * content.
 */
namespace Slingbrawl.Engine.Tests;

public class SoundSynthTests
{
    /// <summary>
    /// The exact set of keys the table must define. Both sides are sorted before comparison, so the
    /// order here is free, but a sound added to or removed from sfx.json must be matched here.
    /// </summary>
    private static readonly string[] GameKeys =
    [
        "arrow_shoot", "black_hole", "bomb_explosion", "boss_attack", "boss_attack_jump", "boss_death", "boss_head_hit",
        "boss_start", "button_click", "chest_unlock", "doc_revive", "fly_smash", "glass_crush", "hurricane", "ice_crush",
        "item_enemy", "item_player", "item_spawn", "level_lose", "level_win", "map_fireworks", "map_foot_step",
        "mass_revive", "power_up_spawn", "power_up_use", "sligshot_stretch", "slingshot_shoot", "stickman_death",
        "stickman_no_weapon_hit", "stickman_sit_on_slingshot", "stickman_spawn", "super_hit_explosion",
        "super_hit_launch", "super_hit_ready", "sword_hit", "time_freeze", "wood_crush",
    ];

    /// <summary>
    /// Reads and parses the file on each access, so a test that needs it more than once keeps it in
    /// a local.
    /// </summary>
    private static SynthPatchTable Table => SynthPatchTable.Load(Path.Combine(ContentPaths.Root, "audio", "sfx.json"));

    [Fact]
    public void Every_game_sound_renders_at_its_length_and_level_without_clipping()
    {
        SynthPatchTable table = Table;
        Assert.Equal(GameKeys.Order(), table.Sounds.Keys.Order());
        foreach ((string key, AudioClip clip) in table.RenderAll())
        {
            SynthPatch p = table.Sounds[key];
            Assert.Equal((int)MathF.Round(p.Duration * AudioClip.SampleRate), clip.Samples.Length);
            // The loudest sample must match the patch volume to three decimals, so volume sets the
            // peak of the finished clip.
            Assert.Equal(p.Volume, clip.Peak, 3);
            // Peak alone would accept one spike in silence; RMS measures the level over the whole
            // clip.
            Assert.True(clip.Rms > p.Volume * 0.08f, $"{key} is nearly silent");
            // A clip that starts or ends away from zero makes the speaker jump, which is heard as
            // a click.
            Assert.True(Math.Abs(clip.Samples[0]) < 0.01f && Math.Abs(clip.Samples[^1]) < 0.01f, $"{key} clicks at an end");
        }
    }

    [Fact]
    public void Game_sounds_are_distinct()
    {
        var clips = Table.RenderAll();
        var keys = clips.Keys.ToList();
        for (int a = 0; a < keys.Count; a++)
        {
            // Starting at a + 1 compares each pair once and no clip with itself.
            for (int b = a + 1; b < keys.Count; b++)
            {
                float[] x = clips[keys[a]].Samples, y = clips[keys[b]].Samples;
                // Only exact copies count as the same: one differing sample or another length is
                // enough to pass.
                Assert.False(x.Length == y.Length && x.AsSpan().SequenceEqual(y), $"{keys[a]} sounds like {keys[b]}");
            }
        }
    }

    [Fact]
    public void Rendering_is_deterministic_and_a_loud_noisy_patch_still_never_clips()
    {
        // Full noise and volume with detune make the hardest case for both checks: the noise must
        // repeat between renders, and the sum must stay within -1 to 1.
        var loud = new SynthPatch { Waveform = Waveform.Square, Frequency = 80, Noise = 1f, Volume = 1f, Duration = 0.5f, Detune = 0.3f };
        AudioClip a = SoundSynth.Render(loud), b = SoundSynth.Render(loud);
        Assert.True(a.Samples.AsSpan().SequenceEqual(b.Samples));
        Assert.All(a.Samples, s => Assert.InRange(s, -1f, 1f));
        Assert.Equal(1f, a.Peak, 4);
    }

    [Fact]
    public void A_sweep_rises_in_pitch_from_start_to_end()
    {
        // Sustain at 1 with no attack, decay or release keeps the envelope flat, so the sign
        // changes come from the wave alone.
        var sweep = new SynthPatch { Waveform = Waveform.Sine, Frequency = 200, FrequencyEnd = 800, Duration = 1f, Attack = 0f, Decay = 0f, Sustain = 1f, Release = 0f };
        AudioClip clip = SoundSynth.Render(sweep);
        // Counts sign changes between neighbouring samples. Zero counts as positive, so touching
        // zero from above adds nothing.
        static int Crossings(ReadOnlySpan<float> s)
        {
            int n = 0;
            for (int i = 1; i < s.Length; i++)
            {
                if ((s[i - 1] < 0f) != (s[i] < 0f))
                {
                    n++;
                }
            }
            return n;
        }
        int tenth = AudioClip.SampleRate / 10;
        int start = Crossings(clip.Samples.AsSpan(0, tenth)), end = Crossings(clip.Samples.AsSpan(clip.Samples.Length - tenth));
        // 0.1 s at about 214 Hz and about 752 Hz: two crossings a cycle.
        Assert.InRange(start, 36, 50);
        // 752 Hz over 0.1 s is about 75 cycles, or 150 crossings, against about 43 at the start.
        Assert.InRange(end, 140, 160);
    }

    /// <summary>
    /// In order: a zero duration, a volume above 1, an unknown field and an unknown waveform name.
    /// The last must at least name the sound, x.
    /// </summary>
    [Theory]
    [InlineData("""{"sounds":{"x":{"duration":0}}}""", "duration")]
    [InlineData("""{"sounds":{"x":{"volume":1.5}}}""", "volume")]
    [InlineData("""{"sounds":{"x":{"pitch":2}}}""", "pitch")]
    [InlineData("""{"sounds":{"x":{"waveform":"Organ"}}}""", "x")]
    public void Bad_sound_tables_are_rejected(string json, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => SynthPatchTable.Parse(json, "sfx.json"));
        Assert.Contains(reason, e.Message);
    }
}
