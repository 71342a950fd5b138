using System.Numerics;
using Fusefield.Content.Equipment;
using Fusefield.Content.Units;
using Fusefield.Interface;
using Fusefield.Tests.Support;
using Fusefield.Units;
using Fusefield.Units.Lanceknight;

namespace Fusefield.Tests.Units.Lanceknight;

/// <summary>The lance knight's thrust and gear, through its board unit in a real battle.</summary>
public sealed class LanceknightTests
{
    /// <summary>A lance knight on cell 0 (2.4, -1.2) and a melee enemy straight ahead, 3.45 away: beyond a sword, within the lance.</summary>
    private static BattleFixture Fight(int lvl = 3, float enemyZ = 2.25f) =>
        new([(UnitKinds.Lanceknight, lvl)],
            [(0, 1, false, new Vector3(2.4f, 0, enemyZ)), (1, 1, false, new Vector3(0, 0, 46)), (2, 1, false, new Vector3(0, 0, 80))]);

    [Theory]
    [InlineData(false, true)]  // still in reach when the lance comes out: hit
    [InlineData(true, false)]  // thrown back out of reach during the thrust: the lance finds nothing
    public void TheThrustReachesFurtherThanASwordLandsOnlyWithinReachAndSoundsLikeASpear(bool thrownBack, bool hits)
    {
        var fight = Fight();
        var knight = (LanceknightUnit)fight.Player(0);
        var enemy = fight.Wave(0)[0];
        var host = fight.Game.Host;
        fight.PressStart();

        // From where it stands it thrusts at once, before the enemy has come within a sword's reach.
        host.Frames(2);
        Assert.True(knight.IsAttack, "the knight did not thrust at once");
        Assert.True(Vector3.Distance(knight.Transform.Position, enemy.Transform.Position) > 3f);
        if (thrownBack)
        {
            var away = enemy.Transform.Position + new Vector3(0, 0, 20);
            enemy.GetAgent!.Warp(away);
            enemy.Transform.Position = away;
        }
        var hp = enemy.GetHealth!.Hp;
        var spear = AudioClipsData.Published.spearHits;
        Assert.True(host.RunUntil(() => host.Recorder.Played.Any(p => p.Source == knight.Object.Name && spear.Contains(p.Clip)), 1.5f), "the thrust made no sound");

        Assert.Equal(hits ? hp - knight.GetDamage : hp, enemy.GetHealth!.Hp, 3);
        Assert.DoesNotContain(host.Recorder.Played, p => p.Source == knight.Object.Name && AudioClipsData.Published.swordHits.Contains(p.Clip));
    }

    public static TheoryData<int, string, string?, string> Gear => new()
    {
        { 1, "Lance_Wood", null, "Helmet_LeatherCap" },
        { 2, "Lance_Wood", "Shield_WoodenRound", "Helmet_LeatherCap" },
        { 4, "Lance_Steel", "Shield_IronKite", "Helmet_Iron" },
        { 9, "Lance_Gold", "Shield_GoldTower", "Helmet_PlumedKnight" },
    };

    [Theory]
    [MemberData(nameof(Gear))]
    public void AKnightOnTheBoardWearsTheLanceShieldAndHelmetOfItsLevel(int lvl, string lance, string? shield, string helmet)
    {
        var fight = Fight(lvl, enemyZ: 30f);
        var knight = fight.Player(0);
        string? Worn(string point) => knight.Transform.Find(point)!.Children.SingleOrDefault()?.Object.Name;

        Assert.Equal(lance, Worn(EquipmentKits.WeaponPointName));
        Assert.Equal(shield, Worn(EquipmentKits.ShieldPointName));
        Assert.Equal(helmet, Worn(EquipmentKits.HelmetPointName));
        // The figure itself brings no second lance or helm.
        Assert.Null(knight.Transform.Find("Lance"));
        Assert.Null(knight.Transform.Find("Helm"));
        // The lance it holds is what it drops when it falls.
        Assert.Same(knight.Transform.Find(EquipmentKits.WeaponPointName)!.Children[0].Object, knight._weaponRagdoll!.Object);
    }
}
