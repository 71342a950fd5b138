using Fusefield.Platform;
using Fusefield.Units.Archer;
using Fusefield.Units.Cavalry;
using Fusefield.Units.Lanceknight;
using Fusefield.Units.Magician;
using Fusefield.Units.Melee;
using Fusefield.Units.Stats;

namespace Fusefield.Tests.Units.Stats;

/// <summary>A bare runtime whose log lines are kept, over the shipped data or a data folder of the test's own.</summary>
internal sealed class StatFixture
{
    public StatFixture(string? dataRoot = null)
    {
        Engine = new Engine(new EngineOptions { Seed = 1, LogSink = Log.Add, DataRoot = dataRoot });
    }

    public Engine Engine { get; }
    public List<string> Log { get; } = new();

    /// <summary>Loads a level of a kind as the record that kind's path holds.</summary>
    public UnitData Load(string format, int lvl) => format switch
    {
        UnitStatPaths.ArcherUnit => UnitStats.Load<ArcherUnitData>(Engine, format, lvl),
        UnitStatPaths.CavalryUnit => UnitStats.Load<CavalryUnitData>(Engine, format, lvl),
        UnitStatPaths.LanceknightUnit => UnitStats.Load<LanceknightData>(Engine, format, lvl),
        UnitStatPaths.MagicianUnit => UnitStats.Load<MagicianUnitData>(Engine, format, lvl),
        _ => UnitStats.Load<MeleeUnitData>(Engine, format, lvl),
    };

    /// <summary>The repository this test build came from: the folder above that holds Fusefield.slnx.</summary>
    public static string Repository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Fusefield.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the test does not run inside the repository");
    }
}
