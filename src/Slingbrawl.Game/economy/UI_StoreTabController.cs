using System.Collections;
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// A tab's row of pages, each one canvas width wide, that the player swipes: the row follows the finger, and on
/// release a swipe of at least <see cref="swipeThreshold"/> of the canvas width moves to the next or previous
/// page while anything shorter (or past either end) snaps back, over <see cref="easing"/> seconds. Drags are
/// ignored while the store's controls are locked.
/// </summary>
public sealed class UI_StoreTabController : UIElement
{
    /// <summary>Resting position of the current page and of page 0 (anchored position, canvas units).</summary>
    public Vector3 panelPosition;
    public Vector3 basePosition;

    /// <summary>Fraction of the canvas width a swipe must travel to turn the page.</summary>
    public float swipeThreshold = 0.2f;

    /// <summary>Seconds the snap to a page takes.</summary>
    public float easing = 1f;

    /// <summary>Pages in the row; set by the store when it builds the tab.</summary>
    public int panelsNumber = 3;
    public int selectedPanelIndex;
    public UI_StoreTabGroup? _tabGroup;

    private Sequence? transition;

    /// <summary>The canvas width: a page's width and what a swipe is measured against (not the window's pixels).</summary>
    public float ScreenWidth => Canvas?.Size.X ?? InputState.CanvasSize.X;

    private bool ControlsEnabled => _tabGroup?.store is not { } s || s.ControlsEnabled;

    protected override bool HandlesDrag => true;

    public void Subscribe(UI_StoreTabGroup tabGroup)
    {
        _tabGroup = tabGroup;
        basePosition = panelPosition = RowPosition;
    }

    private Vector3 RowPosition
    {
        get => new(Rect.AnchoredPosition.X, Rect.AnchoredPosition.Y, 0f);
        set => Rect.AnchoredPosition = new Vector2(value.X, value.Y);
    }

    protected override void OnBeginDrag(PointerEvent e)
    {
        if (ControlsEnabled)
        {
            StopSequence(transition);
            transition = null;
        }
    }

    protected override void OnDrag(PointerEvent e)
    {
        if (!ControlsEnabled)
        {
            return;
        }
        RowPosition = panelPosition with { X = panelPosition.X - (e.PressPosition.X - e.Position.X) };
    }

    protected override void OnEndDrag(PointerEvent e)
    {
        if (!ControlsEnabled)
        {
            return;
        }
        float d = (e.PressPosition.X - e.Position.X) / ScreenWidth;
        Vector3 target = panelPosition;
        if (MathF.Abs(d) >= swipeThreshold)
        {
            if (d > 0f && selectedPanelIndex < panelsNumber - 1)
            {
                OnSelectedPanel(selectedPanelIndex + 1);
                target = panelPosition with { X = panelPosition.X - ScreenWidth };
            }
            else if (d < 0f && selectedPanelIndex > 0)
            {
                OnSelectedPanel(selectedPanelIndex - 1);
                target = panelPosition with { X = panelPosition.X + ScreenWidth };
            }
        }
        RunTransition(target);
        _tabGroup?.NavigateTo(selectedPanelIndex);
    }

    /// <summary>Turns one page on (<paramref name="direction"/> 1) or back (−1), as a long enough swipe would: the wheel and arrow keys.</summary>
    public bool Step(int direction)
    {
        int next = selectedPanelIndex + Math.Sign(direction);
        if (!ControlsEnabled || direction == 0 || next < 0 || next >= panelsNumber)
        {
            return false;
        }
        OnSelectedPanel(next);
        RunTransition(basePosition with { X = basePosition.X - (next * ScreenWidth) });
        _tabGroup?.NavigateTo(selectedPanelIndex);
        return true;
    }

    private void RunTransition(Vector3 target)
    {
        StopSequence(transition);
        transition = StartSequence(Transition(RowPosition, target, easing));
        panelPosition = target;
    }

    /// <summary>The snap still running, if any.</summary>
    public bool IsMoving => transition != null;

    public void OnSelectedPanel(int panelIndex)
    {
        selectedPanelIndex = panelIndex;
        _tabGroup?.store.PanelSelected(this, panelIndex);
    }

    public void ResetTab()
    {
        StopSequence(transition);
        transition = null;
        OnSelectedPanel(0);
        RowPosition = panelPosition = basePosition;
        _tabGroup?.NavigateTo(selectedPanelIndex);
    }

    public void SelectPanel(int panelIndex)
    {
        StopSequence(transition);
        transition = null;
        OnSelectedPanel(panelIndex);
        RowPosition = panelPosition = basePosition with { X = basePosition.X - (panelIndex * ScreenWidth) };
        _tabGroup?.NavigateTo(selectedPanelIndex);
    }

    /// <summary>Jumps to the page holding the tile at <paramref name="itemPanelLocation"/> (nine tiles a page).</summary>
    public void TransitionToSelectedItem(int itemPanelLocation)
    {
        int page = itemPanelLocation / 9;
        if (page != selectedPanelIndex)
        {
            SelectPanel(page);
        }
    }

    // Real time: pages move the same while the game behind the store is paused.
    public IEnumerator Transition(Vector3 start, Vector3 end, float duration)
    {
        float e = 0f;
        while (e <= 1f)
        {
            float k = MathHelper.SmoothStep(0f, 1f, Math.Clamp(e, 0f, 1f));
            RowPosition = start + ((end - start) * k);
            yield return null;
            e += duration <= 0f ? 2f : Time.UnscaledDeltaTime / duration;
        }
        RowPosition = end;
        transition = null;
    }
}
