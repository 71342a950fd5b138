/*
 * Pins what an AudioClip accepts and what it hands back. The constructor must refuse a blank name,
 * a rate of zero or less, and samples that are not finite or lie outside -1 to 1; from a good clip
 * the length and the buffer are read back.
 */
using Fusefield.Platform.Audio;

namespace Fusefield.Tests.Platform.Audio;

public class AudioClipTests
{
    public static TheoryData<string, string, int, float[]> BadClips => new()
    {
        { "blank name", " ", 22050, [0f] },
        { "zero rate", "a", 0, [0f] },
        { "negative rate", "a", -44100, [0f] },
        { "sample above full scale", "a", 22050, [0f, 1.0001f] },
        { "sample below full scale", "a", 22050, [-1.5f] },
        { "NaN sample", "a", 22050, [0f, float.NaN, 0f] },
        { "infinite sample", "a", 22050, [float.PositiveInfinity] },
    };

    [Theory]
    [MemberData(nameof(BadClips))]
    public void Constructor_RejectsInvalidClips(string reason, string name, int rate, float[] samples)
    {
        // ThrowsAny also accepts classes derived from ArgumentException, so each case may use a
        // more exact type.
        var error = Assert.ThrowsAny<ArgumentException>(() => new AudioClip(name, rate, samples));
        Assert.False(string.IsNullOrEmpty(error.Message), reason);
    }

    [Fact]
    public void Constructor_NamesTheClipAndSampleOfAnOutOfRangeValue()
    {
        // The bad value is the third, so "sample 2" means the message counts from zero.
        var error = Assert.Throws<ArgumentException>(() => new AudioClip("loud", 100, [0f, 0f, 2f]));
        Assert.Contains("loud", error.Message);
        Assert.Contains("sample 2", error.Message);
    }

    [Theory]
    [InlineData(22050, 0, 0f)]
    [InlineData(22050, 11025, 0.5f)]
    [InlineData(44100, 66150, 1.5f)]
    public void Length_IsSampleCountOverRate(int rate, int count, float seconds)
    {
        // 66150 samples at 44100 a second last 1.5 seconds; no samples give length 0, not an
        // error.
        var clip = new AudioClip("a", rate, new float[count]);
        Assert.Equal(seconds, clip.Length, 1e-6f);
        Assert.Equal(count, clip.Samples.Length);
    }

    [Fact]
    public void GetSampleArray_HandsOutTheClipsOwnBufferForOutput()
    {
        var samples = new[] { 0f, 0.5f, -0.5f };
        var clip = new AudioClip("a", 8000, samples);
        // Same compares references, so an equal copy would fail.
        Assert.Same(samples, clip.GetSampleArray());
    }
}
