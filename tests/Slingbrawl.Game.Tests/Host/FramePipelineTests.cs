using Slingbrawl.Engine;
using Slingbrawl.Hosting;

namespace Slingbrawl.Game.Tests;

public class FramePipelineTests
{
    // The window steps the scene on a thread of its own while it draws the frame before; the game must not notice.
    [Fact]
    public void A_game_stepped_beside_the_draw_plays_frame_for_frame_as_one_stepped_in_turn()
    {
        GameTrace inTurn = GameTrace.Start(11), beside = GameTrace.Start(11);
        using TestGame a = inTurn.Game, b = beside.Game;
        using var pipeline = new FramePipeline(b.Scene);
        var drawn = new List<int>();
        for (int i = 0; i < 1200; i++)
        {
            string expected = inTurn.Step();
            string got = beside.Step(() =>
            {
                b.Scene.Input.PollSource(b.Scene);
                // What a renderer reads of the frame before while the scene steps on: all of the list.
                pipeline.Frame(TestGame.Frame, list => drawn.Add(list.Meshes.Count + list.UI.Count + list.Texts.Count + (list.View is { } v ? (int)v.FieldOfView : 0)));
            });
            Assert.True(expected == got, $"the games part at frame {i}:\n{expected}\n{got}");
        }
        Assert.NotEmpty(inTurn.LevelEnds);
        Assert.Equal(inTurn.LevelEnds, beside.LevelEnds);
        Assert.Equal(1200, drawn.Count);
        Assert.All(drawn, n => Assert.True(n > 0));
    }

    [Fact]
    public void A_fault_in_the_step_reaches_the_window_thread()
    {
        var scene = new Scene(1);
        scene.Add(new SceneObject("Faulty")).AddComponent<ThrowsOnUpdate>();
        using var pipeline = new FramePipeline(scene);
        var e = Assert.Throws<InvalidOperationException>(() => pipeline.Frame(TestGame.Frame, _ => { }));
        Assert.Equal("boom", e.Message);
    }

    private sealed class ThrowsOnUpdate : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
