using Fusefield.Platform.Objects;

namespace Fusefield.Content.Levels;

/// <summary>Marks a built level scene with the level it came from.</summary>
public sealed class LevelScene : Component
{
    internal LevelFile? _level;

    public LevelFile? Level => _level;
}
