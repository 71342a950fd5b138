namespace Fusefield.Platform.Rendering;

/// <summary>
/// The light a scene is seen in: the sky behind it, the sun's colour, the ambient light from below
/// and from above, and the haze that far things fade into. Colours above 1 brighten.
/// </summary>
public sealed record WorldLook(Rgba Sky, Rgba Sun, Rgba AmbientLow, Rgba AmbientHigh, Rgba Haze)
{
    /// <summary>A clear day: a light blue sky and a warm white sun.</summary>
    public static WorldLook Day { get; } = new(
        Rgba.FromBytes(152, 206, 244),
        new Rgba(1f, 0.95f, 0.86f),
        new Rgba(0.40f, 0.38f, 0.46f),
        new Rgba(0.60f, 0.64f, 0.70f),
        new Rgba(0.64f, 0.82f, 0.96f));
}
