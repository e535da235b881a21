using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The store's tabs (skins, hats, sets): one button and one content panel each, the content of tab t being entry t
/// of <see cref="tabs"/>, and the page dots under them. Taps are ignored while the store's controls are locked.
/// </summary>
public sealed class UI_StoreTabGroup : Component
{
    public List<UI_StoreTabButton> tabButtons = [];
    public List<SceneObject> tabs = [];
    public UI_DotNavigation tabNavigation = null!;

    // Kept for the tab artwork's sake; the looks are the buttons' own.
    public Color idleColor = Color.White;
    public Color selectedColor = Color.FromHex("#FF0000");
    public Color enterColor = Color.FromHex("#0000FF");
    public UI_StoreTabButton? _selectedTab;

    /// <summary>The store screen the tabs belong to.</summary>
    public UI_OutfitStore store = null!;

    public void Subscribe(UI_StoreTabButton tabButton)
    {
        if (!tabButtons.Contains(tabButton))
        {
            tabButtons.Add(tabButton);
        }
    }

    public void OnTabEnter(UI_StoreTabButton tabButton) { }

    public void OnTabExit(UI_StoreTabButton tabButton) { }

    public void OnTabClick(UI_StoreTabButton tabButton)
    {
        if (!store.ControlsEnabled)
        {
            return;
        }
        _selectedTab = tabButton;
        tabButton.EnableTabButtom(true);
        ResetTabs();
        int t = ShowContent(tabButton);
        store.TabSelected(t);
        if (Controller(t) is { } controller)
        {
            tabNavigation.SwitchTab(controller, t);
        }
        AudioManager.Play("button_click");
        HapticManager.HapticMedium();
    }

    /// <summary>Selects a tab as the store does when it opens: the dots show that tab's pages, whichever it is.</summary>
    public void SelectTab(int tabIndex)
    {
        if (tabIndex < 0 || tabIndex >= tabButtons.Count)
        {
            return;
        }
        UI_StoreTabButton button = tabButtons[tabIndex];
        _selectedTab = button;
        ResetTabs();
        button.EnableTabButtom(true);
        int t = ShowContent(button);
        store.TabSelected(t);
        if (Controller(t) is { } controller)
        {
            tabNavigation.SwitchTab(controller, 0);
        }
    }

    // The content of the button's place among its siblings shows, the others hide.
    private int ShowContent(UI_StoreTabButton button)
    {
        int t = button.Object.Parent?.Children.ToList().IndexOf(button.Object) ?? 0;
        for (int i = 0; i < tabs.Count; i++)
        {
            tabs[i].SetActive(i == t);
        }
        return t;
    }

    /// <summary>Every button but the selected one shows its idle look.</summary>
    public void ResetTabs()
    {
        foreach (UI_StoreTabButton b in tabButtons)
        {
            if (b != _selectedTab)
            {
                b.EnableTabButtom(false);
            }
        }
    }

    public void EnableTabButton(int index, bool enabled)
    {
        if (index >= 0 && index < tabButtons.Count)
        {
            tabButtons[index].Object.SetActive(enabled);
        }
    }

    public void NavigateTo(int panelIndex) => tabNavigation.NavigateTo(panelIndex);

    public void InitNavigation(int tabPanelsCount) => tabNavigation.Init(tabPanelsCount);

    /// <summary>The page controller of tab <paramref name="t"/>, or null.</summary>
    public UI_StoreTabController? Controller(int t) =>
        t >= 0 && t < tabs.Count ? tabs[t].GetComponentInChildren<UI_StoreTabController>(includeInactive: true) : null;

    /// <summary>The controller of the tab on view.</summary>
    public UI_StoreTabController? SelectedController
    {
        get
        {
            for (int i = 0; i < tabs.Count; i++)
            {
                if (tabs[i].ActiveSelf)
                {
                    return Controller(i);
                }
            }
            return null;
        }
    }
}
