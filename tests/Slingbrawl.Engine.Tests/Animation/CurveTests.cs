/*
 * Pins the values that animation curves and colour gradients return at their keys, between them
 * and outside their range, where the end value holds. Each test builds its own curve or gradient,
 * so no state is shared.
 */
namespace Slingbrawl.Engine.Tests;

public class CurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void Ease_curve_holds_its_ends_and_passes_the_middle(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0, 0, 1, 1).Evaluate(t), 4);

    [Fact]
    public void Linear_curve_is_straight_and_smooth_curve_passes_its_points()
    {
        // The slope is (6 - 2) / (2 - 0) = 2, so 0.5 gives 2 + 1 = 3 and 1.5 gives 2 + 3 = 5.
        AnimationCurve line = AnimationCurve.Linear(0, 2, 2, 6);
        Assert.Equal(3f, line.Evaluate(0.5f), 4);
        Assert.Equal(5f, line.Evaluate(1.5f), 4);
        AnimationCurve smooth = AnimationCurve.Smooth((0, 0), (0.5f, 1.2f), (1, 1));
        Assert.Equal(1.2f, smooth.Evaluate(0.5f), 4);
        Assert.Equal(1f, smooth.Evaluate(1f), 4);
    }

    [Fact]
    public void Gradient_blends_between_keys_including_alpha()
    {
        var g = new Gradient(new GradientKey(0, Color.Red), new GradientKey(0.5f, Color.Green), new GradientKey(1, Color.Blue.WithAlpha(0)));
        Assert.Equal(Color.Red, g.Evaluate(-1));
        Assert.Equal(new Color(0.5f, 0.5f, 0f), g.Evaluate(0.25f));
        // Halfway from opaque green to blue with zero alpha, so both blue and alpha come out at
        // 0.5.
        Color end = g.Evaluate(0.75f);
        Assert.Equal(0.5f, end.B, 4);
        Assert.Equal(0.5f, end.A, 4);
    }
}
