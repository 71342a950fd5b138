using Fusefield.Platform.Hosting;

namespace Fusefield.Tests.Support.Bots;

/// <summary>Each wave taps the first card offered and starts the wave; it never merges.</summary>
public sealed class CarelessBot(SimulationHost host) : LevelBot(host)
{
    public override string Name => "careless";

    protected override CardOffer Choose(IReadOnlyList<CardOffer> offers) => offers.OrderBy(o => o.Slot).First();

    protected override void Merge() { }
}
