namespace Slingbrawl.Game;

/// <summary>
/// A value several panels show (the money, the keys), kept where it is stored and watched by the panels: the
/// value is read and written through its owner's accessors, and every change is told to the subscribers with
/// the value before and after, so no caller has to push the new number to each panel.
/// </summary>
public sealed class Bindable<T>
{
    private readonly Func<T> read;
    private readonly Action<T> write;
    private T last;

    /// <param name="read">Reads the stored value.</param>
    /// <param name="write">Stores a new value (and saves it, for a record field).</param>
    public Bindable(Func<T> read, Action<T> write)
    {
        this.read = read ?? throw new ArgumentNullException(nameof(read));
        this.write = write ?? throw new ArgumentNullException(nameof(write));
        last = read();
    }

    /// <summary>Raised after every change, with the old and the new value.</summary>
    public event Action<T, T>? ValueChanged;

    public T Value
    {
        get => read();
        set
        {
            write(value);
            Refresh();
        }
    }

    /// <summary>
    /// The stored value may have changed behind the bindable (a record read again): tells the subscribers when
    /// it did.
    /// </summary>
    public void Refresh()
    {
        T now = read();
        T old = last;
        last = now;
        if (!EqualityComparer<T>.Default.Equals(old, now))
        {
            ValueChanged?.Invoke(old, now);
        }
    }

    /// <summary>Calls <paramref name="show"/> with the value now and after each change; returns what unbinds it.</summary>
    public Action Bind(Action<T> show)
    {
        ArgumentNullException.ThrowIfNull(show);
        void Handler(T _, T now) => show(now);
        ValueChanged += Handler;
        show(Value);
        return () => ValueChanged -= Handler;
    }
}
