namespace Fusefield.Content.Sounds;

/// <summary>
/// Sine by table lookup with linear interpolation: several times cheaper than a library sine, and at this size the
/// error stays below 1e-6, far under what 16-bit output can carry.
/// </summary>
internal static class SineTable
{
    private const int Size = 4096;
    private static readonly float[] _table = Build();

    /// <summary>Sine of a phase in cycles (1 = one full turn); any finite value, negative included.</summary>
    public static float Cycles(float phase)
    {
        var x = (phase - MathF.Floor(phase)) * Size;
        var i = (int)x;
        var frac = x - i;
        // Floor can round up to exactly 1 for tiny negative phases; the guard entry covers index Size.
        var a = _table[i];
        return a + (_table[i + 1] - a) * frac;
    }

    private static float[] Build()
    {
        var table = new float[Size + 2];
        for (var i = 0; i < table.Length; i++)
        {
            table[i] = (float)Math.Sin(2.0 * Math.PI * i / Size);
        }

        return table;
    }
}
