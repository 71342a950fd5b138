using Fusefield.Platform.Interface;

namespace Fusefield.Interface;

/// <summary>One wave's mark in the stage indicator: its image and its two looks, not current and current.</summary>
public sealed class Stage
{
    /// <summary>A label for whoever builds the level; the game never reads it.</summary>
    internal string _nameElement = "";
    internal ScreenImage? _stageImage;
    internal IReadOnlyList<ScreenShape>[] _stageSprites = [[], []];

    public IReadOnlyList<ScreenShape>[] GetStageSprites => _stageSprites;

    public ScreenImage? GetStageImage => _stageImage;

    /// <summary>Whether the mark shows the current wave's look.</summary>
    public bool IsLit => _stageImage is not null && _stageSprites.Length > 1 && ReferenceEquals(_stageImage.Picture, _stageSprites[1]);

    public void UpdateStage(bool currentStage)
    {
        if (_stageImage is null || _stageSprites.Length < 2) return;
        _stageImage.Picture = _stageSprites[currentStage ? 1 : 0];
    }
}
