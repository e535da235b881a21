using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>A tab button of the store: its look when selected (<see cref="on"/>) or not (<see cref="off"/>); a tap selects its tab.</summary>
public sealed class UI_StoreTabButton : Component
{
    public UI_StoreTabGroup tabGroup = null!;
    public SceneObject on = null!;
    public SceneObject off = null!;
    public Button button = null!;

    /// <summary>Joins the group: a tap on the button selects this tab.</summary>
    public void Bind(UI_StoreTabGroup group, Button tap)
    {
        tabGroup = group;
        button = tap;
        button.OnClick += () => tabGroup.OnTabClick(this);
        group.Subscribe(this);
    }

    public void EnableTabButtom(bool enable)
    {
        on.SetActive(enable);
        off.SetActive(!enable);
    }
}
