using System.Numerics;

namespace Slingbrawl.Engine.PhysicsTests;

public class PairTableTests
{
    // The small table is reached inside Jitter2; when an upgrade moves it, this is the test that says so.
    [Fact]
    public void The_world_walks_a_small_pair_table_that_grows_back_to_the_library_size_when_it_fills()
    {
        Scene scene = PhysicsFixture.NewScene();
        PhysicsFixture.Floor(scene);
        PhysicsSystem physics = PhysicsSystem.For(scene);
        Assert.Equal(PairTable.Slots, physics.World.DynamicTree.HashSetInfo.TotalSize);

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
        Assert.True(count > PairTable.Slots / 2, $"only {count} pairs");
        Assert.True(size > PairTable.Slots, "the library grows the table once it fills");
        Assert.All(boxes, b => Assert.InRange(b.Object.Position.Y, 0.45f, 0.55f));
    }

    [Fact]
    public void A_world_rebuilt_for_a_new_level_starts_with_the_small_table_again()
    {
        Scene scene = PhysicsFixture.NewScene();
        SceneObject floor = PhysicsFixture.Floor(scene);
        PhysicsFixture.Box(scene, new Vector3(0f, 2f, 0f));
        PhysicsFixture.Run(scene, 0.5f);
        scene.Clear();
        PhysicsFixture.Floor(scene);
        Rigidbody box = PhysicsFixture.Box(scene, new Vector3(0f, 2f, 0f));
        PhysicsFixture.Run(scene, 2f);
        Assert.Equal(PairTable.Slots, PhysicsSystem.For(scene).World.DynamicTree.HashSetInfo.TotalSize);
        Assert.InRange(box.Object.Position.Y, 0.45f, 0.55f);
        Assert.True(floor.IsDestroyed);
    }
}
