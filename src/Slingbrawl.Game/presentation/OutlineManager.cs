using System.Collections;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>Drives the one outline width shared by the stickman materials ("_Outline", world units).</summary>
public sealed class OutlineManager : Component
{
    public List<Material> outlineMaterial = [];

    /// <summary>Seconds of game time for an outline fade.</summary>
    public float changeOutlineTimer = 0.2f;

    /// <summary>Outline width when on, world units.</summary>
    public float targetOutline = 0.035f;

    private Sequence? change;

    protected override void Awake() => ResetOutline();

    public void AddMaterial(Material material)
    {
        if (material != null && !outlineMaterial.Contains(material))
        {
            outlineMaterial.Add(material);
        }
    }

    public void ResetOutline()
    {
        StopSequence(change);
        ChangeOutlineTo(targetOutline);
    }

    public void ChangeOutlineTo(float width)
    {
        foreach (Material m in outlineMaterial)
        {
            m.SetFloat("_Outline", width);
        }
    }

    public void ChangeOutline(bool on)
    {
        StopSequence(change);
        change = StartSequence(Change(on));
    }

    private IEnumerator Change(bool on)
    {
        float elapsed = 0f;
        while (elapsed < changeOutlineTimer)
        {
            yield return Wait.PhysicsStep;
            elapsed += Time.FixedDeltaTime;
            float k = Math.Clamp(elapsed / changeOutlineTimer, 0f, 1f);
            ChangeOutlineTo(targetOutline * (on ? k : 1f - k));
        }
        ChangeOutlineTo(on ? targetOutline : 0f);
    }
}
