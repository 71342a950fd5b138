using Fusefield.Platform;
using Fusefield.Platform.Audio;
using Fusefield.Platform.Objects;

namespace Fusefield.Interface;

/// <summary>
/// The sound clip library. At creation it publishes its sixteen clip fields class-wide, so any
/// unit, card or button fetches a clip through a class-level getter. It never plays anything
/// and never reads the sound setting: callers do both.
/// </summary>
public sealed class AudioClipsData : Component
{
    internal List<AudioClip> _arrowPullings = new();
    internal List<AudioClip> _arrowShots = new();
    internal List<AudioClip> _arrowImpacts = new();
    internal List<AudioClip> _horseFootSteps = new();
    internal List<AudioClip> _unitFootSteps = new();
    internal List<AudioClip> _spearHits = new();
    internal List<AudioClip> _swordHits = new();
    internal List<AudioClip> _winAndLoseGame = new();
    internal List<AudioClip> _magicalShots = new();
    internal AudioClip? _addUnitCard;
    internal AudioClip? _mergeUnit;
    internal AudioClip? _selectionUnit;
    internal AudioClip? _dontMergeUnit;
    internal AudioClip? _swapUnit;
    internal AudioClip? _click;
    internal List<AudioClip> _deathUnit = new();

    /// <summary>The class-wide fields of the current runtime.</summary>
    public static AudioClipsStatics Published => Engine.Current.Instances.Statics<AudioClipsStatics>();

    protected override void OnCreated()
    {
        var s = Published;
        s.arrowPullings = _arrowPullings;
        s.arrowShots = _arrowShots;
        s.arrowImpacts = _arrowImpacts;
        s.horseFootSteps = _horseFootSteps;
        s.unitFootSteps = _unitFootSteps;
        s.spearHits = _spearHits;
        s.swordHits = _swordHits;
        s.winAndLoseGame = _winAndLoseGame;
        s.magicalShots = _magicalShots;
        s.addUnitCard = _addUnitCard;
        s.mergeUnit = _mergeUnit;
        s.selectionUnit = _selectionUnit;
        s.dontMergeUnit = _dontMergeUnit;
        s.swapUnit = _swapUnit;
        s.click = _click;
        s.deathUnit = _deathUnit;
    }

    public static AudioClip? GetRandomArrowPullingClip() => Pick(Published.arrowPullings);
    public static AudioClip? GetRandomArrowShotClip() => Pick(Published.arrowShots);
    public static AudioClip? GetRandomArrowImpactClip() => Pick(Published.arrowImpacts);
    public static AudioClip? GetRandomHorseFootStepClip() => Pick(Published.horseFootSteps);
    public static AudioClip? GetRandomUnitFootStepClip() => Pick(Published.unitFootSteps);
    public static AudioClip? GetRandomSpearHitClip() => Pick(Published.spearHits);
    public static AudioClip? GetRandomSwordHitClip() => Pick(Published.swordHits);

    /// <summary>0: the level is won; 1: the level is lost. An index the library lacks yields none.</summary>
    public static AudioClip? GetWinOrLoseGameClip(int id)
    {
        var list = Published.winAndLoseGame;
        return id >= 0 && id < list.Count ? list[id] : null;
    }

    public static AudioClip? GetRandomMagicanShotClip() => Pick(Published.magicalShots);
    public static AudioClip? GetAddUnitCardClip() => Published.addUnitCard;
    public static AudioClip? GetMergeUnitClip() => Published.mergeUnit;
    public static AudioClip? GetSelectionUnitClip() => Published.selectionUnit;
    public static AudioClip? GetDontMergeClip() => Published.dontMergeUnit;
    public static AudioClip? GetClickClip() => Published.click;
    public static AudioClip? GetSwapUnitClip() => Published.swapUnit;
    public static AudioClip? GetRandomDeathUnitClip() => Pick(Published.deathUnit);

    // An empty group yields none, which every player of clips skips.
    private static AudioClip? Pick(List<AudioClip> group) =>
        group.Count == 0 ? null : group[Engine.Current.Random.Range(0, group.Count)];
}
