/*
 * Feeds damaged, oversized and non-file inputs to the config check command and judges each run by
 * its exit code and captured text. One test applies generated mutations to the shipped
 * configuration; the others use fixed inputs on either side of a limit on digits, nesting, size or
 * file type. Each puts its input at config.json in a temporary folder and goes through Check,
 * which hands back the code with both streams. AssertNamesTheFile holds the rule that the
 * generated documents must meet.
 */
using CsCheck;
using Fusefield.Config;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Config;

/// <summary>
/// "config check" on hostile documents: every one gives exit 0 or 1 with lines that name the file,
/// never an exception or a hang. FUSEFIELD_FUZZ_ITER=N runs N documents instead of the short CI run.
/// </summary>
[Collection(Support.GeneratedRuns.Name)]
public sealed class ConfigFuzzTests : IDisposable
{
    /// <summary>
    /// The undamaged starting point for the mutations, read once because it is static.
    /// </summary>
    private static readonly string Shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "data", "Texts", "config.json"));

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static (int Code, string Output, string Error) Check(string file)
    {
        // New writers for each call, so a result holds no lines from an earlier document.
        var output = new StringWriter();
        var error = new StringWriter();
        var code = ConfigCheckCommand.Run(["check", file], output, error);
        return (code, output.ToString(), error.ToString());
    }

    private static void AssertNamesTheFile(string file, (int Code, string Output, string Error) run)
    {
        Assert.True(run.Code is 0 or 1, $"exit {run.Code}: {run.Error}");
        foreach (var line in run.Error.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries))
            Assert.StartsWith($"fusefield: {file}: ", line);
        // Code 0 may still come with notes, so empty error text is not required there. Code 1 must
        // have some text, because the loop above also passes when there are no lines.
        if (run.Code == 0) Assert.StartsWith(file + ": ", run.Output);
        else Assert.NotEqual("", run.Error);
    }

    [Fact]
    public void EveryHostileDocumentGivesZeroOrOneWithLinesNamingTheFile()
    {
        var file = _folder.File("config.json");
        // The samples share one file name, so threads: 1 keeps one from overwriting a document
        // that another is still checking. On failure, print lists the mutations that led to it.
        HostileJson.Mutations.Sample(mutations =>
        {
            File.WriteAllBytes(file, HostileJson.Apply(Shipped, mutations));
            AssertNamesTheFile(file, Check(file));
        }, iter: HostileJson.Iterations(400), threads: 1, print: m => string.Join(", ", m));
    }

    /// <summary>
    /// Digit counts leave out the sign: a 1 and 400 twos make 401, while a minus and 381 nines make
    /// 381. The number of 321 digits lies past the range of a double, which ends near 1.8E308.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        // The pass that lists members the model does not hold read such a number again, with a limit the model's reader did not have.
        { "{\"product\": 1" + new string('2', 400) + "}", "member product: an integer of 401 digits is too large to read" },
        { "{\"product\": \"x\", \"unheard\": [-" + new string('9', 381) + "]}", "member unheard[0]: an integer of 381 digits is too large to read" },
        { "{\"chance_knockout_units\": 1" + new string('0', 500) + "}", "an integer of 501 digits is too large to read" },
        { "{\"chance_knockout_units\": 1" + new string('0', 320) + "}", "member chance_knockout_units: an integer of 321 digits is too large to read" },
        { "{\"chance_knockout_units\": NaN}", "member chance_knockout_units: NaN is not a finite number" },
        { "{\"product\": \"x\", \"unheard\": " + new string('[', 5000) + new string(']', 5000) + "}", "MaxDepth of 64 has been exceeded" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void ANumberOrNestingPastWhatReadsIsTheDocumentsErrorNamingTheMember(string text, string problem)
    {
        var file = _folder.File("config.json");
        File.WriteAllText(file, text);
        var run = Check(file);
        Assert.Equal(1, run.Code);
        Assert.StartsWith($"fusefield: {file}: ", run.Error);
        Assert.Contains(problem, run.Error);
    }

    [Fact]
    public void AnIntegerPastSixtyFourBitsInANumberMemberReadsAsTheNumberItIs()
    {
        var file = _folder.File("config.json");
        // A 1 and 30 zeros is 1E30, far above the 64-bit limit of about 9.2E18, but
        // chance_knockout_units is a floating-point member and can hold it.
        File.WriteAllText(file, "{\"chance_knockout_units\": 1" + new string('0', 30) + "}");
        Assert.Equal(0, Check(file).Code);
    }

    [Fact]
    public void AKeyGivenTwiceStaysANoteAndTheDocumentStillReads()
    {
        var file = _folder.File("config.json");
        File.WriteAllText(file, "{\"product\": \"A\", \"product\": \"B\"}");
        var run = Check(file);
        Assert.Equal(0, run.Code);
        Assert.Contains("product is given more than once", run.Error);
    }

    public static TheoryData<string, string> NotDocuments => new()
    {
        { "folder", "is a folder, not a file" },
        { "fifo", "is a FIFO, not a file" },
        { "zero", "is a character device, not a file" },
        { "huge", "is larger than 16 MB" },
    };

    [Theory]
    [MemberData(nameof(NotDocuments))]
    public async Task WhatIsNotARegularFileOfBoundedSizeIsRefusedAtOnce(string kind, string problem)
    {
        var file = _folder.File("config.json");
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(file); break;
            // WaitForExit makes sure mkfifo has finished before the check looks at the path.
            case "fifo": System.Diagnostics.Process.Start("mkfifo", file)!.WaitForExit(); break;
            case "zero": File.CreateSymbolicLink(file, "/dev/zero"); break;
            case "huge":
                // 50 MB of a document that would read: the size alone refuses it.
                using (var stream = File.Create(file))
                {
                    stream.Write("{\"product\": \""u8);
                    var chunk = new byte[1024 * 1024];
                    Array.Fill(chunk, (byte)'a');
                    for (var i = 0; i < 50; i++) stream.Write(chunk);
                    stream.Write("\"}"u8);
                }
                break;
        }
        // Opening a pipe that has no writer can block and /dev/zero never ends, so the check runs
        // on a pool thread and a run past 10 seconds fails with a timeout instead of hanging the
        // test.
        var run = await Task.Run(() => Check(file)).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(1, run.Code);
        Assert.StartsWith($"fusefield: {file}: {problem}", run.Error);
    }
}
