namespace Slingbrawl.Engine;

/// <summary>
/// Makes a panel modal while its object is active: the pointer reaches nothing outside the top open panel, on
/// any canvas, and play takes no pointer at all until every panel has closed (<see cref="ModalPanels"/>). Put it
/// on the panel's root; every widget below the root belongs to the panel.
/// </summary>
public sealed class ModalPanel : Component
{
    /// <summary>Panels of a higher layer stay on top of lower ones whatever order they opened in.</summary>
    public int Layer;

    /// <summary>What the back key (Esc) does while this panel is on top: close it, or press its harmless button.</summary>
    public Action? Back;

    /// <summary>The button that gets past the panel (a bot or a test presses it like a person would).</summary>
    public Button? DismissButton;

    internal long OpenedOrder;

    public bool IsTop => Object.Scene is { } scene && ModalPanels.For(scene).Top == this;

    /// <summary>The object is the panel's root or lies below it.</summary>
    public bool Contains(SceneObject? obj)
    {
        for (; obj != null; obj = obj.Parent)
        {
            if (obj == Object)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether any modal panel is open in the scene (play must not read the pointer then).</summary>
    public static bool IsAnyOpen(Scene scene) => scene.GetSystem<ModalPanels>() is { IsAnyOpen: true };

    protected internal override void OnEnable() => ModalPanels.For(Scene).Add(this);

    protected internal override void OnDisable()
    {
        if (Object.Scene is { } scene)
        {
            ModalPanels.For(scene).Remove(this);
        }
    }
}
