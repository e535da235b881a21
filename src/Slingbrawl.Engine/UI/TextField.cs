/*
 * Edits one string from the scene's typed input while focused. A click asks the canvas for focus
 * and SetFocused records the state; Update then works out the new text each frame and assigns it
 * through Text, which raises OnValueChanged only on a difference. Enter gives focus up through the
 * canvas, and losing it raises OnEndEdit.
 */
namespace Slingbrawl.Engine;

/// <summary>
/// A one-line text input: a click focuses it, typed characters come from the scene's input, Backspace
/// deletes, Enter (or a click elsewhere) ends the edit.
/// </summary>
public sealed class TextField : Selectable
{
    private string text = "";

    public string Placeholder = "";
    /// <summary>
    /// Zero or less means no limit; typed characters are checked against it, text assigned from
    /// code is not.
    /// </summary>
    public int CharacterLimit;

    /// <summary>Accept only digits (and a leading minus).</summary>
    public bool IntegerOnly;

    public float FontSize = 48f;
    public Color TextColor = UITheme.TextDark;
    public Color PlaceholderColor = UITheme.Disabled;
    public Color BackgroundColor = Color.White;
    public Color FocusColor = UITheme.Primary;

    public event Action<string>? OnValueChanged;
    public event Action<string>? OnEndEdit;

    public bool IsFocused { get; private set; }

    public string Text
    {
        get => text;
        set
        {
            if (text != value)
            {
                text = value;
                OnValueChanged?.Invoke(value);
            }
        }
    }

    public void SetTextWithoutNotify(string value) => text = value;

    protected internal override void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable)
        {
            Canvas?.Focus(this);
        }
    }

    internal void SetFocused(bool focused)
    {
        if (IsFocused && !focused)
        {
            // Cleared before the event, so a handler sees the field unfocused and a nested call
            // with false does not raise it again.
            IsFocused = false;
            OnEndEdit?.Invoke(text);
        }
        IsFocused = focused;
    }

    protected internal override void Update()
    {
        base.Update();
        if (!IsFocused)
        {
            return;
        }
        InputState input = Scene.Input;
        // Edits gather in a local, so typing raises at most one change a frame: with "ab",
        // Backspace and a typed c together give "ac".
        string next = text;
        if (input.KeyPressed(Key.Backspace) && next.Length > 0)
        {
            next = next[..^1];
        }
        foreach (char c in input.TypedText)
        {
            if (char.IsControl(c) || (IntegerOnly && !char.IsDigit(c) && !(c == '-' && next.Length == 0)))
            {
                continue;
            }
            if (CharacterLimit <= 0 || next.Length < CharacterLimit)
            {
                next += c;
            }
        }
        // Assigned before Enter is handled, so the ended edit includes this frame's characters.
        Text = next;
        if (input.KeyPressed(Key.Enter))
        {
            Canvas?.Focus(null);
        }
    }

    protected internal override void Paint(UIPaint p)
    {
        UIRect r = p.Rect;
        p.Box(r, BackgroundColor, 20f);
        p.Outline(r, IsFocused ? FocusColor : UITheme.Track, 6f, 20f);
        var inner = new UIRect(r.X + (24f * p.Scale), r.Y, r.Width - (48f * p.Scale), r.Height);
        bool empty = text.Length == 0;
        string shown = empty ? Placeholder : text;
        // The caret shows for half a second and hides for the next, on real time.
        if (IsFocused && ((long)(Time.UnscaledTime * 2.0) % 2 == 0))
        {
            shown = empty ? "|" : text + "|";
        }
        p.Text(inner, shown, FontSize, empty && !IsFocused ? PlaceholderColor : TextColor, TextAlign.Left);
    }
}
