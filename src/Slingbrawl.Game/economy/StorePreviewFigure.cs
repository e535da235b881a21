using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// A window in the store onto a stick figure of its own, in the player's colours, idling and turning slowly on a
/// plate: the preview of the outfit worn, and (close up on the head) the hat a boss dropped.
/// </summary>
public static class StorePreviewFigure
{
    /// <summary>The stickmen's clip library, where the game registers it.</summary>
    public const string ClipsAssetName = "StickmanClips";

    public static UIView3D Create(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color background, bool closeUp = false)
    {
        // The close-up frames the head and the hat above it.
        Vector3 eye = closeUp ? new Vector3(0f, 1.5f, -1.5f) : new Vector3(0f, 0.95f, -2.2f);
        Vector3 target = closeUp ? new Vector3(0f, 1.3f, 0f) : new Vector3(0f, 0.72f, 0f);
        UIView3D view = UIView3D.Create(parent, name, eye, target);
        view.Rect.Anchor(anchor, position, size);
        view.Background = background;
        Scene stage = view.Stage!;
        stage.RenderSettings.Fog = false;
        stage.RenderSettings.AmbientColor = new Color(0.62f, 0.64f, 0.7f);
        if (!closeUp)
        {
            var plate = new SceneObject("Plate") { LocalPosition = new Vector3(0f, -0.05f, 0f), LocalScale = new Vector3(1.5f, 0.1f, 1.5f) };
            plate.AddComponent(new MeshRenderer { Mesh = Mesh.Cylinder, Material = new Material("Plate", Color.FromHex("#F4F7FF")) });
            stage.Add(plate);
        }
        var figure = new SceneObject("PreviewFigure") { LocalRotation = MathUtil.Euler(0f, 180f, 0f) };
        StickFigureRig rig = StickFigureRig.Create(figure);
        StickmanTemplates.Dress(figure, rig, parent.Scene is { } scene ? Wardrobe.Of(scene) : null, isFriend: true);
        if (parent.Scene is { } s && s.Assets.TryGetData(ClipsAssetName, out AnimationLibrary clips) && clips.TryGet("Idle", out AnimationClip idle))
        {
            var controller = new AnimatorController(name);
            controller.AddState("Idle", idle);
            figure.AddComponent(new Animator { Controller = controller });
        }
        figure.AddComponent<Turntable>();
        if (closeUp && figure.GetComponent<HumanoidHat>()?.hatHolder is { } holder)
        {
            // The new hat breathes in scale once it is the player's (the store manager switches the pulse).
            holder.AddComponent(new ItemFloat { scalingSpeed = 0.3f, scaleLength = 0.15f, targetScale = 0.95f });
        }
        stage.Add(figure);
        return view;
    }

    public static HumanoidSkin? Skin(UIView3D view) => Figure(view)?.GetComponent<HumanoidSkin>();

    public static HumanoidHat? Hat(UIView3D view) => Figure(view)?.GetComponent<HumanoidHat>();

    private static SceneObject? Figure(UIView3D view) => view.Stage?.Find("PreviewFigure");

    /// <summary>Turns the figure back and forth so its back shows too; the stage runs on real time.</summary>
    private sealed class Turntable : Component
    {
        public float Speed = 40f;
        private float angle;

        protected override void Update()
        {
            angle += Time.DeltaTime * Speed;
            Object.LocalRotation = MathUtil.Euler(0f, 180f + (55f * MathF.Sin(angle * MathUtil.Deg2Rad)), 0f);
        }
    }
}
