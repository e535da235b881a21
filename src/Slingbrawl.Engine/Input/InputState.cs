using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>Keys the game listens to.</summary>
public enum Key
{
    Escape,
    F11,
    F12,
    Space,
    Enter,
    Left,
    Right,
    Up,
    Down,
    Backspace,

    /// <summary>Plays the last level again as a replay (window only, after a level ends).</summary>
    R,

    /// <summary>One notch of the mouse wheel away from the player (up) or towards them (down), as a press this frame.</summary>
    WheelUp,
    WheelDown,

    /// <summary>Opens the testers' cheat panel where it is allowed.</summary>
    F10,
}

/// <summary>
/// The primary pointer (mouse, or the first touch) and the keys, for one frame. The host fills it from the
/// device; the autoplay bot drives it through <see cref="PointerSource"/>, so both take the same path. Positions
/// are in canvas units of the reference resolution (see <see cref="CanvasSize"/>), not window pixels.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> pressed = [];
    private readonly HashSet<Key> held = [];

    /// <summary>Reference canvas the positions are expressed in (portrait 1080x1920).</summary>
    public static readonly Vector2 CanvasSize = new(1080, 1920);

    /// <summary>
    /// Pointer positions are rounded to this many steps per canvas unit before the game sees them, whoever sets
    /// them (the window, the bot, a replay), so what a replay stores as whole numbers is exactly what was played.
    /// </summary>
    public const int PointerSteps = 8;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The pointer went up this frame.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>More than one finger is on the screen (touch devices); the game ignores extra fingers.</summary>
    public int TouchCount { get; private set; }

    /// <summary>Typed characters this frame, for text fields.</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>A synthetic pointer (the autoplay bot). When set, it replaces the device pointer.</summary>
    public IPointerSource? PointerSource { get; set; }

    /// <summary>Records, or replaces, the input the scene reads, at the start of each frame and around each physics step.</summary>
    public IInputTap? Tap { get; set; }

    /// <summary>The keys pressed this frame and held now.</summary>
    public IReadOnlyCollection<Key> PressedKeys => pressed;
    public IReadOnlyCollection<Key> HeldKeys => held;

    /// <summary>A position on the pointer's grid (see <see cref="PointerSteps"/>).</summary>
    public static Vector2 Quantise(Vector2 canvasPosition) =>
        new(MathF.Round(canvasPosition.X * PointerSteps) / PointerSteps, MathF.Round(canvasPosition.Y * PointerSteps) / PointerSteps);

    public bool KeyPressed(Key key) => pressed.Contains(key);
    public bool KeyHeld(Key key) => held.Contains(key);

    /// <summary>Sets the pointer for the coming frame; edges are derived from the previous frame's state.</summary>
    public void SetPointer(Vector2 canvasPosition, bool isDown, int touchCount = -1)
    {
        PointerDown = isDown && !PointerHeld;
        PointerUp = !isDown && PointerHeld;
        PointerHeld = isDown;
        PointerPosition = Quantise(canvasPosition);
        TouchCount = touchCount >= 0 ? touchCount : (isDown ? 1 : 0);
    }

    /// <summary>Puts back a whole pointer state as it was recorded, edges included.</summary>
    public void RestorePointer(Vector2 canvasPosition, bool held, bool down, bool up, int touchCount)
    {
        PointerPosition = Quantise(canvasPosition);
        PointerHeld = held;
        PointerDown = down;
        PointerUp = up;
        TouchCount = touchCount;
    }

    /// <summary>
    /// Moves the pointer without changing this frame's down and up edges: a synthetic pointer that moves at the
    /// physics rate calls it between steps.
    /// </summary>
    public void MovePointer(Vector2 canvasPosition) => PointerPosition = Quantise(canvasPosition);

    /// <summary>Reads the synthetic pointer, when there is one; hosts call this once a frame before stepping.</summary>
    public void PollSource(Scene scene)
    {
        if (PointerSource != null && PointerSource.Poll(scene, out Vector2 position, out bool down))
        {
            SetPointer(position, down);
        }
    }

    public void SetKeys(IEnumerable<Key> pressedThisFrame, IEnumerable<Key> heldNow, string typed = "")
    {
        pressed.Clear();
        pressed.UnionWith(pressedThisFrame);
        held.Clear();
        held.UnionWith(heldNow);
        TypedText = typed;
    }

    public void PressKey(Key key)
    {
        pressed.Add(key);
    }

    public void ClearKeys()
    {
        pressed.Clear();
        TypedText = "";
    }
}

/// <summary>A synthetic pointer such as a bot or a recorded fixture.</summary>
public interface IPointerSource
{
    /// <summary>Returns false to leave the device pointer in charge this frame.</summary>
    bool Poll(Scene scene, out Vector2 canvasPosition, out bool down);
}
