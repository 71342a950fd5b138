using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;

namespace Fusefield.Content.Levels.Themes;

/// <summary>
/// The look of one kind of place: the ground's tones, the path, the board's tiles, the sky and the
/// light, and the things that stand along the field's sides (each picked by its share of the
/// scenery's places, and the small tufts strewn off the path).
/// </summary>
public sealed record LevelTheme
{
    public required string Name { get; init; }

    /// <summary>The ground's darker tone ("grassDark" in a level's palette).</summary>
    public required Rgba GrassLow { get; init; }

    /// <summary>The ground's lighter tone ("grass" in a level's palette).</summary>
    public required Rgba GrassHigh { get; init; }

    public required Rgba Path { get; init; }

    /// <summary>The packed ground round the board's places.</summary>
    public required Rgba Earth { get; init; }

    /// <summary>The walls of the ground pieces.</summary>
    public required Rgba Side { get; init; }

    public required Rgba Tile { get; init; }

    /// <summary>The board's slab under its tiles.</summary>
    public required Rgba TileDark { get; init; }

    /// <summary>The top of a wave's platform.</summary>
    public required Rgba PlatformTop { get; init; }

    public required WorldLook Look { get; init; }

    /// <summary>What stands along the sides, each with its share of the places (the shares add up to 1).</summary>
    public required IReadOnlyList<(double Share, Action<SceneObject, System.Numerics.Vector3, System.Random> Build)> Props { get; init; }

    /// <summary>One small thing strewn off the path, given its colour.</summary>
    public required Action<SceneObject, System.Numerics.Vector3, Rgba> Tuft { get; init; }

    public required Rgba TuftColor { get; init; }
}
