/*
 * Checks how a stat record is found and read for a kind and a level. The first tests run over the
 * shipped data and pin the path text, the complete range of levels and the rounding of levels
 * outside it. The last test writes a small data folder of its own, so that it can hold a broken
 * asset and a gap. StatFixture supplies the engine and keeps its log lines, which show whether a
 * level was replaced by another.
 */
using Fusefield.Platform.Resources;
using Fusefield.Tests.Support;
using Fusefield.Units.Lanceknight;
using Fusefield.Units.Melee;
using Fusefield.Units.Stats;

namespace Fusefield.Tests.Units.Stats;

public sealed class StatLoadingTests
{
    /// <summary>
    /// Must equal the highest level that has shipped assets for each path in UnitStatPaths.All. If
    /// the balance table's maximum is raised and the assets are generated again, this number has to
    /// follow.
    /// </summary>
    private const int MaxLevel = 30;

    [Fact]
    public void ALevelIsWrittenInPlainDigitsIntoItsKindsPath()
    {
        Assert.Equal("UnitsData/LanceknightUnit/LanceknightUnitData_10", UnitStats.FormatPath(UnitStatPaths.LanceknightUnit, 10));
        Assert.Equal("UnitsData/MeleeUnit/MeleeUnitData_3", UnitStats.FormatPath(UnitStatPaths.MeleeUnit, 3));
        var loaded = UnitStats.Load<LanceknightData>(new StatFixture().Engine, UnitStatPaths.LanceknightUnit, 10);
        Assert.Equal(10, loaded.GetLvl);
    }

    /// <summary>
    /// Hit points and damage must rise strictly from level to level, while speed need only be
    /// positive. A growth so small that two neighbouring levels round to the same whole number
    /// therefore fails here.
    /// </summary>
    [Fact]
    public void EveryKindHasAnAssetThatReadsForEveryLevelUpToTheMaximumAndGrowsWithIt()
    {
        var fixture = new StatFixture();
        foreach (var format in UnitStatPaths.All)
        {
            Assert.Equal(MaxLevel, UnitStats.HighestLevel(fixture.Engine, format));
            // Reset for each kind, so that level 1 of one kind is not compared with level 30 of
            // the kind before.
            UnitData? previous = null;
            for (var lvl = 1; lvl <= MaxLevel; lvl++)
            {
                var data = fixture.Load(format, lvl);
                Assert.Equal(lvl, data.GetLvl);
                Assert.True(data.GetHp > 0 && data.GetDamage > 0 && data.GetSpeed > 0, $"{format} level {lvl} has an empty stat");
                if (previous is not null) Assert.True(data.GetHp > previous.GetHp && data.GetDamage > previous.GetDamage, $"{format} level {lvl} is not stronger than the level below");
                previous = data;
            }
        }
        Assert.Empty(fixture.Log);
    }

    public static TheoryData<string, int, int> OutOfRange => new()
    {
        { UnitStatPaths.MeleeUnit, 35, MaxLevel },
        { UnitStatPaths.MeleeEnemy, 31, MaxLevel },
        { UnitStatPaths.MagicianUnit, 0, 1 },
        { UnitStatPaths.ArcherUnit, -4, 1 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void ALevelWithoutAnAssetTakesTheNearestOneAndSaysSoInOneLine(string format, int asked, int used)
    {
        var fixture = new StatFixture();
        var data = fixture.Load(format, asked);
        Assert.Equal(used, data.GetLvl);
        var line = Assert.Single(fixture.Log);
        // The second path segment is the kind's folder, such as MeleeUnit, so the log line must
        // tell which kind was asked for as well as both levels.
        Assert.Contains(format.Split('/')[1], line);
        Assert.Contains("level " + asked, line);
        Assert.Contains("level " + used + " is used", line);
    }

    /// <summary>
    /// The folder holds levels 1, 2 and 4. Level 1 reads, level 2 lacks _hp and throws, level 3 is
    /// a gap and throws, and level 9 lies above the range and falls back to 4.
    /// </summary>
    [Fact]
    public void AnAssetsWholeNumbersBecomeTheUnitsFloatsAndABrokenAssetNamesItsFileAndField()
    {
        using var folder = new TempFolder();
        var kind = Path.Combine(folder.Path, "UnitsData", "MeleeUnit");
        Directory.CreateDirectory(kind);
        File.WriteAllText(Path.Combine(kind, "MeleeUnitData_1.json"),
            """{ "_lvl": 1, "_hp": 250, "_damage": 30, "_speed": 3.5, "_weapons": [], "_shields": [], "_helmets": [] }""");
        File.WriteAllText(Path.Combine(kind, "MeleeUnitData_2.json"),
            """{ "_lvl": 2, "_damage": 30, "_speed": 3.5, "_weapons": [], "_shields": [], "_helmets": [] }""");
        File.WriteAllText(Path.Combine(kind, "MeleeUnitData_4.json"),
            """{ "_lvl": 4, "_hp": 400, "_damage": 40, "_speed": 3.5, "_weapons": [], "_shields": [], "_helmets": [] }""");
        var fixture = new StatFixture(folder.Path);

        var data = UnitStats.Load<MeleeUnitData>(fixture.Engine, UnitStatPaths.MeleeUnit, 1);
        float maxHp = data.GetHp;
        float damage = data.GetDamage;
        Assert.Equal((250f, 30f, 3.5f), (maxHp, damage, data.GetSpeed));
        Assert.Equal(-1, data.GetIndexWeapon());

        var broken = Assert.Throws<ResourceFormatException>(() => UnitStats.Load<MeleeUnitData>(fixture.Engine, UnitStatPaths.MeleeUnit, 2));
        Assert.EndsWith("MeleeUnitData_2.json", broken.File);
        Assert.Contains("_hp", broken.Message);

        // A hole inside the range is a broken install, not a level to round away.
        var missing = Assert.Throws<InvalidOperationException>(() => UnitStats.Load<MeleeUnitData>(fixture.Engine, UnitStatPaths.MeleeUnit, 3));
        Assert.Contains("UnitsData/MeleeUnit/MeleeUnitData_3", missing.Message);
        Assert.Equal(4, UnitStats.Load<MeleeUnitData>(fixture.Engine, UnitStatPaths.MeleeUnit, 9).GetLvl);
        // The single line comes from the request for level 9. The two failed loads report by
        // exception and add nothing to the log.
        Assert.Single(fixture.Log);
    }
}
