/*
 * Exercises the sequences and delayed calls that a component starts. Each test takes a scene with
 * one host from Build, starts iterators or timed calls that log or count as they run, and compares
 * the record after a known number of frames. Time moves only through Scene.Step, so waits can be
 * worked out in sixtieths of a second.
 */
using System.Collections;
using Slingbrawl.Engine;

namespace Slingbrawl.Engine.Tests;

public class SequenceTests
{
    private const float Frame = 1f / 60f;

    private sealed class Host : Component;

    private static (Scene Scene, Host Host) Build()
    {
        var scene = new Scene();
        var obj = new SceneObject("host");
        Host host = obj.AddComponent<Host>();
        scene.Add(obj);
        return (scene, host);
    }

    /// <summary>
    /// An iterator's body does not run until it is first advanced, so "begin" in the log proves
    /// that the sequence was started and not merely created. "after i" follows once wait i is over,
    /// so two waits give "begin", "after 0", "after 1".
    /// </summary>
    private static IEnumerator Steps(List<string> log, params object?[] waits)
    {
        log.Add("begin");
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            log.Add($"after {i}");
        }
    }

    [Fact]
    public void First_step_runs_at_once_and_null_waits_one_frame()
    {
        (Scene scene, Host host) = Build();
        var log = new List<string>();
        Sequence s = host.StartSequence(Steps(log, null, null));
        Assert.Equal(["begin"], log);
        scene.Step(Frame);
        Assert.Equal(["begin", "after 0"], log);
        scene.Step(Frame);
        // The second step resumes behind the last wait, where the iterator ends, and that end is
        // what clears IsRunning.
        Assert.False(s.IsRunning);
    }

    [Fact]
    public void Game_seconds_follow_the_time_scale_and_real_seconds_do_not()
    {
        (Scene scene, Host host) = Build();
        var game = new List<string>();
        var real = new List<string>();
        host.StartSequence(Steps(game, Wait.Seconds(0.5f)));
        host.StartSequence(Steps(real, Wait.RealSeconds(0.5f)));
        scene.Time.TimeScale = 0f;
        // 40 frames are 0.667 real seconds, enough for the 0.5 s real wait, while at scale 0 the
        // game wait gets nothing.
        for (int i = 0; i < 40; i++)
        {
            scene.Step(Frame);
        }
        Assert.Equal(["begin"], game);
        Assert.Equal(["begin", "after 0"], real);

        scene.Time.TimeScale = 2f;
        for (int i = 0; i < 14; i++)
        {
            scene.Step(Frame);
        }
        Assert.Equal(["begin"], game); // 14 frames x 2 = 0.467 s
        // The fifteenth frame at double speed brings the game time to 0.5 s. This count works only
        // because the 40 frozen frames added nothing.
        scene.Step(Frame);
        Assert.Equal(["begin", "after 0"], game);
    }

    [Fact]
    public void Physics_step_waits_count_steps_while_the_step_length_follows_the_time_scale()
    {
        (Scene scene, Host host) = Build();
        int steps = 0;
        IEnumerator CountSteps()
        {
            while (true)
            {
                yield return Wait.PhysicsStep;
                steps++;
            }
        }
        host.StartSequence(CountSteps());
        // The step is a little longer than a frame (0.0167 s), so now and then a frame runs no
        // physics step.
        scene.Time.FixedDeltaTime = 0.017f;
        for (int i = 0; i < 60; i++)
        {
            scene.Step(Frame);
        }
        int normal = steps;
        Assert.InRange(normal, 57, 60); // 1 s / 0.017

        // Slow motion: a tenth of the time, a tenth of the step: about as many steps in real time. The time owed
        // to the physics at the switch keeps its fraction of a step, so there is no burst of catch-up steps; the
        // physics clock may trail the game clock by less than one step of the old length.
        steps = 0;
        // Both values must shrink together: a frame now brings 0.00167 game seconds against a step
        // of 0.0017, the same ratio as before.
        scene.Time.TimeScale = 0.1f;
        scene.Time.FixedDeltaTime = 0.0017f;
        for (int i = 0; i < 60; i++)
        {
            scene.Step(Frame);
        }
        Assert.InRange(steps, normal - 2, normal + 2);
        // The local counter was reset, so both halves are added. The match shows that the waiter
        // resumed once for each physics step, with none missed at the switch.
        Assert.Equal(scene.Time.PhysicsStepCount, normal + steps);
        Assert.InRange(scene.Time.Time - scene.Time.FixedTime, 0, 0.017 + 0.0017 + 1e-6);
    }

    [Fact]
    public void Until_end_of_frame_and_nested_sequences()
    {
        (Scene scene, Host host) = Build();
        bool open = false;
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner done");
        }
        IEnumerator Outer()
        {
            yield return Wait.Until(() => open);
            log.Add("opened");
            yield return Inner();
            yield return Wait.EndOfFrame;
            log.Add("end of frame");
        }
        host.StartSequence(Outer());
        scene.Step(Frame);
        Assert.Empty(log);
        open = true;
        bool drawn = false;
        // The callback runs within the step, so it sees the log as it stands at drawing time. The
        // condition has passed and Inner has begun in this same frame, but Inner's null still
        // holds it back.
        scene.Step(Frame, _ => { drawn = true; Assert.Equal(["opened", "inner"], log); });
        // The assertion inside the callback would pass unnoticed if it were not called; the flag
        // rules that out.
        Assert.True(drawn);
        // Inner ends and Outer moves on to its end-of-frame wait before drawing, so the last entry
        // is missing here and present once the step returns.
        scene.Step(Frame, _ => Assert.Equal(["opened", "inner", "inner done"], log));
        Assert.Equal(["opened", "inner", "inner done", "end of frame"], log);
    }

    [Fact]
    public void Stopping_by_handle_deactivation_or_destroy_ends_a_sequence()
    {
        (Scene scene, Host host) = Build();
        var log = new List<string>();
        Sequence a = host.StartSequence(Steps(log, null, null, null));
        a.Stop();
        a.Stop(); // harmless twice
        scene.Step(Frame);
        Assert.Equal(["begin"], log);

        Sequence b = host.StartSequence(Steps(log, Wait.Seconds(1)));
        // Deactivation ends the sequence at once, with no step in between. The object is switched
        // on again so that the next sequence has an active host.
        host.Object.SetActive(false);
        Assert.False(b.IsRunning);
        host.Object.SetActive(true);

        Sequence c = host.StartSequence(Steps(log, Wait.Seconds(1)));
        Scene.Destroy(host.Object);
        scene.Step(Frame);
        Assert.False(c.IsRunning);
    }

    [Fact]
    public void Waiting_for_another_sequence()
    {
        (Scene scene, Host host) = Build();
        var log = new List<string>();
        Sequence first = host.StartSequence(Steps(log, Wait.Seconds(0.1f)));
        IEnumerator After()
        {
            yield return first;
            log.Add("second");
        }
        host.StartSequence(After());
        // 0.1 s takes about 6 frames; the limit of 10 keeps the test from hanging if the first
        // sequence does not end.
        for (int i = 0; i < 10 && first.IsRunning; i++)
        {
            scene.Step(Frame);
        }
        // One more frame gives the waiting sequence its chance to resume after the first has
        // ended.
        scene.Step(Frame);
        Assert.Equal(["begin", "after 0", "second"], log);
    }

    [Fact]
    public void Delayed_calls_fire_once_repeat_and_cancel_all()
    {
        (Scene scene, Host host) = Build();
        var calls = new List<string>();
        host.Invoke("once", 0.1f, () => calls.Add("once"));
        host.InvokeRepeating("tick", 0.05f, 0.05f, () => calls.Add("tick"));
        host.Invoke("never", 0.2f, () => calls.Add("never"));
        Assert.True(host.IsInvoking("never"));
        host.CancelInvoke("never");
        Assert.False(host.IsInvoking("never"));
        for (int i = 0; i < 13; i++)
        {
            scene.Step(Frame); // 0.2167 s
        }
        Assert.Equal(1, calls.Count(c => c == "once"));
        // Ticks fall due at 0.05, 0.10, 0.15 and 0.20 s; the fifth, at 0.25 s, lies beyond the
        // 0.2167 s that have run.
        Assert.Equal(4, calls.Count(c => c == "tick"));
        host.CancelInvoke();
        // Half a second more would bring about ten further ticks if the cancel without a name had
        // left the repeating call alive.
        for (int i = 0; i < 30; i++)
        {
            scene.Step(Frame);
        }
        Assert.Equal(4, calls.Count(c => c == "tick"));
        Assert.DoesNotContain("never", calls);
    }
}
