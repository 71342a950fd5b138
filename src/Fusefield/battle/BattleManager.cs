using Fusefield.Persistence;
using Fusefield.Platform.Objects;

namespace Fusefield.Battle;

/// <summary>
/// The level's controller. At creation it stores the level's own number as the current level
/// and, on the very first start of the game, switches sound and vibration on.
/// </summary>
public sealed class BattleManager : Component
{
    internal int _levelNumber = 1;

    public int LevelNumber => _levelNumber;

    protected internal override void OnCreated()
    {
        var saves = Saves.Get;
        saves.AddInt(Key.CurrentLevelKey, _levelNumber);
        if (saves.GetBool(Key.FirstGameOpen)) return;
        saves.AddBool(Key.Sound, true);
        saves.AddBool(Key.Vibro, true);
        saves.AddBool(Key.FirstGameOpen, true);
    }
}
