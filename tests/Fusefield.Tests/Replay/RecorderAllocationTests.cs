using System.Numerics;
using Fusefield.Content;
using Fusefield.Platform.Hosting;
using Fusefield.Platform.Input;
using Fusefield.Platform.Replay;
using Fusefield.Platform.Settings;
using Fusefield.Replay;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Replay;

/// <summary>A recorder writes its lines from one reused buffer: a recorded frame at rest allocates no more than an unrecorded one, nothing.</summary>
public sealed class RecorderAllocationTests
{
    private const long RetiredChunkAtMost = 8192;

    [Fact]
    public void RecordingAFrameWithPointerMovesAndKeysAllocatesNothing()
    {
        using var folder = new TempFolder();
        var settings = new MemorySettingsStore();
        // The hints' hand moves on a routine of its own; without it a board at rest does nothing.
        settings.SetString(Fusefield.Persistence.Key.Hints, "no");
        var header = ReplayRun.Header(3, 1, null, 540, 960, settings, null, ReplayHeader.HeadlessHost);
        var host = new SimulationHost(GameContent.Install, settings, seed: 3, record: false);
        host.Load("level_01");
        using var recorder = host.Record(folder.File("run.jsonl"), header);
        // Let the board settle and every first-time cost be paid.
        host.Advance(4f);
        var allocating = new List<string>();
        for (var i = 0; i < 240; i++)
        {
            // Over the sky, where nothing answers a pointer; a key the board does not read at rest.
            host.MovePointer(new Vector2(20 + i % 50, 60 + i % 7));
            if (i % 10 == 0) host.Engine.Keyboard.Queue(GameKey.H, KeyModifiers.Shift);
            var paused = GC.GetTotalPauseDuration();
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Frames(1);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes is > 0 and < RetiredChunkAtMost && GC.GetTotalPauseDuration() != paused) continue;
            if (bytes != 0) allocating.Add($"frame {i}: {bytes} bytes");
        }
        Assert.Empty(allocating);
        Assert.True(recorder.Frames >= 240);
    }
}
