using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl;

/// <summary>A small scene of lit shapes and a caption: what the window shows when there is no game to run.</summary>
public static class DemoScene
{
    public static void Build(Scene scene)
    {
        var cameraObj = new SceneObject("Camera");
        cameraObj.AddComponent<Engine.Camera>().FieldOfView = 55f;
        cameraObj.LocalPosition = new Vector3(0, 9, -13);
        scene.Add(cameraObj);
        cameraObj.LookAt(new Vector3(0, 0.5f, 2));

        AddShape(scene, "Floor", Mesh.Cube, new Vector3(0, -0.25f, 2), new Vector3(12, 0.5f, 18), new Color(0.55f, 0.78f, 0.45f));
        AddShape(scene, "Box", Mesh.Cube, new Vector3(-3, 0.75f, 1), new Vector3(1.5f, 1.5f, 1.5f), new Color(0.95f, 0.55f, 0.2f)).AddComponent<Spinner>();
        AddShape(scene, "Ball", Mesh.SphereSmooth, new Vector3(0, 1f, 3), new Vector3(2, 2, 2), new Color(0.25f, 0.55f, 0.95f));
        AddShape(scene, "Pillar", Mesh.Cylinder, new Vector3(3, 1.25f, 1), new Vector3(1.2f, 2.5f, 1.2f), new Color(0.9f, 0.3f, 0.35f)).AddComponent<Spinner>();
        AddShape(scene, "Capsule", Mesh.Capsule(0.4f, 2f), new Vector3(1.5f, 1f, 6), Vector3.One, new Color(0.95f, 0.85f, 0.3f));

        var caption = new SceneObject("Caption");
        caption.AddComponent<Caption>();
        scene.Add(caption);
    }

    private static SceneObject AddShape(Scene scene, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var obj = new SceneObject(name) { LocalPosition = position, LocalScale = scale };
        MeshRenderer r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(name, color);
        scene.Add(obj);
        return obj;
    }

    private sealed class Spinner : Component
    {
        protected internal override void Update() =>
            Object.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.DeltaTime * 0.8f) * Object.LocalRotation;
    }

    private sealed class Caption : Component, IDrawable
    {
        protected internal override void Awake() => Scene.RegisterDrawable(this);

        protected internal override void OnDestroy() => Scene.UnregisterDrawable(this);

        public void Draw(DrawList list)
        {
            list.AddUI(new UIDraw(UIDrawKind.Rect, 140, 120, 800, 170, new Color(1, 1, 1, 0.9f), Radius: 40));
            list.AddUI(new UIDraw(UIDrawKind.Text, 140, 120, 800, 110, new Color(0.15f, 0.18f, 0.3f), Text: "SLINGBRAWL", FontSize: 96));
            list.AddUI(new UIDraw(UIDrawKind.Text, 140, 215, 800, 60, new Color(0.35f, 0.4f, 0.55f), Text: "engine scene", FontSize: 44));
        }
    }
}
