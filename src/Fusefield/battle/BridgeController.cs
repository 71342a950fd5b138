/*
 * Passes the number from the battle manager's win event to the bridge at that index in the list,
 * which then builds itself.
 */
using System.Globalization;
using Fusefield.Platform.Objects;

namespace Fusefield.Battle;

/// <summary>Builds the bridge toward the next battle point when a wave is won.</summary>
public sealed class BridgeController : Component
{
    internal List<BridgeCreator> _bridgeCreators = new();
    internal BattleManager? _battleManager;

    public BridgeController()
    {
        ListenFromStart<BattleManager, Action<int>>(() => _battleManager, static (b, h) => b.OnWinWave += h, static (b, h) => b.OnWinWave -= h, ActivationBridge);
    }

    public void ActivationBridge(int number)
    {
        Engine.Log.Info(number.ToString(CultureInfo.InvariantCulture));
        // A number outside the list, such as 2 with two bridges, is logged but builds nothing.
        if (number >= 0 && number < _bridgeCreators.Count) _bridgeCreators[number].ActivationBridge();
    }
}
