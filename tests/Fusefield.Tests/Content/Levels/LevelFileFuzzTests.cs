/*
 * Feeds generated damage to the level reader in two ways. One test mutates the text of a shipped
 * level and only asks that it reads or is refused properly; the other changes a few numbers, and
 * whatever still reads is registered, loaded and run in a simulation. Both go through
 * ReadOrRefuse, which writes one fixed file in the test's temporary folder, so samples must run
 * one after another.
 */
using CsCheck;
using Fusefield.Content;
using Fusefield.Content.Levels;
using Fusefield.Platform.Hosting;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Content.Levels;

/// <summary>
/// Hostile level files: each is refused with an error naming the file, or reads and then builds and
/// plays a few seconds without an exception. FUSEFIELD_FUZZ_ITER=N runs N files instead of the short CI run.
/// </summary>
[Collection(Support.GeneratedRuns.Name)]
public sealed class LevelFileFuzzTests : IDisposable
{
    /// <summary>
    /// Must stay above the two generators: static fields initialise in textual order, and both
    /// generators read Seeds.Length.
    /// </summary>
    private static readonly string[] Seeds =
        [.. new[] { "level_01.json", "level_02.json", "level_05.json", "level_15.json" }.Select(f => File.ReadAllText(Path.Combine(GameContent.DefaultLevelsFolder, f)))];

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Both ends of Gen.Int are inclusive, hence the - 1.
    /// </summary>
    private static readonly Gen<(int Seed, HostileJson.Mutation[] Mutations)> Cases = Gen.Select(Gen.Int[0, Seeds.Length - 1], HostileJson.Mutations);

    // Null when the file reads; the refusal otherwise.
    private LevelFile? ReadOrRefuse(byte[] bytes, out LevelFormatException? refused)
    {
        // The name is the same whatever seed the bytes came from, and each sample overwrites the
        // last.
        var file = _folder.File("level_07.json");
        File.WriteAllBytes(file, bytes);
        refused = null;
        try
        {
            return LevelFileReader.Read(file);
        }
        catch (LevelFormatException e)
        {
            // Only the reader's own refusal is caught; any other exception escapes and fails the
            // sample.
            refused = e;
            Assert.Equal("level_07.json", e.File);
            Assert.StartsWith("level_07.json: ", e.Message);
            return null;
        }
    }

    [Fact]
    public void EveryHostileLevelFileIsRefusedNamingTheFileOrReads()
    {
        // A null result is no failure here. One thread, since the samples share a file.
        Cases.Sample(c => ReadOrRefuse(HostileJson.Apply(Seeds[c.Seed], c.Mutations), out _),
            iter: HostileJson.Iterations(600), threads: 1, print: c => $"level seed {c.Seed}: {string.Join(", ", c.Mutations)}");
    }

    // A number of the file set to another, from a wide range: most such files still read, and are built.
    private static readonly Gen<(int Seed, double At, double Value, bool Whole)[]> NumberChanges =
        Gen.Select(Gen.Int[0, Seeds.Length - 1], Gen.Double[0, 1], Gen.OneOf(Gen.Double[-400, 400], Gen.Double[-3, 3], Gen.Int[-2, 40].Select(i => (double)i)), Gen.Bool).Array[1, 4];

    private static string ChangeNumbers((int Seed, double At, double Value, bool Whole)[] changes)
    {
        // The array holds one to four changes, and only the first one's Seed picks the file.
        var level = Newtonsoft.Json.Linq.JObject.Parse(Seeds[changes[0].Seed]);
        var numbers = level.Descendants().OfType<Newtonsoft.Json.Linq.JValue>().Where(v => v.Type is Newtonsoft.Json.Linq.JTokenType.Integer or Newtonsoft.Json.Linq.JTokenType.Float).ToList();
        foreach (var c in changes)
        {
            // At is a fraction of the way through the numbers: with 200 of them, 0.5 picks index
            // 100. At 1 the product would be 200, one past the end, so it is capped at 199.
            var target = numbers[(int)Math.Min(numbers.Count - 1, c.At * numbers.Count)];
            // An integer stays an integer, so 2.6 becomes 3 and the file is not refused merely for
            // a fraction. The cast to object matters: without it both branches would become double
            // and 3 would be written as 3.0.
            target.Value = target.Type == Newtonsoft.Json.Linq.JTokenType.Integer || c.Whole ? (object)(long)Math.Round(c.Value) : c.Value;
        }
        return level.ToString();
    }

    [Fact]
    public void ALevelFileWithOtherNumbersIsRefusedOrBuildsAndPlaysWithoutAnException()
    {
        NumberChanges.Sample(changes =>
        {
            var level = ReadOrRefuse(System.Text.Encoding.UTF8.GetBytes(ChangeNumbers(changes)), out _);
            // A refusal is a valid outcome, already checked in ReadOrRefuse.
            if (level is null) return;
            var host = new SimulationHost(engine =>
            {
                GameContent.Install(engine);
                GameContent.RegisterLevel(engine, level);
            });
            // The scene is looked up by the number that was read, since the change may have hit
            // the level number itself.
            host.Load(LevelFile.SceneName(level.Level));
            host.Advance(1.5f);
        }, iter: HostileJson.Iterations(30), threads: 1, print: c => string.Join(", ", c.Select(x => $"seed {x.Seed} #{x.At:F3} = {x.Value:F2}{(x.Whole ? " whole" : "")}")));
    }
}
