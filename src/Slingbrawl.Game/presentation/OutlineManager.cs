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
    private float width;
    private readonly HashSet<Material> known = new(ReferenceEqualityComparer.Instance);

    /// <summary>The width the materials have now, world units.</summary>
    public float CurrentOutline => width;

    protected override void Awake() => ResetOutline();

    /// <summary>Adds a material once; it takes the width the others have now.</summary>
    public void AddMaterial(Material material)
    {
        if (material != null && known.Add(material))
        {
            outlineMaterial.Add(material);
            material.SetFloat("_Outline", width);
        }
    }

    /// <summary>Outlines a figure's materials with the scene's outline manager, when there is one.</summary>
    public static void Join(Scene scene, IEnumerable<Material> materials)
    {
        if (scene.Instance<OutlineManager>() is { } outline)
        {
            foreach (Material m in materials)
            {
                outline.AddMaterial(m);
            }
        }
    }

    /// <summary>A figure's materials leave the scene's outline manager (the figure is gone).</summary>
    public static void Leave(Scene scene, IEnumerable<Material> materials)
    {
        if (scene.Instance<OutlineManager>() is { } outline)
        {
            foreach (Material m in materials)
            {
                outline.RemoveMaterial(m);
            }
        }
    }

    /// <summary>A material that is no longer drawn (its stickman is gone) leaves the list.</summary>
    public void RemoveMaterial(Material material)
    {
        if (material != null && known.Remove(material))
        {
            outlineMaterial.Remove(material);
        }
    }

    public void ResetOutline()
    {
        StopSequence(change);
        ChangeOutlineTo(targetOutline);
    }

    public void ChangeOutlineTo(float width)
    {
        this.width = width;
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
