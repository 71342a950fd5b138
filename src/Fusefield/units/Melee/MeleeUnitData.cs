using Fusefield.Units.Stats;
namespace Fusefield.Units.Melee;

/// <summary>Stat asset of the melee fighter and of the melee enemy: weapon, shield and helmet selectors.</summary>
public sealed class MeleeUnitData : ArmouredUnitData
{
    public MeleeUnitData() { }

    public MeleeUnitData(int lvl, int hp, int damage, float speed, IEnumerable<bool> weapons, IEnumerable<bool> shields, IEnumerable<bool> helmets)
        : base(lvl, hp, damage, speed, weapons, shields, helmets)
    {
    }
}
