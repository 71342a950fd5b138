/*
 * Runs the config check command in process and pins its contract: exit code 0 for a readable
 * document, 1 for a document or file that fails, 2 for a bad command line. Tests put a document
 * into a temporary folder with Write, pass its path to Run, then compare the two captured writers
 * and the files left in the folder. Summaries and help belong to the output writer, problems and
 * notes to the error writer. xUnit builds a new instance for each test case, so cases share
 * neither folder nor writers.
 */
using Fusefield.Config;
using Fusefield.Tests.Support;
using ConfigDocument = Fusefield.Config.Config;

namespace Fusefield.Tests.Config;

public sealed class ConfigCheckCommandTests : IDisposable
{
    /// <summary>
    /// The keys "id:" and " speed" are spelt as the model expects them, colon and leading space
    /// included; tidying either makes it a different key and changes what the tests below read and
    /// write. Sections left out, such as tower, are what the summary must call absent.
    /// </summary>
    private const string Document = """
        {
          "product": "Fusefield",
          "version": "2.1",
          "lvl_exp": [ { "exp": 10 }, { "exp": 20 } ],
          "collections": {
            "waves": [ { "id": 1, "enemy_in_wave": [ { "id:": 2, "count": 3 } ] } ],
            "players_model": [ { "id": 0, " speed": 4 } ],
            "fast_enemy": { "count_fast_enemy_skin": 3, "fast_enemies_model": [ { "id": 1 } ] }
          }
        }
        """;

    private readonly TempFolder _folder = new();
    private readonly StringWriter _output = new();
    private readonly StringWriter _error = new();

    public void Dispose() => _folder.Dispose();

    private string Write(string name, string text)
    {
        var path = _folder.File(name);
        File.WriteAllText(path, text);
        return path;
    }

    private int Run(params string[] args) => ConfigCheckCommand.Run(args, _output, _error);

    [Fact]
    public void AGoodDocumentGivesOneSummaryLineAndExitsZero()
    {
        var file = Write("balance.json", Document);

        Assert.Equal(0, Run("check", file));

        // A list that is present shows its length and a missing one the word absent. The 3 at the
        // end is the value of count_fast_enemy_skin, not a list length.
        Assert.Equal(
            $"{file}: product \"Fusefield\", version \"2.1\"; shop_items absent; lvl_exp 2; tower absent; waves 1; boss_model absent; " +
            "units absent; summoned absent; enemys absent; players_model 1; enemies_model absent; fast_enemies_model 1, count_fast_enemy_skin 3" +
            Environment.NewLine,
            _output.ToString());
        Assert.Equal("", _error.ToString());
    }

    [Fact]
    public void TheShippedConfigurationChecksCleanly()
    {
        var file = Path.Combine(AppContext.BaseDirectory, "assets", "data", "Texts", "config.json");

        Assert.Equal(0, Run("check", file));
        // Notes also go to the error writer while the exit code stays 0, so this line is what
        // catches an unknown or repeated key in the shipped file.
        Assert.Equal("", _error.ToString());
    }

    [Fact]
    public void MembersTheModelDoesNotHoldAreNotedButDoNotFailTheCheck()
    {
        var file = Write("typo.json", """
            {"collections":{"waves":[{"enemy_in_wave":[{"id":2,"count":3}]}],
            "units":[{"id":1,"model":[{"lvl":1,"helt":100}]}]},"data":{"kept":1},"product":"A","product":"B"}
            """);

        Assert.Equal(0, Run("check", file, "--write", file));

        var notes = _error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // Collection demands exactly these four notes in this order. The repeated product comes
        // first although it stands last in the text, and "id" is noted because a wave entry's key
        // is "id:".
        Assert.Collection(notes,
            n => Assert.Contains("product is given more than once; only the last one is read", n, StringComparison.Ordinal),
            n => Assert.Contains("collections.waves[0].enemy_in_wave[0].id is not part of the configuration", n, StringComparison.Ordinal),
            n => Assert.Contains("collections.units[0].model[0].helt is not part of", n, StringComparison.Ordinal),
            n => Assert.Contains("data.kept is not part of", n, StringComparison.Ordinal));
        Assert.All(notes, n => Assert.StartsWith($"fusefield: {file}: note: line ", n, StringComparison.Ordinal));
        Assert.All(notes, n => Assert.EndsWith($"(and left out of {file})", n, StringComparison.Ordinal));
        Assert.Contains("product \"B\"", _output.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new string[0], "config needs a command")]
    [InlineData(new[] { "verify", "x.json" }, "unknown config command \"verify\"")]
    [InlineData(new[] { "check" }, "needs the FILE")]
    [InlineData(new[] { "check", "a.json", "--write" }, "--write needs a file")]
    [InlineData(new[] { "check", "--write", "out.json" }, "needs the FILE")]
    [InlineData(new[] { "check", "a.json", "--fix" }, "unknown option \"--fix\"")]
    [InlineData(new[] { "check", "a.json", "b.json" }, "one file at a time")]
    [InlineData(new[] { "check", "a.json", "--write", "o1", "--write", "o2" }, "--write is given twice")]
    public void ABadCommandLinePrintsUsageAndExitsTwo(string[] args, string problem)
    {
        // None of the files named in the rows is created here, so the refusal has to come from the
        // arguments. In "check --write out.json", out.json is taken as the value of --write, which
        // leaves no FILE.
        Assert.Equal(2, Run(args));

        Assert.StartsWith("fusefield: ", _error.ToString(), StringComparison.Ordinal);
        Assert.Contains(problem, _error.ToString(), StringComparison.Ordinal);
        Assert.Contains(ConfigCheckCommand.Usage, _error.ToString(), StringComparison.Ordinal);
        Assert.Equal("", _output.ToString());
    }

    [Fact]
    public void HelpGoesToStandardOutput()
    {
        Assert.Equal(0, Run("check", "--help"));
        Assert.Contains(ConfigCheckCommand.Usage, _output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void ABrokenDocumentIsReportedWithFileLineAndMemberAndNothingIsWritten()
    {
        var file = Write("broken.json", "{\n  \"collections\": {\n    \"tower\": [ { \"hp\": \"lots\" } ]\n  }\n}");
        var before = File.ReadAllText(file);

        // The source is also the target, so a write begun before the document had been read in
        // full would show as changed text or an extra file.
        Assert.Equal(1, Run("check", file, "--write", file));

        // Line and position count from 1 and point at the end of the refused value: on the third
        // line "lots" with its quotes fills columns 24 to 29.
        Assert.Equal($"fusefield: {file}: line 3, position 29, member collections.tower[0].hp: expected an integer, found text \"lots\"" + Environment.NewLine, _error.ToString());
        Assert.Equal("", _output.ToString());
        Assert.Equal(before, File.ReadAllText(file));
        Assert.Equal([file], Directory.GetFiles(_folder.Path));
    }

    [Fact]
    public void AFileThatCannotBeReadExitsOne()
    {
        var missing = _folder.File("missing.json");

        Assert.Equal(1, Run("check", missing));
        Assert.StartsWith($"fusefield: {missing}: cannot be read: ", _error.ToString(), StringComparison.Ordinal);

        var notText = _folder.File("binary.json");
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 is not a continuation byte, so strict
        // decoding must fail.
        File.WriteAllBytes(notText, [(byte)'{', 0xC3, 0x28, (byte)'}']);
        Assert.Equal(1, Run("check", notText));
        Assert.Contains($"fusefield: {notText}: is not UTF-8 text", _error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void WriteProducesTheDocumentsOwnFormInAnotherFileAndLeavesTheSourceAlone()
    {
        var file = Write("balance.json", Document);
        var written = _folder.File("out.json");

        Assert.Equal(0, Run("check", file, "--write", written));

        Assert.Equal(Document, File.ReadAllText(file));
        var expected = ConfigDocument.FromJson(Document).ToJson();
        Assert.Equal(expected, File.ReadAllText(written));
        Assert.Contains("\" speed\":4", expected, StringComparison.Ordinal);
        // In the player record the missing hp is written as 0 while the missing "speed" is left
        // out, which is why hp and radius_attack end up side by side.
        Assert.Contains("\"hp\":0,\"radius_attack\":0", expected, StringComparison.Ordinal);
        Assert.EndsWith($"; written to {written}" + Environment.NewLine, _output.ToString(), StringComparison.Ordinal);
        Assert.Equal([file, written], Directory.GetFiles(_folder.Path).Order());
    }

    [Fact]
    public void WriteCanReplaceTheFileItReadAndLeavesNoTemporaryFileBehind()
    {
        var file = Write("balance.json", Document);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);

        Assert.Equal(0, Run("check", file, "--write", file));
        // The second run reads what the first one wrote, so the written form must itself be
        // readable and come out unchanged.
        Assert.Equal(0, Run("check", file, "--write", file));

        Assert.Equal(ConfigDocument.FromJson(Document).ToJson(), File.ReadAllText(file));
        // AttributesToSkip = 0 lists hidden entries as well; default EnumerationOptions would pass
        // over a temporary file whose name starts with a dot on Unix.
        Assert.Equal([file], Directory.GetFiles(_folder.Path, "*", new EnumerationOptions { AttributesToSkip = 0 }));
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
    }

    [Fact]
    public void AWriteThatFailsExitsOneAndLeavesNoTemporaryFile()
    {
        var file = Write("balance.json", Document);
        var intoFolder = _folder.File("taken");
        Directory.CreateDirectory(intoFolder);

        Assert.Equal(1, Run("check", file, "--write", intoFolder));
        Assert.Equal(1, Run("check", file, "--write", _folder.File("no", "such", "folder.json")));

        Assert.Contains($"fusefield: {intoFolder}: cannot be written: ", _error.ToString(), StringComparison.Ordinal);
        Assert.Equal([file], Directory.GetFiles(_folder.Path, "*", new EnumerationOptions { AttributesToSkip = 0 }));
        // A failed write must not print the summary line, even though the document itself was
        // good.
        Assert.Equal("", _output.ToString());
    }
}
