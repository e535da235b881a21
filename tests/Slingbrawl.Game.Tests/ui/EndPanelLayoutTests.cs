/*
 * Starts a whole headless game and checks the passed and failed panels, each in its two variants,
 * for overlaps. Each card is switched on alone, stepped one frame and reduced to the screen
 * rectangles of its active buttons and stars. These are compared pair by pair, and overlaps are
 * gathered so that one failure message lists them all.
 */
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>The end panels' buttons and stars each have their own place on the card: none lies over another.</summary>
public sealed class EndPanelLayoutTests
{
    [Fact]
    public void No_button_or_star_of_an_end_panel_lies_over_another()
    {
        using TestGame game = TestGame.Start();
        GameUI ui = game.Scene.Instance<GameUI>()!;
        var faults = new List<string>();
        foreach (SceneObject tab in new[] { ui.levelPassedUI.tab, ui.levelPassedUI.tabNoMeta, ui.levelFailedUI.tab, ui.levelFailedUI.tabNoMeta })
        {
            tab.SetActive(true);
            game.Step();
            List<(string Name, UIRect Rect)> parts = [.. Below(tab)
                .Where(o => o.ActiveInHierarchy && (o.GetComponent<Button>() != null || o.Name.StartsWith("Star", StringComparison.Ordinal)))
                .Select(o => (o.Name, o.GetComponent<RectTransform>()!.ScreenRect))];
            // Guards against an empty pass: with no parts found, the pair loop would report
            // nothing.
            Assert.Contains(parts, p => p.Name == "ReplayButton");
            for (int i = 0; i < parts.Count; i++)
            {
                // Starting at i + 1 visits each pair once, in hierarchy order, so the exemption
                // matches only while NextLevelButton precedes NoThanksButton.
                for (int j = i + 1; j < parts.Count; j++)
                {
                    // The passed panel's next-level and no-thanks buttons share a place; one shows at a time.
                    if (parts[i].Rect.Intersect(parts[j].Rect) is { Width: > 0f, Height: > 0f } && !(parts[i].Name, parts[j].Name).Equals(("NextLevelButton", "NoThanksButton")))
                    {
                        faults.Add($"{tab.Name}: {parts[i].Name} {parts[i].Rect} over {parts[j].Name} {parts[j].Rect}");
                    }
                }
            }
            tab.SetActive(false);
        }
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    /// <summary>
    /// Walks depth first, parent before children, and leaves out the starting object itself.
    /// </summary>
    private static IEnumerable<SceneObject> Below(SceneObject o) => o.Children.SelectMany(c => Below(c).Prepend(c));
}
