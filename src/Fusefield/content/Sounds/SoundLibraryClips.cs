using Fusefield.Platform.Audio;

namespace Fusefield.Content.Sounds;

/// <summary>
/// Every clip the game plays, grouped the way the clip library publishes them. Lists hold the variants a random
/// getter picks from; <see cref="WinAndLoseGame"/> holds the win clip at index 0 and the lose clip at index 1.
/// </summary>
public sealed record SoundLibraryClips(
    IReadOnlyList<AudioClip> ArrowPullings,
    IReadOnlyList<AudioClip> ArrowShots,
    IReadOnlyList<AudioClip> ArrowImpacts,
    IReadOnlyList<AudioClip> HorseFootSteps,
    IReadOnlyList<AudioClip> UnitFootSteps,
    IReadOnlyList<AudioClip> SpearHits,
    IReadOnlyList<AudioClip> SwordHits,
    IReadOnlyList<AudioClip> WinAndLoseGame,
    IReadOnlyList<AudioClip> MagicalShots,
    AudioClip AddUnitCard,
    AudioClip MergeUnit,
    AudioClip SelectionUnit,
    AudioClip DontMergeUnit,
    AudioClip SwapUnit,
    AudioClip Click,
    IReadOnlyList<AudioClip> DeathUnit)
{
    /// <summary>Every clip once, groups first in declaration order, e.g. to upload them all to the sound output.</summary>
    public IEnumerable<AudioClip> AllClips()
    {
        IReadOnlyList<AudioClip>[] before =
            [ArrowPullings, ArrowShots, ArrowImpacts, HorseFootSteps, UnitFootSteps, SpearHits, SwordHits, WinAndLoseGame, MagicalShots];
        foreach (var group in before)
        {
            foreach (var clip in group)
            {
                yield return clip;
            }
        }

        yield return AddUnitCard;
        yield return MergeUnit;
        yield return SelectionUnit;
        yield return DontMergeUnit;
        yield return SwapUnit;
        yield return Click;
        foreach (var clip in DeathUnit)
        {
            yield return clip;
        }
    }
}
