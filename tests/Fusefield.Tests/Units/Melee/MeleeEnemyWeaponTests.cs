using System.Numerics;
using Fusefield.Tests.Support;
using Fusefield.Units.Melee;

namespace Fusefield.Tests.Units.Melee;

/// <summary>The weapon a melee enemy carries: its asset's, or the one its level file picks instead.</summary>
public sealed class MeleeEnemyWeaponTests
{
    [Theory]
    [InlineData(4, 0, "Sword_LongSteel")]  // the asset's pick at level 4
    [InlineData(4, 3, "Axe_War")]          // the level file's war axe instead
    [InlineData(1, 3, "Axe_War")]
    public void TheLevelFileMayHandAMeleeEnemyTheWarAxe(int lvl, int useAxeId, string piece)
    {
        var fight = new BattleFixture([(0, 1)],
            [("melee", 0, lvl, false, new Vector3(0, 0, 20)), ("melee", 1, 1, false, new Vector3(0, 0, 46)), ("melee", 2, 1, false, new Vector3(0, 0, 80))],
            edit: level => level.Enemies[0].UseAxeId = useAxeId);
        var enemy = (MeleeEnemy)fight.Wave(0)[0];

        Assert.StartsWith(piece, enemy.GetWeapon!.Object.Name, StringComparison.Ordinal);
        Assert.Single(enemy._gear._unitEquipment!.GetWeaponPoint!.Children);
    }
}
