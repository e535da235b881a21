/*
 * Checks how sources, the listener, the emitter pool and the audio system turn scene state into
 * voices on an output. World wires a SilentAudioOutput into a new scene, so tests can read the
 * volume, pan and lifetime of each voice without a sound device. Played records what was started
 * and Active holds the voices still running. Changes to a playing source reach its voice when the
 * scene steps.
 */
using System.Numerics;

namespace Slingbrawl.Engine.Tests;

public class AudioSourceTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// With distances 1 and 50, logarithmic gain is min / distance, with the distance held to that
    /// range: 2 gives 0.5, and 500 gives the same 1 / 50 = 0.02 as 50. Linear gain falls to zero at
    /// the maximum: 25.5 gives 1 - 24.5 / 49 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 1f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 0.5f)]
    [InlineData(AudioRolloffMode.Logarithmic, 10f, 0.1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 50f, 0.02f)]
    [InlineData(AudioRolloffMode.Logarithmic, 500f, 0.02f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 25.5f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 60f, 0f)]
    public void Roll_off_follows_its_curve_between_min_and_max_distance(AudioRolloffMode mode, float distance, float gain) =>
        Assert.Equal(gain, AudioRolloff.Gain(mode, distance, 1f, 50f), 4);

    /// <summary>
    /// The output must be in place before a source plays, or the test could not see its voice. The
    /// listener stays at the origin, so a source's position is also its offset from the ears.
    /// </summary>
    private static (Scene, SilentAudioOutput, AudioListener) World()
    {
        var scene = new Scene();
        var output = new SilentAudioOutput();
        AudioSystem.Of(scene).Output = output;
        var ears = new SceneObject("Camera");
        AudioListener listener = ears.AddComponent<AudioListener>();
        scene.Add(ears);
        return (scene, output, listener);
    }

    private static AudioClip Beep(float seconds = 0.5f) =>
        SoundSynth.Render(new SynthPatch { Duration = seconds, Waveform = Waveform.Sine }, "beep");

    [Fact]
    public void Positional_source_is_attenuated_and_panned_against_the_listener_as_both_move()
    {
        (Scene scene, SilentAudioOutput output, AudioListener listener) = World();
        var obj = new SceneObject("Speaker") { LocalPosition = new Vector3(4, 0, 0) };
        AudioSource src = obj.AddComponent<AudioSource>();
        src.Clip = Beep(2f);
        src.Volume = 0.8f;
        src.MinDistance = 1f;
        scene.Add(obj);
        src.Play();
        // Single also proves that one Play call starts exactly one voice.
        PlayedSound first = output.Played.Single();
        // The speaker is 4 units away with a minimum distance of 1, so the gain is 1 / 4 on top of
        // the source volume.
        Assert.Equal(0.8f * 0.25f, first.Volume, 4);
        Assert.Equal(1f, first.Pan, 4);           // to the listener's right

        // Now 2 units to the left: 0.8 * 1 / 2 = 0.4, with the pan at the opposite side.
        obj.Position = new Vector3(-2, 0, 0);
        scene.Step(Frame);
        // Looked up again by voice id, which shows that the same voice was updated rather than a
        // new one started.
        PlayedSound now = output.Voice(first.Voice)!;
        Assert.Equal(0.4f, now.Volume, 4);
        Assert.Equal(-1f, now.Pan, 4);

        src.SpatialBlend = 0f;                    // flat: full volume, centred
        scene.Step(Frame);
        Assert.Equal(0.8f, output.Voice(first.Voice)!.Volume, 4);
        Assert.Equal(0f, output.Voice(first.Voice)!.Pan, 4);
    }

    [Fact]
    public void Master_mute_stops_what_plays_and_starts_nothing()
    {
        (Scene scene, SilentAudioOutput output, _) = World();
        var obj = new SceneObject("Speaker");
        AudioSource src = obj.AddComponent<AudioSource>();
        src.Clip = Beep();
        // A looping clip does not run out by itself, so only the mute can explain the voice
        // ending.
        src.Loop = true;
        scene.Add(obj);
        src.Play();
        Assert.Single(output.Active);
        AudioSystem.Of(scene).Muted = true;
        Assert.Empty(output.Active);
        Assert.False(src.IsPlaying);
        src.Play();
        // Still the one sound from before the mute: the second Play added no record.
        Assert.Single(output.Played);
    }

    [Fact]
    public void Pool_grows_by_one_when_all_emitters_are_busy_and_takes_them_back_after_the_clip()
    {
        (Scene scene, SilentAudioOutput output, _) = World();
        var poolObj = new SceneObject("Emitters");
        AudioEmitterPool pool = poolObj.AddComponent<AudioEmitterPool>();
        scene.Add(poolObj);
        pool.Prewarm(10);
        // A second Prewarm only logs a warning. The count of 11 further down shows that it added
        // no emitters.
        using (Log.LogCapture log = Log.Capture())
        {
            pool.Prewarm(10);
            Assert.True(log.Contains("already been prewarmed"));
        }
        AudioClip clip = Beep(0.5f);
        // Ten plays use up the prewarmed emitters within one frame, and the eleventh forces the
        // pool to grow.
        for (int i = 0; i < 11; i++)
        {
            pool.PlayAt(clip, new Vector3(i, 0, 0));
        }
        Assert.Equal(11, pool.Count);
        Assert.Equal(0, pool.IdleCount);
        Assert.Equal(11, output.Active.Count);
        // 40 frames are about 0.67 s, longer than the 0.5 s clip, so each emitter has had time to
        // finish and go back to idle.
        for (int i = 0; i < 40; i++)
        {
            scene.Step(Frame);
        }
        Assert.Equal(11, pool.IdleCount);
        Assert.Empty(output.Active);
    }

    [Fact]
    public void A_one_shot_stops_its_voice_when_the_clip_has_run()
    {
        (Scene scene, SilentAudioOutput output, _) = World();
        var obj = new SceneObject("Speaker");
        AudioSource src = obj.AddComponent<AudioSource>();
        src.Clip = Beep(0.25f);
        src.Pitch = 2f;                 // plays in 0.125 s
        scene.Add(obj);
        src.Play();
        // Six frames are 0.1 s, short of the 0.125 s playing time. Three more make 0.15 s, past it
        // but well short of the 0.25 s the clip would last at normal pitch.
        for (int i = 0; i < 6; i++)
        {
            scene.Step(Frame);
        }
        Assert.True(src.IsPlaying);
        for (int i = 0; i < 3; i++)
        {
            scene.Step(Frame);
        }
        Assert.False(src.IsPlaying);
        Assert.Empty(output.Active);
    }

    [Fact]
    public void The_silent_output_keeps_a_bounded_history_of_what_it_played()
    {
        // A long headless session plays sounds for hours; the history must not hold all of them.
        var output = new SilentAudioOutput();
        AudioClip clip = Beep(0.1f);
        // More than twice the capacity, so the upper bound checked below can hold only if old
        // entries are dropped.
        int total = (3 * SilentAudioOutput.HistoryCapacity) + 7;
        for (int i = 0; i < total; i++)
        {
            output.Stop(output.Play(clip, 1f, 0f, 1f, loop: false));
        }
        Assert.InRange(output.Played.Count, SilentAudioOutput.HistoryCapacity, 2 * SilentAudioOutput.HistoryCapacity);
        // Voice ids count up from 1, so the last entry having id total shows that the newest
        // sounds are the ones kept.
        Assert.Equal(total, output.Played[^1].Voice);
        Assert.Empty(output.Active);
    }
}
