using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>The row of dots under the store's pages: one per page of the skin tab, the page on view lit.</summary>
public sealed class UI_DotNavigation : Component
{
    // The two colours and rectangle sizes are kept for the artwork; the looks are the two dot fills and scales.
    public Color offColor = Color.White;
    public Color onColor = Color.White;
    public Image dotTemplate = null!;
    public Color offSprite = Color.FromHex("#FFFFFF66");
    public Color onSprite = Color.White;
    public List<Image> navigationDots = [];
    public Vector2 offRectSize = new(50f, 50f);
    public Vector2 onRectSize = new(60f, 60f);
    public Vector3 offScale = new(0.9f, 0.9f, 0.9f);
    public Vector3 onScale = Vector3.One;

    public void Init(int panelsCount)
    {
        foreach (Image dot in navigationDots)
        {
            Scene.Destroy(dot.Object);
        }
        navigationDots.Clear();
        for (int i = 0; i < panelsCount; i++)
        {
            RectTransform r = UIBuilder.Node(Object, "Dot" + i, new Vector2(0.5f, 0.5f), Vector2.Zero, dotTemplate.Rect.SizeDelta);
            LayoutElement size = r.Object.AddComponent<LayoutElement>();
            (size.PreferredWidth, size.PreferredHeight) = (dotTemplate.Rect.SizeDelta.X, dotTemplate.Rect.SizeDelta.Y);
            Image dot = r.Object.AddComponent<Image>();
            dot.Shape = ImageShape.Circle;
            dot.RaycastTarget = false;
            dot.Color = offSprite;
            r.Object.LocalScale = offScale;
            navigationDots.Add(dot);
        }
        SwitchTab(panelsCount);
        EnableNavigationDot(0, true);
    }

    public void SwitchTab(int tabPanelsCount)
    {
        for (int i = 0; i < navigationDots.Count; i++)
        {
            navigationDots[i].Object.SetActive(i < tabPanelsCount);
        }
    }

    /// <summary>The hat and set tabs show no dots; any other tab one per page, the page on view lit.</summary>
    public void SwitchTab(UI_StoreTabController tabController, int tabIndex)
    {
        if (tabIndex is 1 or 2)
        {
            SwitchTab(0);
            return;
        }
        SwitchTab(tabController.panelsNumber);
        NavigateTo(tabController.selectedPanelIndex);
    }

    public void EnableNavigationDot(int dotIndex, bool enable)
    {
        if (navigationDots.Count == 0 || dotIndex < 0 || dotIndex >= navigationDots.Count)
        {
            return;
        }
        Image dot = navigationDots[dotIndex];
        dot.Color = enable ? onSprite : offSprite;
        dot.Object.LocalScale = enable ? onScale : offScale;
    }

    public void NavigateTo(int index)
    {
        for (int i = 0; i < navigationDots.Count; i++)
        {
            EnableNavigationDot(i, i == index);
        }
    }

    /// <summary>Dots showing now, and which of them is lit (−1 for none).</summary>
    public (int Shown, int Lit) Showing =>
        (navigationDots.Count(d => d.Object.ActiveSelf), navigationDots.FindIndex(d => d.Object.ActiveSelf && d.Color == onSprite));
}
