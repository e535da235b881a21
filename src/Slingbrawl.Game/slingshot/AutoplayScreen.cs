using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// How the autoplay bot gets past one screen or panel: whether it shows, and where to press now to move it on.
/// A screen registers one of these with <see cref="AutoplayScreens"/> when it is built; a screen that needs
/// several presses (open three chests, then continue) answers each time with the next one.
/// </summary>
public sealed class AutoplayScreen
{
    /// <summary>For the log and the tests.</summary>
    public required string Name { get; init; }

    /// <summary>The screen is up and waiting for the player.</summary>
    public required Func<bool> IsShowing { get; init; }

    /// <summary>
    /// Canvas point to press now, or null while there is nothing to press yet (a countdown running, a panel
    /// still popping in): the bot waits.
    /// </summary>
    public required Func<Vector2?> PressAt { get; init; }

    /// <summary>Called instead when the screen shows but offers nothing to press for a long while; may be null.</summary>
    public Action? Fallback { get; init; }

    /// <summary>Of several showing screens the highest goes first (a popup over the screen it covers).</summary>
    public int Order { get; init; }

    /// <summary>
    /// The modal panel this screen is, when it is one: the bot then passes it the way the screen says instead of
    /// by its dismiss button (an advert is watched to the end before it is closed).
    /// </summary>
    public ModalPanel? Panel { get; init; }

    /// <summary>A press on <paramref name="button"/>, where the pointer reaches it.</summary>
    public static Vector2? Press(Button? button) =>
        button != null && button.Canvas is { } canvas && canvas.TryGetPressPoint(button, out Vector2 at) ? at : null;

    /// <summary>A press on the first of <paramref name="buttons"/> the pointer reaches.</summary>
    public static Vector2? PressFirst(params Button?[] buttons)
    {
        foreach (Button? b in buttons)
        {
            if (Press(b) is { } at)
            {
                return at;
            }
        }
        return null;
    }
}
