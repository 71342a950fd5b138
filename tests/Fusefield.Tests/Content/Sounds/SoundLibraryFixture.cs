/*
 * Synthesizes the sound library once and offers it both as the typed set of clips and as a
 * dictionary from name to clips. The constructor builds the dictionary from that same set, so both
 * views hold the same clip objects.
 */
using Fusefield.Content.Sounds;
using Fusefield.Platform.Audio;

namespace Fusefield.Tests.Content.Sounds;

/// <summary>One synthesis of the library at the game's rate, shared by the tests that only read it.</summary>
public sealed class SoundLibraryFixture
{
    /// <summary>
    /// A constant, so that SoundBankTests can define its own Rate constant from it.
    /// </summary>
    public const int SampleRate = 22050;

    public SoundLibraryFixture()
    {
        Clips = SoundBank.Synthesize(SampleRate);
        Groups = GroupsOf(Clips);
    }

    public SoundLibraryClips Clips { get; }

    /// <summary>Every member by its field name, singles as groups of one.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<AudioClip>> Groups { get; }

    /// <summary>
    /// The keys are written by hand and must match the names in the tests and the prefixes of the
    /// clip names. A new member of the library needs its own entry here before tests can look it up
    /// by group.
    /// </summary>
    public static IReadOnlyDictionary<string, IReadOnlyList<AudioClip>> GroupsOf(SoundLibraryClips c) =>
        new Dictionary<string, IReadOnlyList<AudioClip>>
        {
            ["arrowPullings"] = c.ArrowPullings,
            ["arrowShots"] = c.ArrowShots,
            ["arrowImpacts"] = c.ArrowImpacts,
            ["horseFootSteps"] = c.HorseFootSteps,
            ["unitFootSteps"] = c.UnitFootSteps,
            ["spearHits"] = c.SpearHits,
            ["swordHits"] = c.SwordHits,
            ["winAndLoseGame"] = c.WinAndLoseGame,
            ["magicalShots"] = c.MagicalShots,
            ["addUnitCard"] = [c.AddUnitCard],
            ["mergeUnit"] = [c.MergeUnit],
            ["selectionUnit"] = [c.SelectionUnit],
            ["dontMergeUnit"] = [c.DontMergeUnit],
            ["swapUnit"] = [c.SwapUnit],
            ["click"] = [c.Click],
            ["deathUnit"] = c.DeathUnit,
        };
}
