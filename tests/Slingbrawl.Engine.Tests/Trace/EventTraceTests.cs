/*
 * Checks the event trace of a scene: the exact JSON of a line, the frame and clock stamped on it,
 * the numbers given to objects, and the events of UI panels. A test attaches a sink to
 * scene.Trace, steps the scene or emits by hand, then reads what the sink received. An event is
 * built as a chain from Begin through With to Emit. Panels are compared from step to step, so the
 * tests must step the scene before a change of visibility is reported.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Engine.Tests;

public class EventTraceTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_line_holds_name_frame_and_clock_then_the_fields_in_the_order_given()
    {
        var scene = new Scene();
        var sink = new MemoryTraceSink();
        scene.Trace.Attach(sink);
        // Two steps make the frame number 2 and the clock 2/60 = 0.0333, written as 0.033.
        scene.Step(Frame);
        scene.Step(Frame);

        scene.Trace.Begin("thing_done").With("name", "a \"quoted\"\nname").With("count", 3).With("ratio", 1.23456)
            .With("neg", -0.0001).With("at", new Vector3(1.005f, -2f, 0.333f)).With("ok", true).With("none", (string?)null).Emit();

        TraceRecord r = Assert.Single(sink.Records);
        // Numbers are rounded to three decimals and vector parts to two: 1.23456 becomes 1.235,
        // and -0.0001 becomes 0 without a minus sign. 1.005f is stored slightly below 1.005, so it
        // gives 1. Get, below, returns the text with its escapes undone.
        Assert.Equal("{\"event\":\"thing_done\",\"frame\":2,\"t\":0.033,\"name\":\"a \\\"quoted\\\"\\nname\",\"count\":3,"
            + "\"ratio\":1.235,\"neg\":0,\"at\":[1,-2,0.33],\"ok\":true,\"none\":null}", r.Line);
        Assert.Equal("a \"quoted\"\nname", r.Get("name"));
        Assert.Equal("3", r.Get("count"));
    }

    [Fact]
    public void Events_of_one_frame_share_its_clock_whichever_phase_emits_them()
    {
        var scene = new Scene();
        var sink = new MemoryTraceSink();
        scene.Trace.Attach(sink);
        var obj = new SceneObject("o");
        obj.AddComponent(new TraceInPhases());
        scene.Add(obj);
        // With the fixed step equal to the frame, one physics step falls in each scene step, so
        // frame 3 holds one event from each phase.
        scene.Time.FixedDeltaTime = Frame;
        for (int i = 0; i < 3; i++)
        {
            scene.Step(Frame);
        }
        TraceRecord[] third = [.. sink.Records.Where(r => r.Frame == 3)];
        Assert.Equal(["physics", "frame", "late"], third.Select(r => r.Name));
        Assert.Single(third.Select(r => r.Time).Distinct());
        // The record's time is already rounded to three decimals, so the scene clock has to be
        // rounded the same way before comparing.
        Assert.Equal(Math.Round(scene.Time.Time, 3), third[0].Time);
    }

    [Fact]
    public void With_no_sink_an_event_costs_no_allocation_and_writes_nothing()
    {
        var scene = new Scene();
        var sink = new MemoryTraceSink();
        IDisposable handle = scene.Trace.Attach(sink);
        // Disposing the handle detaches the sink. The trace has then had a sink and lost it, which
        // must cost as little as never having one.
        handle.Dispose();
        var thing = new object();
        Emit(scene, thing); // warm the code paths
        // The counter covers this thread alone, so other tests running at the same time do not
        // disturb it. The traced object and the first Emit come before the reading, which keeps
        // one-time allocations out of the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            Emit(scene, thing);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Empty(sink.Records);
        Assert.False(scene.Trace.IsOn);
    }

    /// <summary>
    /// Covers text, id, vector and number fields. The arguments are evaluated even when tracing is
    /// off, so Id and the With overloads must not allocate either, for example by boxing the
    /// vector.
    /// </summary>
    private static void Emit(Scene scene, object thing) =>
        scene.Trace.Begin("sound").With("key", "button_click").With("id", scene.Trace.Id(thing)).With("at", Vector3.One).With("v", 2.5).Emit();

    [Fact]
    public void Trace_numbers_follow_the_order_things_are_first_traced()
    {
        var scene = new Scene();
        scene.Trace.Attach(new MemoryTraceSink());
        object a = new(), b = new();
        // b was created second but is traced first, so it gets 1 and keeps it when asked again.
        // Null gets 0, a number no object has here.
        Assert.Equal(1, scene.Trace.Id(b));
        Assert.Equal(2, scene.Trace.Id(a));
        Assert.Equal(1, scene.Trace.Id(b));
        Assert.Equal(0, scene.Trace.Id(null));
    }

    [Fact]
    public void A_panel_reports_once_per_frame_and_not_at_all_when_switched_off_and_on_within_it()
    {
        var scene = new Scene();
        var sink = new MemoryTraceSink();
        scene.Trace.Attach(sink);
        var panel = new SceneObject("Shop");
        UIPanel.Mark(panel, "UI_Shop");
        scene.Add(panel);
        scene.Step(Frame);
        Assert.Equal(["panel_opened"], sink.Records.Select(r => r.Name));

        // Off and on again between two steps leaves the panel as the last step saw it, so there is
        // no event and the count stays at one.
        panel.SetActive(false);
        panel.SetActive(true);
        scene.Step(Frame);
        Assert.Single(sink.Records);

        panel.SetActive(false);
        scene.Step(Frame);
        panel.SetActive(true);
        scene.Step(Frame);
        // Destroying an open panel counts as closing it, so each opening in the list has its
        // closing.
        Scene.Destroy(panel);
        scene.Step(Frame);
        Assert.Equal(["panel_opened", "panel_closed", "panel_opened", "panel_closed"], sink.Records.Select(r => r.Name));
        Assert.All(sink.Records, r => Assert.Equal("UI_Shop", r.Get("panel")));
    }

    [Fact]
    public void A_panel_built_hidden_under_an_inactive_parent_reports_when_it_first_shows()
    {
        var scene = new Scene();
        var sink = new MemoryTraceSink();
        scene.Trace.Attach(sink);
        var root = new SceneObject("UI");
        // The panel itself is never switched off; it is hidden through its parent. Visibility must
        // therefore be judged through the parents and not by the panel's own flag.
        root.SetActive(false);
        var panel = new SceneObject("Chest");
        panel.SetParent(root, keepWorld: false);
        // No panel name is given here, so the event carries the object's name, Chest.
        UIPanel.Mark(panel);
        scene.Add(root);
        scene.Step(Frame);
        Assert.Empty(sink.Records);
        root.SetActive(true);
        scene.Step(Frame);
        Assert.Equal("Chest", Assert.Single(sink.Named("panel_opened")).Get("panel"));
    }

    [Fact]
    public void The_file_sink_writes_one_line_per_event_with_unix_line_ends()
    {
        string path = Path.Combine(Path.GetTempPath(), "sb-trace-" + Guid.NewGuid().ToString("N") + ".jsonl");
        try
        {
            var scene = new Scene();
            // The sink is disposed before the file is read, so buffered lines are on disk and the
            // file is closed. The scene is never stepped, hence frame 0 and time 0.
            using (var file = new FileTraceSink(path))
            {
                scene.Trace.Attach(file);
                scene.Trace.Emit("a");
                scene.Trace.Begin("b").With("k", "v").Emit();
            }
            Assert.Equal("{\"event\":\"a\",\"frame\":0,\"t\":0}\n{\"event\":\"b\",\"frame\":0,\"t\":0,\"k\":\"v\"}\n", File.ReadAllText(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Emits one event from each update phase, named so that the order of the records shows the
    /// order of the phases.
    /// </summary>
    private sealed class TraceInPhases : Component
    {
        protected internal override void FixedUpdate() => Scene.Trace.Emit("physics");
        protected internal override void Update() => Scene.Trace.Emit("frame");
        protected internal override void LateUpdate() => Scene.Trace.Emit("late");
    }
}
