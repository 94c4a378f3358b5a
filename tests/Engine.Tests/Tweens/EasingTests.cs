/*
 * Pins the easing curves at sample times, including times outside 0 to 1, which are clamped:
 * OutQuad at 1.5 gives its end value 1.
 */
namespace Corvinett.Engine.Tests.Tweens;

public sealed class EasingTests
{
    /// <summary>
    /// InOutQuad at 0.25 is 2 × 0.25² = 0.125. The inner Shake samples alternate in sign and have
    /// size 1 - t, such as -0.5 at 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0f, 0f)]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.Linear, 1f, 1f)]
    [InlineData(Ease.InOutQuad, 0f, 0f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InOutQuad, 1f, 1f)]
    [InlineData(Ease.OutQuad, 0f, 0f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0.9f, 0.99f)]
    [InlineData(Ease.OutQuad, 1f, 1f)]
    [InlineData(Ease.Shake, 0f, 0f)]
    [InlineData(Ease.Shake, 1f / 6f, 0.833333f)]
    [InlineData(Ease.Shake, 0.5f, -0.5f)]
    [InlineData(Ease.Shake, 5f / 6f, 0.166667f)]
    [InlineData(Ease.Shake, 1f, 0f)]
    [InlineData(Ease.OutQuad, 1.5f, 1f)]
    [InlineData(Ease.InOutQuad, -0.5f, 0f)]
    public void Easings_at_sample_times(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 0.0001f);
}
