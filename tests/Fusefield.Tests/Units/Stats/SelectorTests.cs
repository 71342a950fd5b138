/*
 * Checks how stored equipment flags become a piece index. One test feeds
 * EquipmentSelector.FirstSelected a table of flag arrays directly. The other deserializes one JSON
 * text per unit record and compares the index getters, so it also ties each record to the field
 * names its assets must use. In both, -1 stands for a slot with nothing worn.
 */
using Fusefield.Units.Archer;
using Fusefield.Units.Cavalry;
using Fusefield.Units.Lanceknight;
using Fusefield.Units.Magician;
using Fusefield.Units.Melee;
using Fusefield.Units.Stats;
using Newtonsoft.Json;

namespace Fusefield.Tests.Units.Stats;

public sealed class SelectorTests
{
    /// <summary>
    /// A null array and an empty one give the same -1 as an array without a true flag. With several
    /// true flags the lowest index wins, so [false, false, true, false, true] gives 2, not 4.
    /// </summary>
    public static TheoryData<bool[]?, int> Cases => new()
    {
        { null, -1 },
        { [], -1 },
        { [false, false, false], -1 },
        { [true], 0 },
        { [false, false, true, false, true], 2 },
        { [false, true, true], 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheFirstTrueFlagPicksThePieceAndNoneMeansAnEmptySlot(bool[]? flags, int expected) =>
        Assert.Equal(expected, EquipmentSelector.FirstSelected(flags));

    [Fact]
    public void EachRecordReadsItsOwnStoredSelectorFields()
    {
        // Each slot list is stored under its own name; the rider's helmet list is "_helmet".
        const string stats = "\"_lvl\": 1, \"_hp\": 10, \"_damage\": 2, \"_speed\": 3.5";
        var melee = JsonConvert.DeserializeObject<MeleeUnitData>("{" + stats + ", \"_weapons\": [false, true], \"_shields\": [], \"_helmets\": [false, false, true, true]}")!;
        var archer = JsonConvert.DeserializeObject<ArcherUnitData>("{" + stats + ", \"_weapons\": [true], \"_helmets\": [false]}")!;
        var rider = JsonConvert.DeserializeObject<CavalryUnitData>("{" + stats + ", \"_weapons\": [false, false, true], \"_helmet\": [false, true]}")!;
        var lance = JsonConvert.DeserializeObject<LanceknightData>("{" + stats + ", \"_weapons\": [true], \"_shields\": [false, true], \"_helmets\": []}")!;
        var magician = JsonConvert.DeserializeObject<MagicianUnitData>("{" + stats + ", \"_weapons\": [false, true], \"_hats\": [false, false, true]}")!;

        // The expected indexes differ within each record, so a getter that read another slot's
        // list would be caught here. The melee shield list is empty and the archer helmet list
        // holds one false, and both must come out as -1.
        Assert.Equal((1, -1, 2), (melee.GetIndexWeapon(), melee.GetIndexShield(), melee.GetIndexHelmet()));
        Assert.Equal((0, -1), (archer.GetIndexWeapon(), archer.GetIndexHelmet()));
        Assert.Equal((2, 1), (rider.GetIndexWeapon(), rider.GetIndexHelmet()));
        Assert.Equal((0, 1, -1), (lance.GetIndexWeapon(), lance.GetIndexShield(), lance.GetIndexHelmet()));
        Assert.Equal((1, 2), (magician.GetIndexWeapon(), magician.GetIndexHat()));
        Assert.Equal((1, 10, 2, 3.5f), (melee.GetLvl, melee.GetHp, melee.GetDamage, melee.GetSpeed));
    }
}
