using System.Text;
using System.Text.Json.Nodes;
using CsCheck;
using Xunit.Abstractions;
using Fusefield.Content;
using Fusefield.Platform.Replay;
using Fusefield.Replay;

namespace Fusefield.Tests.Replay;

/// <summary>
/// Damaged replays, generated: whatever the bytes, the reader refuses them with its own error or
/// hands back a replay that then plays to its end without an exception. REPLAY_FUZZ=N runs N cases
/// of each kind in place of the short CI share.
/// </summary>
[Collection(Support.GeneratedRuns.Name)]
public sealed class ReplayReaderFuzzTests(ITestOutputHelper output)
{
    private int _refused;
    private int _played;

    private static readonly long Iterations = long.TryParse(Environment.GetEnvironmentVariable("REPLAY_FUZZ"), out var n) ? n : 60;

    private static byte[] Sample => ReplayFileCheckTests.Sample.Value;

    /// <summary>Refused with the reader's error, or read and played through; anything else fails with the case.</summary>
    private void RefusedOrPlayed(byte[] bytes)
    {
        ReplayLog replay;
        try
        {
            replay = ReplayReader.Parse(bytes, "fuzz.jsonl", GameVersion.Text);
        }
        catch (ReplayFormatException e)
        {
            Assert.StartsWith("fuzz.jsonl: ", e.Message);
            _refused++;
            return;
        }
        Engine(replay);
    }

    private void Engine(ReplayLog replay)
    {
        Fusefield.Platform.Engine engine;
        try
        {
            engine = ReplayRun.Start(replay, "fuzz.jsonl", null, GameContent.DefaultLevelsFolder);
        }
        catch (ReplayFormatException)
        {
            _refused++;
            return;
        }
        var player = new ReplayPlayer(engine, replay);
        player.PlayToEnd();
        Assert.Equal(replay.Frames.Count, player.FramesPlayed);
        _played++;
    }

    // The figures of a long run: how many cases were refused and how many played through.
    private void Report(string what) => output.WriteLine($"{what}: {_refused} refused, {_played} played");

    // Digits of the sample, where a changed byte often still reads: a step, a position, a frame number.
    private static readonly int[] Digits = [.. Enumerable.Range(0, Sample.Length).Where(i => char.IsAsciiDigit((char)Sample[i]))];

    [Fact]
    public void FlippedBytesAreRefusedOrPlayed()
    {
        var anyByte = Gen.Select(Gen.Int[0, Sample.Length - 1], Gen.Byte);
        var aDigit = Gen.Select(Gen.Int[0, Digits.Length - 1], Gen.Int['0', '9']).Select((i, d) => (Digits[i], (byte)d));
        Gen.OneOf(anyByte, aDigit).Array[1, 8].Sample(flips =>
        {
            var bytes = Sample.ToArray();
            foreach (var (at, value) in flips) bytes[at] = value;
            RefusedOrPlayed(bytes);
        }, iter: Iterations);
        Report("flipped bytes");
    }

    [Fact]
    public void ATruncatedReplayIsRefusedOrPlaysAFirstPartOfItsFrames()
    {
        var whole = ReplayReader.Parse(Sample, "fuzz.jsonl", GameVersion.Text).Frames.Count;
        Gen.Int[0, Sample.Length].Sample(length =>
        {
            try
            {
                var replay = ReplayReader.Parse(Sample.AsSpan(0, length), "fuzz.jsonl", GameVersion.Text);
                Assert.InRange(replay.Frames.Count, 0, whole);
            }
            catch (ReplayFormatException e)
            {
                // A cut after the header drops the torn line and plays on: only a cut header is refused.
                Assert.True(e.Message.Contains(": line 1: ") || e.Message.EndsWith("empty, no header line"), e.Message);
            }
        }, iter: Iterations * 5);
    }

    // Values of every JSON kind, and numbers no field takes.
    private static readonly string[] Strangers = ["null", "true", "\"x\"", "\"\"", "-1", "0", "1.5", "1e400", "-1e400", "99999999999999999999", "[]", "{}", "[1,2]", "{\"a\":{\"b\":{\"c\":[]}}}"];

    [Fact]
    public void EveryMemberOfEveryKindOfLineTakesAValueOfEveryOtherTypeWithoutAnExceptionOrAHang()
    {
        var lines = ReplayFileCheckTests.SampleLines;
        // The header and the first line of each kind.
        var picked = lines.Select((l, i) => (Line: l, Index: i)).GroupBy(p => p.Index == 0 ? "header" : (string?)JsonNode.Parse(p.Line)!["k"] ?? "frame").Select(g => g.First()).ToList();
        Assert.Contains(picked, p => p.Line.Contains("\"k\":\"pointer\""));
        Assert.Contains(picked, p => p.Line.Contains("\"k\":\"key\""));
        Assert.Contains(picked, p => p.Line.Contains("\"k\":\"resize\""));
        foreach (var (line, index) in picked)
        {
            var members = JsonNode.Parse(line)!.AsObject().Select(m => m.Key).ToList();
            foreach (var member in members)
                foreach (var stranger in Strangers.Append("<gone>"))
                {
                    var node = JsonNode.Parse(line)!.AsObject();
                    if (stranger == "<gone>") node.Remove(member);
                    else node[member] = JsonNode.Parse(stranger);
                    var text = string.Join('\n', lines.Select((l, i) => i == index ? node.ToJsonString() : l)) + "\n";
                    RefusedOrPlayed(Encoding.UTF8.GetBytes(text));
                }
        }
        Report("strange members");
    }
}
