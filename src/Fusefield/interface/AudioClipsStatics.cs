/*
 * Holds the clips that AudioClipsData publishes when it is created and that its static getters
 * read. Before that the lists are empty and the single clips null, so a getter returns null
 * instead of failing.
 */
using Fusefield.Platform.Audio;

namespace Fusefield.Interface;

/// <summary>The class-wide clip fields of the sound library, kept per runtime.</summary>
#pragma warning disable IDE1006 // the published fields keep the library's own names
public sealed class AudioClipsStatics
{
    public List<AudioClip> arrowPullings = new();
    public List<AudioClip> arrowShots = new();
    public List<AudioClip> arrowImpacts = new();
    public List<AudioClip> horseFootSteps = new();
    public List<AudioClip> unitFootSteps = new();
    public List<AudioClip> spearHits = new();
    public List<AudioClip> swordHits = new();
    /// <summary>
    /// Read by position rather than at random: index 0 for a win, 1 for a loss.
    /// </summary>
    public List<AudioClip> winAndLoseGame = new();
    public List<AudioClip> magicalShots = new();
    public AudioClip? addUnitCard;
    public AudioClip? mergeUnit;
    public AudioClip? selectionUnit;
    public AudioClip? dontMergeUnit;
    public AudioClip? swapUnit;
    public AudioClip? click;
    public List<AudioClip> deathUnit = new();
}
#pragma warning restore IDE1006
