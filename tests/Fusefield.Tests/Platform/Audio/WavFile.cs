/*
 * Reads a WAV file held in memory back into its header fields and samples, so that tests can
 * compare them with the clip that was written. Parse asserts the chunk names and sizes but only
 * collects the format fields; AssertPcm16Mono judges those afterwards. Only the plain 44-byte
 * header is accepted, so a file with any extra chunk before the data fails.
 */
using System.Buffers.Binary;
using System.Text;

namespace Fusefield.Tests.Platform.Audio;

/// <summary>An independent reader for the WAV files the game writes, checking each header field on the way.</summary>
internal sealed record WavFile(short Format, short Channels, int SampleRate, int ByteRate, short BlockAlign, short BitsPerSample, short[] Samples)
{
    public static WavFile Parse(byte[] bytes)
    {
        var span = bytes.AsSpan();
        // Comes first because the reads below use fixed offsets within these 44 bytes.
        Assert.True(bytes.Length >= 44, $"only {bytes.Length} bytes");
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out its own field and the tag before it, 8 bytes together.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));
        Assert.Equal("WAVE", Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal("fmt ", Encoding.ASCII.GetString(bytes, 12, 4));
        // A format chunk of 16 bytes starting at 20 ends at 36, where the data tag is looked for.
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(span[16..]));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        var dataSize = BinaryPrimitives.ReadInt32LittleEndian(span[40..]);
        Assert.Equal(bytes.Length - 44, dataSize);

        var samples = new short[dataSize / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            // Sample 3, for example, starts at byte 44 + 6 = 50.
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(span[(44 + i * 2)..]);
        }

        return new WavFile(
            BinaryPrimitives.ReadInt16LittleEndian(span[20..]),
            BinaryPrimitives.ReadInt16LittleEndian(span[22..]),
            BinaryPrimitives.ReadInt32LittleEndian(span[24..]),
            BinaryPrimitives.ReadInt32LittleEndian(span[28..]),
            BinaryPrimitives.ReadInt16LittleEndian(span[32..]),
            BinaryPrimitives.ReadInt16LittleEndian(span[34..]),
            samples);
    }

    /// <summary>Asserts the fields every game clip shares: 16-bit PCM mono at the clip's rate.</summary>
    public void AssertPcm16Mono(int sampleRate, int sampleCount)
    {
        Assert.Equal(1, Format);
        Assert.Equal(1, Channels);
        Assert.Equal(sampleRate, SampleRate);
        Assert.Equal(sampleRate * 2, ByteRate);
        Assert.Equal(2, BlockAlign);
        Assert.Equal(16, BitsPerSample);
        Assert.Equal(sampleCount, Samples.Length);
    }
}
