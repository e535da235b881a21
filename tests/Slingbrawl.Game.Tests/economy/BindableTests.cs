namespace Slingbrawl.Game.Tests;

/// <summary>A value the panels watch: told once per real change, with the value before and after.</summary>
public sealed class BindableTests
{
    [Fact]
    public void Subscribers_hear_each_change_once_and_a_store_changed_behind_it_on_refresh()
    {
        int stored = 5;
        var value = new Bindable<int>(() => stored, v => stored = v);
        var heard = new List<(int, int)>();
        value.ValueChanged += (old, now) => heard.Add((old, now));
        var shown = new List<int>();
        Action unbind = value.Bind(shown.Add);

        value.Value = 8;
        value.Value = 8; // no change, nothing told
        stored = 2; // the record read again
        value.Refresh();
        unbind();
        value.Value = 9;

        Assert.Equal([(5, 8), (8, 2), (2, 9)], heard);
        Assert.Equal([5, 8, 2], shown);
    }
}
