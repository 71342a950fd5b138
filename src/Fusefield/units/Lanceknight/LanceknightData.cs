using Fusefield.Units.Stats;
namespace Fusefield.Units.Lanceknight;

/// <summary>Stat asset of the lance knight: weapon, shield and helmet selectors.</summary>
public sealed class LanceknightData : ArmouredUnitData
{
    public LanceknightData() { }

    public LanceknightData(int lvl, int hp, int damage, float speed, IEnumerable<bool> weapons, IEnumerable<bool> shields, IEnumerable<bool> helmets)
        : base(lvl, hp, damage, speed, weapons, shields, helmets)
    {
    }
}
