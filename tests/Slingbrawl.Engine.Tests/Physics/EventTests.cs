/*
 * Checks which contact and trigger callbacks the physics sends, how often, and to which objects. A
 * test builds a fresh scene through PhysicsFixture, attaches EventLog components where the fixture
 * has not, steps the scene for a set time and counts log entries by prefix. A log holds only what
 * arrives after it is attached, so it goes on before the run it has to observe. Later tests
 * disable colliders, change layers or edit the collision matrix between runs, and tell a removal
 * that ends silently from a layer change that ends with an exit.
 */
using System.Numerics;

namespace Slingbrawl.Engine.PhysicsTests;

public class EventTests
{
    [Fact]
    public void A_landing_box_gets_one_enter_then_stays_with_a_point_on_the_floor_and_an_upward_normal()
    {
        Scene scene = PhysicsFixture.NewScene();
        PhysicsFixture.Floor(scene);
        Rigidbody box = PhysicsFixture.Box(scene, new Vector3(0f, 2f, 0f));
        var log = box.Object.AddComponent<EventLog>();
        PhysicsFixture.Run(scene, 1.5f);
        Assert.Equal(1, log.Count("ContactEnter:Floor"));
        Assert.True(log.Count("ContactStay:Floor") > 10);
        // Contacts is filled by OnContactEnter alone, so entry 0 is the first touch as the box
        // sees it: the normal points up out of the floor and the relative velocity still holds the
        // downward speed of the fall.
        Contact c = log.Contacts[0];
        Assert.Same(box.Object, c.Collider.Object);
        Assert.Equal("Floor", c.OtherObject.Name);
        Assert.InRange(c.Point.Y, -0.1f, 0.1f);
        Assert.True(c.Normal.Y > 0.9f, $"normal {c.Normal}");
        Assert.True(c.RelativeVelocity.Y < -3f, $"impact velocity {c.RelativeVelocity}");
    }

    [Fact]
    public void Contact_events_reach_the_body_object_of_a_child_collider_once_each()
    {
        Scene scene = PhysicsFixture.NewScene();
        PhysicsFixture.Floor(scene);
        // The Rigidbody sits on the root and the only collider on the child, so one touch has to
        // be reported to two objects.
        var root = new SceneObject("Body");
        root.LocalPosition = new Vector3(0f, 2f, 0f);
        root.AddComponent<Rigidbody>();
        var rootLog = root.AddComponent<EventLog>();
        var part = new SceneObject("Part");
        part.AddComponent(new SphereCollider { Radius = 0.3f });
        var partLog = part.AddComponent<EventLog>();
        // With keepWorld false the part takes its place relative to the root, at y = 2; keeping
        // its world pose would leave it at the origin, half sunk in the floor.
        part.SetParent(root, keepWorld: false);
        scene.Add(root);
        PhysicsFixture.Run(scene, 1.5f);
        Assert.Equal(1, rootLog.Count("ContactEnter:Floor"));
        Assert.Equal(1, partLog.Count("ContactEnter:Floor"));
    }

    [Fact]
    public void A_body_passing_through_a_trigger_gets_enter_stay_and_exit_and_so_does_the_trigger()
    {
        Scene scene = PhysicsFixture.NewScene();
        SceneObject zone = PhysicsFixture.Trigger(scene, new Vector3(0f, 0f, 0f), new Vector3(2f, 2f, 2f));
        // The ball overlaps the zone while its centre is between x = -1.25 and 1.25. At 3 units
        // per second that lasts about 0.83 s, or 50 frames, and the 3 s run carries it on to about
        // x = 6.
        Rigidbody ball = PhysicsFixture.Ball(scene, new Vector3(-3f, 0f, 0f), 0.25f);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(3f, 0f, 0f);
        var ballLog = ball.Object.AddComponent<EventLog>();
        PhysicsFixture.Run(scene, 3f);
        var zoneLog = zone.GetComponent<EventLog>()!;
        foreach (EventLog log in new[] { zoneLog, ballLog })
        {
            Assert.Equal(1, log.Count("TriggerEnter:"));
            Assert.True(log.Count("TriggerStay:") > 5);
            Assert.Equal(1, log.Count("TriggerExit:"));
            // The prefix has no colon, so it matches contact enters, stays and exits alike.
            Assert.Equal(0, log.Count("Contact"));
        }
        // The first and last entries pin the order: stays may only lie between the enter and the
        // exit.
        Assert.Equal("TriggerEnter:Ball", zoneLog.Events[0]);
        Assert.Equal("TriggerExit:Ball", zoneLog.Events[^1]);
        Assert.True(ball.Object.Position.X > 3f, "a trigger does not stop a body");
    }

    [Fact]
    public void A_resting_body_inside_a_trigger_keeps_getting_stay_after_it_falls_asleep()
    {
        Scene scene = PhysicsFixture.NewScene();
        PhysicsFixture.Floor(scene);
        SceneObject zone = PhysicsFixture.Trigger(scene, new Vector3(0f, 0.5f, 0f), new Vector3(3f, 2f, 3f));
        Rigidbody box = PhysicsFixture.Box(scene, new Vector3(0f, 0.5f, 0f));
        PhysicsFixture.Run(scene, 4f);
        // Without this check the later stays could come from a body that is still awake, and the
        // test would prove nothing about sleep.
        Assert.True(box.IsSleeping);
        var log = zone.GetComponent<EventLog>()!;
        int before = log.Count("TriggerStay:");
        PhysicsFixture.Run(scene, 0.5f);
        Assert.True(log.Count("TriggerStay:") > before);
        Assert.Equal(0, log.Count("TriggerExit:"));
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    [InlineData("destroy object")]
    public void Events_of_a_collider_taken_out_of_the_world_stop_at_once_without_an_exit(string how)
    {
        Scene scene = PhysicsFixture.NewScene();
        SceneObject zone = PhysicsFixture.Trigger(scene, Vector3.Zero, new Vector3(2f, 2f, 2f));
        Rigidbody ball = PhysicsFixture.Ball(scene, Vector3.Zero, 0.25f);
        // Without gravity the ball stays at the centre of the zone, so only the removal below can
        // end the overlap.
        ball.UseGravity = false;
        var ballLog = ball.Object.AddComponent<EventLog>();
        PhysicsFixture.Run(scene, 0.2f);
        var zoneLog = zone.GetComponent<EventLog>()!;
        Assert.Equal(1, zoneLog.Count("TriggerEnter:"));
        switch (how)
        {
            case "disable collider":
                ball.Object.GetComponent<SphereCollider>()!.Enabled = false;
                break;
            case "deactivate object":
                ball.Object.SetActive(false);
                break;
            default:
                Scene.Destroy(ball.Object);
                break;
        }
        // The counts are taken after the removal, so the comparison covers the 18 frames that
        // follow. The logs are plain lists held here and can still be read once their object is
        // destroyed.
        int zoneEvents = zoneLog.Events.Count;
        int ballEvents = ballLog.Events.Count;
        PhysicsFixture.Run(scene, 0.3f);
        Assert.Equal(zoneEvents, zoneLog.Events.Count);
        Assert.Equal(ballEvents, ballLog.Events.Count);
        // Triggers are left out because the zone still covers this point. The ball was the only
        // solid collider, so 0 means that queries no longer find it either.
        Assert.Equal(0, Physics.OverlapSphere(scene, Vector3.Zero, 0.5f, [], includeTriggers: false));
    }

    [Fact]
    public void Re_enabling_a_collider_inside_a_trigger_enters_again()
    {
        Scene scene = PhysicsFixture.NewScene();
        SceneObject zone = PhysicsFixture.Trigger(scene, Vector3.Zero, new Vector3(2f, 2f, 2f));
        Rigidbody ball = PhysicsFixture.Ball(scene, Vector3.Zero, 0.25f);
        ball.UseGravity = false;
        var collider = ball.Object.GetComponent<SphereCollider>()!;
        PhysicsFixture.Run(scene, 0.2f);
        // The 12 frames with the collider off separate the two overlaps, so switching it back on
        // counts as a fresh enter and the total becomes 2.
        collider.Enabled = false;
        PhysicsFixture.Run(scene, 0.2f);
        collider.Enabled = true;
        PhysicsFixture.Run(scene, 0.2f);
        Assert.Equal(2, zone.GetComponent<EventLog>()!.Count("TriggerEnter:"));
    }

    [Fact]
    public void A_layer_change_takes_effect_at_the_next_step_and_ends_overlaps_with_an_exit()
    {
        Scene scene = PhysicsFixture.NewScene();
        var physics = PhysicsSystem.For(scene);
        // Only the pair 3 and 7 is refused, so the ball, which starts on layer 0, still enters the
        // zone on layer 3.
        physics.SetLayerCollision(3, 7, false);
        SceneObject zone = PhysicsFixture.Trigger(scene, Vector3.Zero, new Vector3(2f, 2f, 2f), layer: 3);
        Rigidbody ball = PhysicsFixture.Ball(scene, Vector3.Zero, 0.25f);
        ball.UseGravity = false;
        PhysicsFixture.Run(scene, 0.2f);
        var log = zone.GetComponent<EventLog>()!;
        Assert.Equal(1, log.Count("TriggerEnter:"));
        // The pair is now 3 and 7, so the overlap has to end with an exit although neither object
        // has moved.
        ball.Object.Layer = 7;
        PhysicsFixture.Run(scene, 0.2f);
        Assert.Equal(1, log.Count("TriggerExit:"));
        int stays = log.Count("TriggerStay:");
        PhysicsFixture.Run(scene, 0.2f);
        Assert.Equal(stays, log.Count("TriggerStay:"));
        ball.Object.Layer = 0;
        PhysicsFixture.Run(scene, 0.2f);
        Assert.Equal(2, log.Count("TriggerEnter:"));
    }

    [Fact]
    public void The_collision_matrix_lets_layers_pass_through_each_other_and_a_layer_change_at_rest_drops_the_body()
    {
        Scene scene = PhysicsFixture.NewScene();
        var physics = PhysicsSystem.For(scene);
        physics.SetLayerCollision(0, 9, false);
        // The layers are read back in swapped order to show that the rule holds both ways.
        Assert.False(physics.GetLayerCollision(9, 0));
        PhysicsFixture.Floor(scene, layer: 0);
        Rigidbody ghost = PhysicsFixture.Box(scene, new Vector3(-2f, 1f, 0f), layer: 9, name: "Ghost");
        Rigidbody solid = PhysicsFixture.Box(scene, new Vector3(2f, 1f, 0f), name: "Solid");
        var log = solid.Object.AddComponent<EventLog>();
        PhysicsFixture.Run(scene, 1.5f);
        Assert.True(ghost.Object.Position.Y < -2f, "the ghost falls through the floor");
        Assert.InRange(solid.Object.Position.Y, 0.45f, 0.55f);

        solid.Object.Layer = 9;
        // The box may have fallen asleep at rest; waking it makes sure it is simulated under its
        // new layer.
        solid.WakeUp();
        PhysicsFixture.Run(scene, 1f);
        Assert.True(solid.Object.Position.Y < 0f, "after the layer change the floor no longer holds it");
        Assert.Equal(1, log.Count("ContactExit:Floor"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_still_body_refused_by_the_collision_matrix_touches_once_the_rule_or_its_layer_allows_it(bool changeMatrix)
    {
        Scene scene = PhysicsFixture.NewScene();
        var physics = PhysicsSystem.For(scene);
        physics.SetLayerCollision(0, 9, false);
        PhysicsFixture.Floor(scene, layer: 0);
        // Sunk into the floor and held still: nothing moves it out of its broadphase box.
        Rigidbody box = PhysicsFixture.Box(scene, new Vector3(0f, 0.3f, 0f), layer: 9);
        // The box is 1 high, so its underside is at y = -0.2. With gravity off, a rise from 0.3 to
        // above 0.35 can only come from the floor pushing it out.
        box.UseGravity = false;
        var log = box.Object.AddComponent<EventLog>();
        PhysicsFixture.Run(scene, 0.5f);
        Assert.Equal(0, log.Count("ContactEnter:Floor"));

        // Both branches make the pair legal: one opens 0 against 9, the other moves the box to
        // layer 0, which may touch the floor's layer.
        if (changeMatrix)
        {
            physics.SetLayerCollision(0, 9, true);
        }
        else
        {
            box.Object.Layer = 0;
        }
        box.WakeUp();
        PhysicsFixture.Run(scene, 0.5f);
        Assert.Equal(1, log.Count("ContactEnter:Floor"));
        Assert.True(box.Object.Position.Y > 0.35f, "the floor pushes the box out");
    }

    [Fact]
    public void A_box_collider_can_grow_while_something_rests_on_it_without_new_enters()
    {
        Scene scene = PhysicsFixture.NewScene();
        var pad = new SceneObject("Pad");
        var box = pad.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 1f, 4f);
        scene.Add(pad);
        Rigidbody crate = PhysicsFixture.Box(scene, new Vector3(0f, 1.2f, 0f), 0.5f);
        var log = crate.Object.AddComponent<EventLog>();
        PhysicsFixture.Run(scene, 1f);
        for (int i = 0; i < 60; i++)
        {
            // The box grows about its centre, so 1 unit of extra height lifts its top by half of
            // that, from 0.5 to 1.0. The crate, 0.25 from centre to underside, rides up from 0.75
            // to about 1.25.
            box.Size += new Vector3(0f, 1f / 60f, 0f);
            scene.Step(PhysicsFixture.Frame);
        }
        PhysicsFixture.Run(scene, 0.5f);
        Assert.InRange(crate.Object.Position.Y, 1.2f, 1.3f);
        // A contact dropped and made again during the growth would show up as a second enter or as
        // an exit.
        Assert.Equal(1, log.Count("ContactEnter:Pad"));
        Assert.Equal(0, log.Count("ContactExit:Pad"));
    }
}
