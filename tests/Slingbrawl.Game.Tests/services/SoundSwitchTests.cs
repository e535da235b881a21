/*
 * Checks that muting an audio source through Pellit or SettingsUtils silences the voice it is
 * already playing, and that enabling it makes the same voice audible again.
 */
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

public sealed class SoundSwitchTests
{
    [Fact]
    public void Toggling_an_audio_source_silences_its_playing_voice_and_enabling_brings_it_back()
    {
        using TestGame game = TestGame.Start();
        var output = (SilentAudioOutput)AudioSystem.Of(game.Scene).Output;
        var obj = new SceneObject("Horn");
        AudioSource source = obj.AddComponent<AudioSource>();
        source.Clip = new AudioClip("horn", new float[AudioClip.SampleRate]);
        source.SpatialBlend = 0f;
        game.Scene.Add(obj);
        source.Play();
        int voice = output.Played[^1].Voice;
        game.Step();
        Assert.True(output.Voice(voice)!.Volume > 0f);

        // ToggleSound returns the new mute state: true here, false on the second toggle.
        // EnableSound takes the opposite sense, so false mutes.
        Assert.True(game.Data.pellit.ToggleSound(source));
        game.Step();
        Assert.Equal(0f, output.Voice(voice)!.Volume);

        Assert.False(SettingsUtils.ToggleSound(source));
        game.Data.pellit.EnableSound(source, false);
        Assert.True(source.Mute);
        SettingsUtils.EnableSound(source, true);
        game.Step();
        Assert.False(source.Mute);
        Assert.True(output.Voice(voice)!.Volume > 0f);
    }
}
