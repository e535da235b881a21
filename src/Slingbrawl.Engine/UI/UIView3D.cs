namespace Slingbrawl.Engine;

/// <summary>
/// A window in the UI onto a small 3D world of its own (the store's outfit preview, the chest scene): it steps
/// <see cref="Stage"/>, a separate scene, with the frame's real time (so the preview moves while the game is
/// paused or in slow motion), and paints what the stage's camera sees into its rectangle; the renderer draws it
/// into a texture of the rectangle's size and puts that texture in the UI's painter's order. The stage's objects
/// never appear in the game's own view, and the game's never in the stage's.
/// </summary>
public sealed class UIView3D : UIElement
{
    private readonly DrawList[] stageDraws = [new DrawList(), new DrawList()];
    private int flip;

    /// <summary>The world shown; the view steps it unless <see cref="StepStage"/> is off.</summary>
    public Scene? Stage;

    /// <summary>The stage's camera to look through; the stage's main camera when null.</summary>
    public Camera? Camera;

    /// <summary>What shows where the stage has nothing (transparent: the panel behind shows through).</summary>
    public Color Background = new(0f, 0f, 0f, 0f);

    public bool StepStage = true;

    /// <summary>What the stage showed at the last paint, for tests and tools.</summary>
    public DrawList StageDraw => stageDraws[flip];

    /// <summary>Builds a view stepping a new stage of its own, with a camera at <paramref name="eye"/> looking at <paramref name="target"/>.</summary>
    public static UIView3D Create(SceneObject parent, string name, System.Numerics.Vector3 eye, System.Numerics.Vector3 target, ulong seed = 1)
    {
        var node = new SceneObject(name);
        node.SetParent(parent, keepWorld: false);
        node.AddComponent<RectTransform>();
        UIView3D view = node.AddComponent<UIView3D>();
        view.RaycastTarget = false;
        var stage = new Scene(seed, parent.Scene?.Assets);
        var cameraObject = new SceneObject("StageCamera") { LocalPosition = eye };
        view.Camera = cameraObject.AddComponent<Camera>();
        stage.Add(cameraObject);
        cameraObject.LookAt(target);
        view.Stage = stage;
        return view;
    }

    protected internal override void Update()
    {
        if (StepStage && Stage != null)
        {
            Stage.Step(Time.UnscaledDeltaTime);
        }
    }

    protected internal override void Paint(UIPaint p)
    {
        if (Stage == null)
        {
            return;
        }
        // Two lists in turn: the window may still be drawing the last frame's while this frame is collected.
        DrawList draw = stageDraws[flip ^= 1];
        Stage.CollectDraw(draw);
        if (Camera != null)
        {
            draw.Camera = Camera;
            draw.View = CameraView.Of(Camera);
        }
        if (draw.View != null)
        {
            p.View(p.Rect, draw, Background);
        }
    }

    protected internal override void OnDestroy()
    {
        // The stage lives as long as the view that shows it.
        Stage?.Close();
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        Stage = null; // a copy shows nothing until it is given a stage of its own
    }
}
