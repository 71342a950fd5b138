namespace Fusefield.Content.Sounds;

/// <summary>
/// A small room: four damped comb filters in parallel, then two all-pass diffusers. Enough for a short tail
/// behind chimes and fanfares without smearing them.
/// </summary>
internal static class Reverb
{
    // Mutually prime lengths at 44.1 kHz so the echoes do not line up into a flutter.
    private static readonly int[] _combLengths = [1116, 1188, 1277, 1356];
    private static readonly int[] _allPassLengths = [556, 441];

    /// <summary>Mixes the reverberated signal into <paramref name="buffer"/>.</summary>
    /// <param name="size">Comb feedback, 0..1; larger is a longer tail.</param>
    /// <param name="damping">High-frequency loss per pass, 0..1.</param>
    /// <param name="mix">Level of the tail against the dry sound.</param>
    public static void Apply(float[] buffer, int sampleRate, float size, float damping, float mix)
    {
        var scale = sampleRate / 44100f;
        var combs = new float[_combLengths.Length][];
        var combIndex = new int[_combLengths.Length];
        var combStore = new float[_combLengths.Length];
        for (var c = 0; c < combs.Length; c++)
        {
            combs[c] = new float[Math.Max(1, (int)(_combLengths[c] * scale))];
        }

        var allPasses = new float[_allPassLengths.Length][];
        var allPassIndex = new int[_allPassLengths.Length];
        for (var a = 0; a < allPasses.Length; a++)
        {
            allPasses[a] = new float[Math.Max(1, (int)(_allPassLengths[a] * scale))];
        }

        for (var i = 0; i < buffer.Length; i++)
        {
            var input = buffer[i] * 0.25f;
            var wet = 0f;
            for (var c = 0; c < combs.Length; c++)
            {
                var line = combs[c];
                var output = line[combIndex[c]];
                combStore[c] = output * (1f - damping) + combStore[c] * damping;
                line[combIndex[c]] = input + combStore[c] * size;
                combIndex[c] = combIndex[c] + 1 == line.Length ? 0 : combIndex[c] + 1;
                wet += output;
            }

            for (var a = 0; a < allPasses.Length; a++)
            {
                var line = allPasses[a];
                var delayed = line[allPassIndex[a]];
                line[allPassIndex[a]] = wet + delayed * 0.5f;
                wet = delayed - wet;
                allPassIndex[a] = allPassIndex[a] + 1 == line.Length ? 0 : allPassIndex[a] + 1;
            }

            buffer[i] += mix * wet;
        }
    }
}
