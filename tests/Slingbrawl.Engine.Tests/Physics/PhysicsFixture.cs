/*
 * Builds the scenes that the physics tests share and steps them by whole frames. The builders set
 * up an object's layer, place and components before adding it to the scene, and the body builders
 * return the Rigidbody, through which a test reaches the object. EventLog turns callbacks into
 * strings of kind, colon and the other object's name, which tests count after a run.
 */
using System.Numerics;

namespace Slingbrawl.Engine.PhysicsTests;

/// <summary>Small arenas for physics tests: a floor, boxes and spheres, stepped with the game's fixed frame.</summary>
internal static class PhysicsFixture
{
    public const float Frame = 1f / 60f;

    public static Scene NewScene(ulong seed = 1) => new(seed);

    public static SceneObject Floor(Scene scene, float y = 0f, int layer = 0)
    {
        var floor = new SceneObject("Floor") { Tag = "Floor", Layer = layer };
        // The slab is 1 thick, so its centre goes half a unit below y and its top surface lies
        // exactly at y.
        floor.LocalPosition = new Vector3(0f, y - 0.5f, 0f);
        floor.AddComponent(new BoxCollider { Size = new Vector3(40f, 1f, 40f) });
        return scene.Add(floor);
    }

    public static Rigidbody Box(Scene scene, Vector3 position, float size = 1f, int layer = 0, bool kinematic = false, string name = "Box")
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.LocalPosition = position;
        var rb = obj.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        obj.AddComponent(new BoxCollider { Size = new Vector3(size) });
        scene.Add(obj);
        return rb;
    }

    public static Rigidbody Ball(Scene scene, Vector3 position, float radius = 0.5f, int layer = 0)
    {
        var obj = new SceneObject("Ball") { Layer = layer };
        obj.LocalPosition = position;
        var rb = obj.AddComponent<Rigidbody>();
        obj.AddComponent(new SphereCollider { Radius = radius });
        scene.Add(obj);
        return rb;
    }

    public static SceneObject Trigger(Scene scene, Vector3 position, Vector3 size, int layer = 0)
    {
        var obj = new SceneObject("Trigger") { Layer = layer };
        obj.LocalPosition = position;
        obj.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        // Triggers come with a log already attached; for boxes and balls a test has to add its
        // own.
        obj.AddComponent<EventLog>();
        return scene.Add(obj);
    }

    public static void Run(Scene scene, float seconds)
    {
        // Rounding keeps a float quotient just under a whole number from losing a frame: 0.2 s
        // gives 12 frames and 0.05 s gives 3.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            scene.Step(Frame);
        }
    }

    public static bool RunUntil(Scene scene, Func<bool> done, float maxSeconds)
    {
        // The condition is tested before each step, so one that already holds returns true without
        // stepping. The check after the loop covers the last step.
        for (float t = 0f; t < maxSeconds; t += Frame)
        {
            if (done())
            {
                return true;
            }
            scene.Step(Frame);
        }
        return done();
    }
}

/// <summary>Records every contact and trigger callback its object receives.</summary>
internal sealed class EventLog : Component
{
    public readonly List<string> Events = [];
    public readonly List<Contact> Contacts = [];

    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    protected internal override void OnContactEnter(Contact contact)
    {
        Events.Add("ContactEnter:" + contact.OtherObject.Name);
        // Only enters keep the whole Contact; stays and exits leave just their string.
        Contacts.Add(contact);
    }

    protected internal override void OnContactStay(Contact contact) => Events.Add("ContactStay:" + contact.OtherObject.Name);

    protected internal override void OnContactExit(Contact contact) => Events.Add("ContactExit:" + contact.OtherObject.Name);

    protected internal override void OnTriggerEnter(ICollider other) => Events.Add("TriggerEnter:" + other.Object.Name);

    protected internal override void OnTriggerStay(ICollider other) => Events.Add("TriggerStay:" + other.Object.Name);

    protected internal override void OnTriggerExit(ICollider other) => Events.Add("TriggerExit:" + other.Object.Name);
}
