/*
 * Writes clips as WAV and reads them back through WavFile, then checks that writing to a stream
 * gives the same bytes as ToWav.
 */
using Fusefield.Platform.Audio;

namespace Fusefield.Tests.Platform.Audio;

public class WavWriterTests
{
    /// <summary>
    /// Expected values are the sample times 32767, rounded to the nearest whole number: 0.25 gives
    /// 8191.75 and so 8192, while -0.49 / 32767 gives -0.49 and so 0.
    /// </summary>
    public static TheoryData<string, int, float[], short[]> Encodings => new()
    {
        { "empty", 22050, [], [] },
        { "one sample", 8000, [0.5f], [16384] },
        { "full scale both ways does not wrap", 44100, [1f, -1f, 0f], [32767, -32767, 0] },
        { "odd count, rounding", 22050, [0.25f, -0.25f, 1f / 32767f, -0.49f / 32767f, 0.9f], [8192, -8192, 1, 0, 29490] },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void ToWav_ParsesBackToThePcm16Samples(string reason, int rate, float[] samples, short[] expected)
    {
        var wav = WavFile.Parse(WavWriter.ToWav(new AudioClip(reason, rate, samples)));

        wav.AssertPcm16Mono(rate, samples.Length);
        Assert.Equal(expected, wav.Samples);
    }

    [Fact]
    public void Write_PutsTheSameBytesOnTheStreamAndLeavesItOpen()
    {
        var clip = new AudioClip("a", 22050, [0f, 0.3f, -0.7f, 0f]);
        using var stream = new MemoryStream();
        // A byte already there shows that Write goes on from the stream's position and keeps what
        // came before.
        stream.WriteByte(0xAB);

        WavWriter.Write(clip, stream);

        Assert.True(stream.CanWrite);
        Assert.Equal([0xAB, .. WavWriter.ToWav(clip)], stream.ToArray());
    }
}
