using Fusefield.Platform.Hosting;

namespace Fusefield.Tests.Support.Bots;

/// <summary>Each wave taps the card that adds the most (count × level), merges every same-kind group it can by sweep and by drag, then starts the wave.</summary>
public sealed class GreedyBot(SimulationHost host) : LevelBot(host)
{
    public override string Name => "greedy";

    protected override CardOffer Choose(IReadOnlyList<CardOffer> offers) => offers.OrderByDescending(o => o.Worth).ThenBy(o => o.Slot).First();

    protected override void Merge() => MergeAll();
}
