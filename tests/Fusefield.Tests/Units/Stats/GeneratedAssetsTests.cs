/*
 * Holds the committed stat assets to the balance table they are generated from. BalanceTableReader
 * parses the JSON, StatAssetGenerator turns the table into files, and StatAssetWriter compares
 * those files with a folder or writes them there. The tests read the committed table itself, so an
 * edit to it can fail them on balance as well as on format, and the assets must be generated again
 * afterwards. Tests that write use a temporary folder.
 */
using Fusefield.Tests.Support;
using Fusefield.Tools.StatAssets;

namespace Fusefield.Tests.Units.Stats;

public sealed class GeneratedAssetsTests
{
    private static string TablePath => StatAssetsCommand.DefaultTable(StatFixture.Repository());

    [Fact]
    public void TheCommittedAssetsAreExactlyWhatTheCommittedTableGenerates()
    {
        var repository = StatFixture.Repository();
        var files = StatAssetGenerator.Generate(BalanceTableReader.Read(TablePath));
        Assert.Empty(StatAssetWriter.Differences(StatAssetsCommand.DefaultDataRoot(repository), files));
        // Same table, same bytes: nothing in the output depends on the machine or the run.
        Assert.Equal(files, StatAssetGenerator.Generate(BalanceTableReader.Read(TablePath)));
    }

    [Fact]
    public void TheTableKeepsTheKindsApartAndMakesLevelsCount()
    {
        var table = BalanceTableReader.Read(TablePath);
        // Hp and Damage give a stat at a level by growing the kind's base value, so the rules
        // below are tested on computed numbers and not on the raw table entries.
        int Hp(string kind, int lvl) => KindBalance.Grow(table[kind].Hp, table[kind].HpGrowth, lvl);
        int Damage(string kind, int lvl) => KindBalance.Grow(table[kind].Damage, table[kind].DamageGrowth, lvl);

        foreach (var kind in table.Kinds)
        {
            Assert.True(Hp(kind.Kind, 5) >= 2 * Hp(kind.Kind, 1), kind.Kind + ": level 5 is not clearly tougher than level 1");
            Assert.True(Damage(kind.Kind, 5) >= 2 * Damage(kind.Kind, 1), kind.Kind + ": level 5 does not hit clearly harder than level 1");
            Assert.InRange(kind.Speed, 3f, 5f);
        }
        for (var lvl = 1; lvl <= table.MaxLevel; lvl++)
        {
            Assert.True(Hp("ArcherUnit", lvl) < Hp("MeleeUnit", lvl) && Damage("ArcherUnit", lvl) > Damage("MeleeUnit", lvl), $"level {lvl}: the archer is not the fragile hard hitter");
            Assert.True(Hp("LanceknightUnit", lvl) > Hp("MeleeUnit", lvl), $"level {lvl}: the lance knight is not the tank");
            Assert.True(Hp("MagicianUnit", lvl) < Hp("MeleeUnit", lvl), $"level {lvl}: the magician is not fragile");
            // The melee enemy may differ from the player's melee unit by 15 percent either way:
            // against 100 hit points it may have 85 to 115.
            Assert.InRange(Hp("MeleeEnemy", lvl), Hp("MeleeUnit", lvl) * 0.85, Hp("MeleeUnit", lvl) * 1.15);
            Assert.InRange(Damage("MeleeEnemy", lvl), Damage("MeleeUnit", lvl) * 0.85, Damage("MeleeUnit", lvl) * 1.15);
        }
        // The cavalry must reach the highest speed, but another kind may share it.
        Assert.Equal(table.Kinds.Max(k => k.Speed), table["CavalryUnit"].Speed);
    }

    /// <summary>
    /// Each row pairs a broken text with the path the error must name. For [1, 9, 4] that is index
    /// 2, where 4 comes after 9. The Replace rows depend on the exact spelling and spacing of the
    /// committed table, and those with first: true also on which kind comes first in it.
    /// </summary>
    public static TheoryData<string, string> BrokenTables => new()
    {
        { """{ "kinds": {} }""", "maxLevel" },
        { """{ "maxLevel": 30, "kinds": { "MeleeUnit": { "hp": "lots" } } }""", "kinds.MeleeUnit.hp" },
        { Replace("\"_helmets\": [1, 4, 9] }", "\"_helmets\": [1, 9, 4] }", first: true), "kinds.MeleeUnit.wornFrom._helmets[2]" },
        { Replace("\"_hats\": [1, 4, 9]", "\"_hats\": [1, 4, 31]"), "kinds.MagicianUnit.wornFrom._hats[2]" },
        { Replace("\"_helmet\": [1, 4, 9]", "\"_helmets\": [1, 4, 9]"), "kinds.CavalryUnit.wornFrom._helmets" },
        { Replace("\"MeleeEnemy\"", "\"GoblinKing\""), "kinds.GoblinKing" },
        { Replace("\"speed\": 3.0,", "\"speed\": 0,", first: true), "kinds.LanceknightUnit.speed" },
        { "{ \"maxLevel\": 30, ", "(document)" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void ATableThatDoesNotReadNamesTheFileAndTheField(string text, string field)
    {
        var error = Assert.Throws<BalanceTableException>(() => BalanceTableReader.Parse(text, "balance.json"));
        Assert.Equal("balance.json", error.File);
        // A document that breaks off has no particular field to name, so its row uses an empty
        // prefix, which any Field satisfies.
        Assert.StartsWith(field == "(document)" ? "" : field, error.Field);
        Assert.StartsWith("balance.json: ", error.Message);
    }

    [Fact]
    public void WritingRewritesOnlyWhatChangedAndRemovesLevelsTheTableNoLongerHas()
    {
        using var folder = new TempFolder();
        var full = BalanceTableReader.Read(TablePath);
        var files = StatAssetGenerator.Generate(full);
        Assert.Equal((files.Count, 0), StatAssetWriter.Write(folder.Path, files));
        Assert.Equal((0, 0), StatAssetWriter.Write(folder.Path, files));

        // The extra file sits among the generated ones, so removal has to go by which files belong
        // to the tool, not by emptying the folder.
        var keep = Path.Combine(folder.Path, "UnitsData", "MeleeUnit", "notes.json");
        File.WriteAllText(keep, "{}");
        var small = StatAssetGenerator.Generate(full with { MaxLevel = 3 });
        var (written, removed) = StatAssetWriter.Write(folder.Path, small);
        // Only MaxLevel changed, so the files of levels 1 to 3 come out identical and none is
        // rewritten.
        Assert.Equal(0, written);
        Assert.Equal(files.Count - small.Count, removed);
        Assert.Empty(StatAssetWriter.Differences(folder.Path, small));
        Assert.True(File.Exists(keep), "a file the tool did not write was removed");
        Assert.Empty(Directory.EnumerateFiles(folder.Path, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void TheCommandChecksTheFolderAndRejectsAnUnknownOption()
    {
        using var folder = new TempFolder();
        var output = new StringWriter();
        var error = new StringWriter();
        // The order of the runs matters: the check fails with 1 on the empty folder, the plain run
        // fills it, and the same check then returns 0. A bad option returns 2.
        Assert.Equal(1, StatAssetsCommand.Run(["--table", TablePath, "--out", folder.Path, "--check"], output, error));
        Assert.Contains("UnitsData/MeleeUnit/MeleeUnitData_1.json: missing", error.ToString());
        Assert.Equal(0, StatAssetsCommand.Run(["--table", TablePath, "--out", folder.Path], output, error));
        Assert.Equal(0, StatAssetsCommand.Run(["--table", TablePath, "--out", folder.Path, "--check"], output, error));
        Assert.Equal(2, StatAssetsCommand.Run(["--tabel", TablePath], output, error));
        Assert.Contains("'--tabel'", error.ToString());
    }

    private static string Replace(string from, string to, bool first = false)
    {
        var text = File.ReadAllText(TablePath);
        var at = text.IndexOf(from, StringComparison.Ordinal);
        // Without this check a text that is no longer found would leave the table valid, and the
        // row would fail later for a misleading reason.
        Assert.True(at >= 0, "the committed table no longer holds " + from);
        return first ? text[..at] + to + text[(at + from.Length)..] : text.Replace(from, to, StringComparison.Ordinal);
    }
}
