/*
 * Compares a spawned enemy archer with the player archer's stat record of the same level, covering
 * its numbers, model size and gear. The battle is never started, so the values are those the unit
 * has on being set up.
 */
using System.Numerics;
using Fusefield.Board;
using Fusefield.Content.Equipment;
using Fusefield.Content.Models;
using Fusefield.Content.Units;
using Fusefield.Tests.Support;
using Fusefield.Units.Archer;
using Fusefield.Units.Stats;

namespace Fusefield.Tests.Units.Archer;

public sealed class ArcherEnemyTests
{
    [Theory]
    [InlineData(false, 4)]
    [InlineData(true, 4)]
    [InlineData(true, 1)]
    public void AnEnemyArcherFightsWithThePlayerArchersAssetAndABossWithTwiceItsHitPointsAndHalfItsDamage(bool boss, int lvl)
    {
        // The archer under test is the only enemy of wave 0; the swordsmen only fill the two later
        // waves.
        var fight = new BattleFixture([(0, 1)],
            [("archer", 0, lvl, boss, new Vector3(0, 0, 20)), ("melee", 1, 1, false, new Vector3(0, 0, 46)), ("melee", 2, 1, false, new Vector3(0, 0, 80))]);
        var archer = (ArcherEnemy)fight.Wave(0)[0];
        var record = UnitStats.Load<ArcherUnitData>(fight.Game.Host.Engine, UnitStatPaths.ArcherUnit, lvl);

        Assert.Equal(boss, archer.IsBoss);
        Assert.Equal(record.GetHp * (boss ? 2f : 1f), archer.GetMaxHp);
        Assert.Equal(record.GetDamage * (boss ? 0.5f : 1f), archer.GetDamage);
        Assert.Equal(record.GetSpeed, archer.Speed);
        var model = archer.Object.Transform.Find("Model")!;
        // A boss has one fixed scale whatever its level, which is why bosses of level 4 and level
        // 1 are both tried. Other archers are scaled by level.
        Assert.Equal(boss ? EnemyTemplates.BossScale : UnitMergeItem.ModelScale(lvl), model.LocalScale.Y, 4);
        Assert.Equal(boss, model.Find("Crown") is not null);

        // The bow and helmet the asset selects, in the enemy's colours.
        var bow = archer.Gear._archerEquipment!.GetWeaponPoint!.Children.Single();
        Assert.Equal(EquipmentTemplates.Bows(Palette.EnemyTrim)[record.GetIndexWeapon()].Name, bow.Object.Name);
        var helmet = archer.Gear._archerEquipment.GetHelmetPoint!.Children.Single();
        Assert.Equal(EquipmentTemplates.Helmets(Palette.EnemyTrim)[record.GetIndexHelmet()].Name, helmet.Object.Name);
        Assert.Same(bow.Object.GetComponent<Fusefield.Units.Ragdoll.WeaponRagdoll>(), archer._weaponRagdoll);
    }
}
