using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Fusefield.Platform.Audio;

namespace Fusefield.Desktop;

/// <summary>The soft limiter attached to raylib's whole mix.</summary>
internal static unsafe class AudioLimiter
{
    private const int Channels = 2;

    // Called on the audio thread with the mixed frames (interleaved stereo floats).
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    internal static void Process(void* buffer, uint frames) =>
        SoftLimiter.LimitInPlace(new Span<float>(buffer, checked((int)frames * Channels)));
}
