using System.Globalization;
using Fusefield.Platform.Objects;

namespace Fusefield.Battle;

/// <summary>Builds the bridge toward the next battle point when a wave is won.</summary>
public sealed class BridgeController : Component
{
    internal List<BridgeCreator> _bridgeCreators = new();
    internal BattleManager? _battleManager;

    private Action<int>? _handler;
    private BattleManager? _subscribed;

    protected override void OnStarted() => Subscribe();

    protected override void OnActivated()
    {
        if (Started) Subscribe();
    }

    protected override void OnDeactivated()
    {
        if (_subscribed is not null && _handler is not null) _subscribed.OnWinWave -= _handler;
        _subscribed = null;
    }

    private void Subscribe()
    {
        if (_battleManager is null || _subscribed is not null) return;
        _handler ??= ActivationBridge;
        _battleManager.OnWinWave += _handler;
        _subscribed = _battleManager;
    }

    public void ActivationBridge(int number)
    {
        Engine.Log.Write(number.ToString(CultureInfo.InvariantCulture));
        if (number >= 0 && number < _bridgeCreators.Count) _bridgeCreators[number].ActivationBridge();
    }
}
