/*
 * Builds a key slot whose state is held only in whether its upper icon is active, so Build must
 * store that icon before SetLit or IsLit is used.
 */
using System.Numerics;
using Slingbrawl.Engine;
using static Slingbrawl.Game.UIStyle;

namespace Slingbrawl.Game;

/// <summary>One key slot: a dark key, and the lit key over it when the slot holds a key.</summary>
public sealed class UI_Key : Component
{
    public static readonly Color Unlit = Color.FromHex("#FFFFFF40");

    public SceneObject activeKey = null!;

    public static UI_Key Build(SceneObject parent, string name, Vector2 position, float size)
    {
        RectTransform slot = UIBuilder.Node(parent, name, V(0.5f, 0.5f), position, V(size, size));
        UI_Key key = slot.Object.AddComponent<UI_Key>();
        Icon(slot.Object, "KeyBack", UIIcon.Key, V(0.5f, 0.5f), Vector2.Zero, size, Unlit);
        key.activeKey = Icon(slot.Object, "KeyLit", UIIcon.Key, V(0.5f, 0.5f), Vector2.Zero, size, CoinTemplates.Gold).Object;
        key.activeKey.SetActive(false);
        return key;
    }

    /// <summary>
    /// Reads the icon's own flag, so a lit slot in a hidden panel still counts as lit.
    /// </summary>
    public bool IsLit => activeKey.ActiveSelf;

    public void SetLit(bool lit)
    {
        activeKey.SetActive(lit);
        // UI_KeyPanel.Light fades this group; stopped midway it can leave alpha at, say, 0.4, and
        // the key would stay faint without this reset.
        if (lit && activeKey.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = 1f;
        }
    }
}
