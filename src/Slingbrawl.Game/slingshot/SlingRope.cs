using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// One band of a slingshot, from a post of the frame to the pouch. Each physics step it pins its verlet rope's ends
/// to the two nodes; it draws the rope's points as a line.
/// </summary>
public sealed class SlingRope : Component, IDrawable
{
    public SceneObject? startPoint;
    public SceneObject? finishPoint;

    /// <summary>Line width, units.</summary>
    public float width = 0.12f;
    public Color color = new(0.25f, 0.18f, 0.12f, 1f);

    /// <summary>The band's shared material, painted by the colour theme; <see cref="color"/> when none.</summary>
    public Material? material;

    private Sequence? sequence;

    public VerletRope Rope { get; } = new(8);

    protected override void Awake() => Scene.RegisterDrawable(this);

    protected override void Start()
    {
        PinEnds();
        Rope.Reset();
        StopSequence(sequence);
        sequence = StartSequence(Follow());
    }

    protected override void OnDestroy() => Scene.UnregisterDrawable(this);

    private IEnumerator<object?> Follow()
    {
        while (true)
        {
            PinEnds();
            yield return Wait.PhysicsStep;
        }
    }

    private void PinEnds()
    {
        if (startPoint != null && finishPoint != null)
        {
            Rope.Start = startPoint.Position;
            Rope.End = finishPoint.Position;
        }
    }

    public void Draw(DrawList list)
    {
        if (!Object.ActiveInHierarchy || startPoint == null || finishPoint == null)
        {
            return;
        }
        list.AddLine(Rope.Points, width, material?.Color ?? color);
    }
}
