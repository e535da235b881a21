/*
 * Builds the items stickmen fight over from coloured primitive shapes and publishes them in the
 * asset store. Register ties each name to a builder and to a template reference with the same
 * path, then stores those references as one list. Each builder calls Build, which assembles a new
 * object: the look depends on the name, while the collider, obstacle, body and Food component are
 * set up alike for every item.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>The contested-item templates, each with its own look, registered as "Food/{name}".</summary>
public static class FoodTemplates
{
    /// <summary>
    /// Each entry serves as the end of the asset path, the root object's name and the key of the
    /// switch in Build, so a renamed entry needs its case renamed too.
    /// </summary>
    public static readonly string[] Names = ["Apple", "Burger", "Watermelon", "Donut", "Pizza", "Cake"];

    /// <summary>Registers every item template and the item list; returns the list.</summary>
    public static ResourcesSO Register(AssetStore assets)
    {
        // These calls only label the layer numbers. Food moves an item between them: loose on 11,
        // just picked up on 20, carried on 12, delivered on 14.
        PhysicsLayers.SetName(Food.LooseLayer, "Food");
        PhysicsLayers.SetName(Food.CarriedLayer, "FoodCarried");
        PhysicsLayers.SetName(Food.DeliveredLayer, "FoodOnBase");
        PhysicsLayers.SetName(Food.JustPickedLayer, "FoodPicked");
        var list = new ResourcesSO();
        foreach (string name in Names)
        {
            // The builder and the SceneTemplate below must share this path, or the list would
            // refer to a template that was registered elsewhere.
            string path = AssetNames.FoodPath + name;
            string captured = name;
            assets.RegisterTemplate(path, () => Build(captured));
            var template = new SceneTemplate(name, path);
            list.TemplateReferences.Add(template);
            list.Items.Add(new ResourcesItem(name, template));
        }
        assets.RegisterData(AssetNames.FoodObjects, list);
        return list;
    }

    public static SceneObject Build(string name)
    {
        var root = new SceneObject(name) { Tag = GameData.FoodTag };
        var look = new SceneObject("Look");
        look.SetParent(root, keepWorld: false);
        switch (name)
        {
            case "Apple":
                Shape(look, "Fruit", Mesh.SphereSmooth, new Vector3(0f, 0.55f, 0f), new Vector3(1.1f, 1f, 1.1f), new Color(0.9f, 0.15f, 0.15f));
                Shape(look, "Stalk", Mesh.Cylinder, new Vector3(0f, 1.1f, 0f), new Vector3(0.08f, 0.3f, 0.08f), new Color(0.4f, 0.25f, 0.1f));
                Shape(look, "Leaf", Mesh.Sphere, new Vector3(0.15f, 1.15f, 0f), new Vector3(0.3f, 0.06f, 0.16f), new Color(0.3f, 0.7f, 0.2f));
                break;
            // Heights are stacked by hand, centre plus or minus half the vertical scale: the patty
            // spans 0.29 to 0.51, the cheese 0.51 to 0.57, the lettuce 0.57 to 0.63. Changing one
            // thickness means moving the layers above it.
            case "Burger":
                Shape(look, "BottomBun", Mesh.Cylinder, new Vector3(0f, 0.15f, 0f), new Vector3(1.2f, 0.3f, 1.2f), new Color(0.85f, 0.6f, 0.3f));
                Shape(look, "Patty", Mesh.Cylinder, new Vector3(0f, 0.4f, 0f), new Vector3(1.25f, 0.22f, 1.25f), new Color(0.4f, 0.22f, 0.12f));
                Shape(look, "Cheese", Mesh.Cube, new Vector3(0f, 0.54f, 0f), new Vector3(1.15f, 0.06f, 1.15f), new Color(1f, 0.8f, 0.2f));
                Shape(look, "Lettuce", Mesh.Cylinder, new Vector3(0f, 0.6f, 0f), new Vector3(1.3f, 0.06f, 1.3f), new Color(0.35f, 0.75f, 0.25f));
                Shape(look, "TopBun", Mesh.SphereSmooth, new Vector3(0f, 0.78f, 0f), new Vector3(1.2f, 0.55f, 1.2f), new Color(0.9f, 0.62f, 0.3f));
                break;
            case "Watermelon":
                Shape(look, "Rind", Mesh.SphereSmooth, new Vector3(0f, 0.55f, 0f), new Vector3(1.5f, 1.05f, 1.05f), new Color(0.2f, 0.55f, 0.2f));
                // Slightly wider and deeper than the rind (1.52 against 1.5, 1.07 against 1.05),
                // so the band stands out instead of sharing its surface.
                Shape(look, "Stripe", Mesh.SphereSmooth, new Vector3(0f, 0.55f, 0f), new Vector3(1.52f, 0.3f, 1.07f), new Color(0.12f, 0.38f, 0.12f));
                break;
            case "Donut":
                for (int i = 0; i < 8; i++)
                {
                    // Steps of 45 degrees on a circle of radius 0.5: i = 2 gives a quarter turn,
                    // placing the pieces at x = 0, z = 0.5.
                    float a = i * MathF.PI / 4f;
                    Shape(look, "Ring", Mesh.Sphere, new Vector3(MathF.Cos(a) * 0.5f, 0.3f, MathF.Sin(a) * 0.5f), new Vector3(0.5f, 0.45f, 0.5f), new Color(0.85f, 0.6f, 0.35f));
                    Shape(look, "Icing", Mesh.Sphere, new Vector3(MathF.Cos(a) * 0.5f, 0.45f, MathF.Sin(a) * 0.5f), new Vector3(0.46f, 0.25f, 0.46f), new Color(0.95f, 0.45f, 0.7f));
                }
                break;
            case "Pizza":
                Shape(look, "Base", Mesh.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(1.5f, 0.2f, 1.5f), new Color(0.9f, 0.7f, 0.4f));
                Shape(look, "Sauce", Mesh.Cylinder, new Vector3(0f, 0.22f, 0f), new Vector3(1.3f, 0.06f, 1.3f), new Color(0.85f, 0.2f, 0.12f));
                for (int i = 0; i < 5; i++)
                {
                    float a = i * MathF.Tau / 5f;
                    Shape(look, "Pepperoni", Mesh.Cylinder, new Vector3(MathF.Cos(a) * 0.4f, 0.27f, MathF.Sin(a) * 0.4f), new Vector3(0.25f, 0.05f, 0.25f), new Color(0.6f, 0.1f, 0.08f));
                }
                break;
            // Cake is built here, and so is any name without a case of its own.
            default:
                Shape(look, "Sponge", Mesh.Cylinder, new Vector3(0f, 0.35f, 0f), new Vector3(1.3f, 0.7f, 1.3f), new Color(0.95f, 0.85f, 0.65f));
                Shape(look, "Cream", Mesh.Cylinder, new Vector3(0f, 0.74f, 0f), new Vector3(1.32f, 0.12f, 1.32f), new Color(1f, 0.97f, 0.95f));
                Shape(look, "Cherry", Mesh.Sphere, new Vector3(0f, 0.95f, 0f), new Vector3(0.3f, 0.3f, 0.3f), new Color(0.85f, 0.1f, 0.2f));
                break;
        }
        // Stickmen recognise the item by the tag of the collider they touch.
        var collider = new SceneObject("Collider") { Tag = GameData.FoodTag };
        collider.SetParent(root, keepWorld: false);
        SphereCollider sphere = collider.AddComponent<SphereCollider>();
        // Same sphere whatever the look: centred at 0.55 with radius 0.6, it reaches from -0.05 to
        // 1.15 above the root's origin, which lies at the item's foot. Being a child of the root,
        // it grows with it during Food's grow-in.
        sphere.Radius = 0.6f;
        sphere.Center = new Vector3(0f, 0.55f, 0f);
        var obstacle = new SceneObject("Obstacle");
        obstacle.SetParent(root, keepWorld: false);
        NavObstacle carve = obstacle.AddComponent<NavObstacle>();
        carve.Shape = NavObstacleShape.Capsule;
        carve.Radius = 0.6f;
        carve.Height = 1.2f;
        carve.Center = new Vector3(0f, 0.6f, 0f);
        // The body belongs on the root, because Food looks for it on its own object and moves and
        // scales that object.
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.ContinuousCollision = true;
        Food food = root.AddComponent<Food>();
        // Both references must be set before Food's Awake runs: it takes the collider from
        // colliderObject, and the root has none to fall back on, which would leave TouchPoint at
        // the item's foot. Food also switches the obstacle off through its reference on pick-up.
        food.colliderObject = collider;
        food.obstacle = carve;
        return root;
    }

    private static void Shape(SceneObject parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color) =>
        LevelBuildContext.AddShape(parent, name, mesh, position, scale, color);
}
