using System.Numerics;

namespace Slingbrawl.Engine.PhysicsTests;

public class PairTableTests
{
    // The small table is reached inside Jitter2; when an upgrade moves it, these are the tests that say so.
    [Fact]
    public void The_pair_table_grows_with_a_pile_of_bodies_and_is_made_small_again_once_they_are_gone()
    {
        Scene scene = PhysicsFixture.NewScene();
        PhysicsFixture.Floor(scene);
        PhysicsSystem physics = PhysicsSystem.For(scene);
        Assert.True(PairTable.Supported, "this Jitter2 keeps its pair table elsewhere");
        Assert.Equal(PairTable.MinimumSlots, physics.World.DynamicTree.HashSetInfo.TotalSize);

        // Each box resting on the floor is one pair: enough of them to fill the small table past half.
        var boxes = new List<Rigidbody>();
        for (int x = 0; x < 25; x++)
        {
            for (int z = 0; z < 25; z++)
            {
                boxes.Add(PhysicsFixture.Box(scene, new Vector3(-18f + (x * 1.5f), 0.6f, -18f + (z * 1.5f))));
            }
        }
        PhysicsFixture.Run(scene, 1f);
        (int size, int count) = physics.World.DynamicTree.HashSetInfo;
        Assert.True(count > PairTable.MinimumSlots / 2, $"only {count} pairs");
        Assert.True(size > PairTable.MinimumSlots, "the library grows the table once it fills");
        Assert.All(boxes, b => Assert.InRange(b.Object.Position.Y, 0.45f, 0.55f));

        // Most of the pile goes; the rest keeps resting on the floor in a table fitted to what is left.
        for (int i = 0; i < boxes.Count - 20; i++)
        {
            Scene.Destroy(boxes[i].Object);
        }
        Rigidbody dropped = PhysicsFixture.Box(scene, new Vector3(0.3f, 3f, 0.3f));
        PhysicsFixture.Run(scene, 3f);
        Assert.Equal(PairTable.SlotsFor(physics.World.DynamicTree.HashSetInfo.Count), physics.World.DynamicTree.HashSetInfo.TotalSize);
        Assert.All(boxes.Skip(boxes.Count - 20), b => Assert.InRange(b.Object.Position.Y, 0.45f, 0.55f));
        Assert.InRange(dropped.Object.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_world_rebuilt_for_a_new_level_starts_with_the_small_table_again()
    {
        Scene scene = PhysicsFixture.NewScene();
        PhysicsFixture.Floor(scene);
        PhysicsFixture.Box(scene, new Vector3(0f, 2f, 0f));
        PhysicsFixture.Run(scene, 0.5f);
        scene.Clear();
        PhysicsFixture.Floor(scene);
        Rigidbody box = PhysicsFixture.Box(scene, new Vector3(0f, 2f, 0f));
        PhysicsFixture.Run(scene, 2f);
        Assert.Equal(PairTable.MinimumSlots, PhysicsSystem.For(scene).World.DynamicTree.HashSetInfo.TotalSize);
        Assert.InRange(box.Object.Position.Y, 0.45f, 0.55f);
    }
}
