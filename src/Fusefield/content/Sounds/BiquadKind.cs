namespace Fusefield.Content.Sounds;

/// <summary>Response of a <see cref="Biquad"/>.</summary>
internal enum BiquadKind
{
    LowPass,
    HighPass,
    BandPass,
}
