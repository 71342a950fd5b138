using System.Buffers.Binary;

namespace Fusefield.Platform.Audio;

/// <summary>
/// Encodes an <see cref="AudioClip"/> as a 16-bit PCM mono RIFF/WAVE file, the form the desktop sound output loads.
/// </summary>
public static class WavWriter
{
    /// <summary>Size of the RIFF, fmt and data headers in front of the samples.</summary>
    public const int HeaderSize = 44;

    private const short BitsPerSample = 16;
    private const short Channels = 1;
    private const short PcmFormat = 1;

    /// <summary>Returns the whole WAV file as bytes.</summary>
    public static byte[] ToWav(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var samples = clip.Samples.Span;
        var dataSize = checked(samples.Length * 2);
        var bytes = new byte[checked(HeaderSize + dataSize)];
        var span = bytes.AsSpan();

        WriteTag(span, 0, "RIFF");
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataSize);
        WriteTag(span, 8, "WAVE");
        WriteTag(span, 12, "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], PcmFormat);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * Channels * BitsPerSample / 8);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(Channels * BitsPerSample / 8));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], BitsPerSample);
        WriteTag(span, 36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);

        var data = span[HeaderSize..];
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], ToPcm16(samples[i]));
        }

        return bytes;
    }

    /// <summary>Writes the whole WAV file to <paramref name="stream"/>, leaving it open.</summary>
    public static void Write(AudioClip clip, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.Write(ToWav(clip));
    }

    // Symmetric scale: +1 and -1 map to +/-32767, so a full-scale clip never wraps.
    private static short ToPcm16(float sample) =>
        (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);

    private static void WriteTag(Span<byte> span, int offset, string tag)
    {
        for (var i = 0; i < 4; i++)
        {
            span[offset + i] = (byte)tag[i];
        }
    }
}
