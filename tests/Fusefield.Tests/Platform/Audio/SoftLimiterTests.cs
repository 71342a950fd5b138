/*
 * Checks the limiter sample by sample, first up to the knee and then along the bend, and last in
 * place over a whole buffer.
 */
using Fusefield.Platform.Audio;

namespace Fusefield.Tests.Platform.Audio;

/// <summary>The limiter on the final mix: quiet sound untouched, loud overlaps bent below full scale.</summary>
public sealed class SoftLimiterTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-0.7f, -0.7f)]
    [InlineData(float.NaN, 0f)]
    public void SamplesUpToTheKneePassUnchanged(float sample, float expected) =>
        Assert.Equal(expected, SoftLimiter.Limit(sample));

    [Fact]
    public void LouderSamplesBendSmoothlyAndNeverReachFullScale()
    {
        // Starting at the knee's own output makes the loop's first step cross the join between the
        // straight part and the bend.
        var previous = SoftLimiter.Limit(SoftLimiter.Knee);
        for (var x = SoftLimiter.Knee + 0.001f; x < 8f; x += 0.001f)
        {
            var y = SoftLimiter.Limit(x);
            Assert.True(y > previous && y < 1f, $"at {x}: {y} after {previous}");
            // No step anywhere, the knee included.
            Assert.True(y - previous < 0.0011f, $"a jump at {x}");
            Assert.Equal(-y, SoftLimiter.Limit(-x));
            previous = y;
        }
    }

    [Fact]
    public void TwoFullScaleSoundsTogetherStayBelowFullScale()
    {
        // Two full-scale sines in phase peak at 2, and 2000 steps of 0.05 radians cover about 16
        // cycles.
        var mix = new float[2000];
        for (var i = 0; i < mix.Length; i++)
            mix[i] = 2f * MathF.Sin(i * 0.05f);
        SoftLimiter.LimitInPlace(mix);
        Assert.All(mix, s => Assert.InRange(s, -0.999f, 0.999f));
        // Without this, a limiter that merely silenced the buffer would pass.
        Assert.True(mix.Max() > 0.9f, "the loud mix was made quiet rather than limited");
    }
}
