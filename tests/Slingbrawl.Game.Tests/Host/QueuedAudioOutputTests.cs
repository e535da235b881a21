/*
 * Tests a queue that stands between the stepping thread and the audio device. Calls are held until
 * Flush, which replays them in order and translates the queue's voice numbers into those the
 * device gave. A fake device records each call as text and keeps the set of voices still playing,
 * which the queue consults through a delegate.
 */
using Slingbrawl.Audio;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

public class QueuedAudioOutputTests
{
    private sealed class Device : IAudioOutput
    {
        public readonly List<string> Calls = [];
        public readonly HashSet<int> Playing = [];
        /// <summary>
        /// Incremented before use, so the first voice is 101, as in the expected texts.
        /// </summary>
        private int next = 100;

        public int Play(AudioClip clip, float volume, float pan, float pitch, bool loop)
        {
            int id = ++next;
            Playing.Add(id);
            Calls.Add($"play {clip.Name} as {id}");
            return id;
        }

        public void SetVoice(int voice, float volume, float pan) => Calls.Add($"set {voice} {volume}");

        public void Stop(int voice)
        {
            Playing.Remove(voice);
            Calls.Add($"stop {voice}");
        }

        public void StopAll()
        {
            Playing.Clear();
            Calls.Add("stop all");
        }
    }

    private static readonly AudioClip Clip = new("hit", new float[10]);

    [Fact]
    public void Calls_from_the_stepping_thread_reach_the_device_in_order_at_the_flush_with_the_device_voices()
    {
        var device = new Device();
        var queue = new QueuedAudioOutput(device, device.Playing.Contains);
        var worker = new Thread(() =>
        {
            int a = queue.Play(Clip, 1f, 0f, 1f, loop: false);
            int b = queue.Play(Clip, 0.5f, 0f, 1f, loop: true);
            queue.SetVoice(b, 0.25f, 0f);
            queue.Stop(a);
            queue.Stop(12345); // never played: ignored
        });
        worker.Start();
        worker.Join();
        // Join has returned, so all the worker's calls are made, yet none may have reached the
        // device.
        Assert.Empty(device.Calls);

        queue.Flush();
        Assert.Equal(["play hit as 101", "play hit as 102", "set 102 0.25", "stop 101"], device.Calls);
        // The first voice was stopped; only the looping one is still known.
        Assert.Equal(1, queue.KnownVoices);
    }

    [Fact]
    public void Voices_the_device_has_finished_are_forgotten_so_a_long_session_does_not_pile_them_up()
    {
        var device = new Device();
        var queue = new QueuedAudioOutput(device, device.Playing.Contains);
        for (int i = 0; i < 1000; i++)
        {
            queue.Play(Clip, 1f, 0f, 1f, loop: false);
            queue.Flush();
            device.Playing.Clear(); // every one-shot ends before the next frame
        }
        // The bound leaves room for finished voices to be dropped some time later, but keeping all
        // 1000 would fail.
        Assert.True(queue.KnownVoices < 300, $"{queue.KnownVoices} voices still known");
    }
}
