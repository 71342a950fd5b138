/*
 * Checks the synthesized sound library from two sides: what the clips sound like, measured with
 * ClipMeasures, and how they survive being written as WAV files. Most tests read the one library
 * held by the SoundLibraryFixture, either flat through All or by name through its Groups. Tests of
 * synthesis itself call SoundBank.Synthesize again and compare the result with that shared copy.
 * The shared clips must stay unchanged, because the tests that share the fixture read the same
 * objects.
 */
using System.Diagnostics;
using Fusefield.Content.Sounds;
using Fusefield.Platform.Audio;
using Fusefield.Tests.Platform.Audio;
using Xunit.Abstractions;

namespace Fusefield.Tests.Content.Sounds;

public class SoundBankTests(SoundLibraryFixture library, ITestOutputHelper output) : IClassFixture<SoundLibraryFixture>
{
    private const int Rate = SoundLibraryFixture.SampleRate;

    /// <summary>
    /// Each name must be a key of the fixture's Groups, or the lookup throws. winAndLoseGame is
    /// left out because its two clips have fixed roles and would fail the three-to-five count.
    /// </summary>
    private static readonly string[] _randomGroups =
        ["arrowPullings", "arrowShots", "arrowImpacts", "horseFootSteps", "unitFootSteps", "spearHits", "swordHits", "magicalShots", "deathUnit"];

    private static readonly string[] _singles =
        ["addUnitCard", "mergeUnit", "selectionUnit", "dontMergeUnit", "swapUnit", "click"];

    public static TheoryData<string> RandomGroups => new(_randomGroups);

    public static TheoryData<string> EveryClipName
    {
        // Member data is read from a static member, where the injected fixture cannot be reached,
        // so this synthesizes its own library. Only the names are kept; each test case looks its
        // clip up again in the shared one.
        get
        {
            var names = new TheoryData<string>();
            foreach (var clip in SoundBank.Synthesize(Rate).AllClips())
            {
                names.Add(clip.Name);
            }

            return names;
        }
    }

    private IEnumerable<AudioClip> All => library.Clips.AllClips();

    [Theory]
    [MemberData(nameof(RandomGroups))]
    public void RandomGroup_HasSeveralVariantsNamedByIndex(string group)
    {
        var clips = library.Groups[group];

        Assert.InRange(clips.Count, 3, 5);
        // Order counts as well as naming: a group of three must read group_0, group_1, group_2 in
        // that sequence.
        Assert.Equal(Enumerable.Range(0, clips.Count).Select(i => $"{group}_{i}"), clips.Select(c => c.Name));
    }

    [Fact]
    public void SingleClips_AreNamedAfterTheirMember()
    {
        foreach (var single in _singles)
        {
            // Assert.Single fails unless the group holds exactly one clip, then hands that clip
            // back. Its name carries no index, unlike the variants of a random group.
            Assert.Equal(single, Assert.Single(library.Groups[single]).Name);
        }
    }

    /// <summary>
    /// The order of the pair is part of the contract: index 0 is the win, index 1 the loss.
    /// Brightness stands in for pitch, so the slices must stay aligned with the notes; moving a
    /// note in the synthesis means moving its slice here.
    /// </summary>
    [Fact]
    public void WinAndLoseGame_HoldsABrightRisingFanfareThenALowerFallingPhrase()
    {
        Assert.Equal(["winAndLoseGame_0", "winAndLoseGame_1"], library.Clips.WinAndLoseGame.Select(c => c.Name));
        var win = library.Clips.WinAndLoseGame[0].Samples.Span;
        var lose = library.Clips.WinAndLoseGame[1].Samples.Span;

        // Win: from the first arpeggio note to the top chord the sound gets brighter.
        var winStart = ClipMeasures.Brightness(win[..Seconds(0.09f)], Rate);
        var winTop = ClipMeasures.Brightness(win[Seconds(0.4f)..Seconds(1.2f)], Rate);
        // Lose: the first note is higher than the sagging last one.
        var loseStart = ClipMeasures.Brightness(lose[Seconds(0.1f)..Seconds(0.3f)], Rate);
        var loseEnd = ClipMeasures.Brightness(lose[Seconds(1.6f)..Seconds(2.1f)], Rate);
        output.WriteLine($"win {winStart:0} -> {winTop:0} Hz, lose {loseStart:0} -> {loseEnd:0} Hz");

        Assert.True(winTop > winStart, $"win brightness {winStart} -> {winTop}");
        Assert.True(loseEnd < loseStart, $"lose brightness {loseStart} -> {loseEnd}");
        Assert.True(ClipMeasures.Brightness(win, Rate) > ClipMeasures.Brightness(lose, Rate));
        Assert.True(library.Clips.WinAndLoseGame[0].Length < library.Clips.WinAndLoseGame[1].Length);
    }

    [Fact]
    public void AllClips_AreDistinct()
    {
        var clips = All.ToList();
        Assert.Equal(clips.Count, clips.Select(c => c.Name).Distinct().Count());
        for (var a = 0; a < clips.Count; a++)
        {
            // Starting at a + 1 compares each pair once and keeps a clip from being compared with
            // itself.
            for (var b = a + 1; b < clips.Count; b++)
            {
                Assert.False(
                    clips[a].Samples.Span.SequenceEqual(clips[b].Samples.Span),
                    $"{clips[a].Name} and {clips[b].Name} are identical");
            }
        }
    }

    [Theory]
    [MemberData(nameof(RandomGroups))]
    public void Variants_DifferInPitchOrTiming(string group)
    {
        var clips = library.Groups[group];
        for (var a = 0; a < clips.Count; a++)
        {
            for (var b = a + 1; b < clips.Count; b++)
            {
                var x = clips[a].Samples.Span;
                var y = clips[b].Samples.Span;
                // Reported in the output only; the assertion below uses brightness and timing.
                var length = ClipMeasures.RelativeDifference(clips[a].Length, clips[b].Length);
                // The difference is taken relative to the larger value, so 1000 Hz against 950 Hz
                // gives 50 / 1000 = 0.05, right at the limit.
                var brightness = ClipMeasures.RelativeDifference(ClipMeasures.Brightness(x, Rate), ClipMeasures.Brightness(y, Rate));
                var timing = ClipMeasures.RelativeDifference(ClipMeasures.EnergyMidpoint(x, Rate), ClipMeasures.EnergyMidpoint(y, Rate));
                output.WriteLine($"{clips[a].Name} / {clips[b].Name}: length {length:P0}, brightness {brightness:P0}, timing {timing:P0}");

                // Length alone does not count: a longer copy of the same hit still sounds like the same hit.
                Assert.True(
                    Math.Max(brightness, timing) >= 0.05f,
                    $"{clips[a].Name} and {clips[b].Name} are too alike");
            }
        }
    }

    [Theory]
    [MemberData(nameof(EveryClipName))]
    public void Clip_IsNormalizedAudibleShortAndClickFree(string name)
    {
        // Single also fails when two clips share the name, so a case cannot quietly test the wrong
        // one.
        var clip = All.Single(c => c.Name == name);
        var samples = clip.Samples.Span;
        var edge = Seconds(0.001f);

        Assert.Equal(Rate, clip.SampleRate);
        // InRange includes its ends, so the small addition makes a peak of exactly 0.5 fail.
        Assert.InRange(ClipMeasures.Peak(samples), 0.5f + 1e-6f, 1f);
        Assert.True(ClipMeasures.Rms(samples) > 0.03f, $"rms {ClipMeasures.Rms(samples)}");
        // Length is in seconds. The win and lose phrases may run to 3 s, everything else to 1.2 s.
        Assert.InRange(clip.Length, 0.04f, name.StartsWith("winAndLoseGame", StringComparison.Ordinal) ? 3f : 1.2f);

        // A clip that starts or stops away from zero pops when played.
        Assert.InRange(MathF.Abs(samples[0]), 0f, 0.01f);
        Assert.InRange(MathF.Abs(samples[^1]), 0f, 0.01f);
        // The edge is 22 samples, about a millisecond, in which the sound may rise but not yet
        // reach 0.4.
        Assert.InRange(ClipMeasures.Peak(samples[..edge]), 0f, 0.4f);
        Assert.InRange(ClipMeasures.Peak(samples[^edge..]), 0f, 0.4f);

        // A ring still loud when the buffer runs out is cut off audibly, fade or not.
        var fade = (int)(0.012f * Rate);
        var window = (int)(0.03f * Rate);
        // Takes the 661 samples that end 264 samples before the end, so the closing 12 ms cannot
        // make a loud ring look quiet. The limit of a sixteenth is about 24 dB below the loudest
        // window of the same size.
        var tail = ClipMeasures.Rms(samples[^(fade + window)..^fade]);
        Assert.True(tail < ClipMeasures.LoudestWindowRms(samples, window) / 16f, $"tail rms {tail}");
    }

    [Fact]
    public void Synthesize_GivesTheSameSamplesEveryTime()
    {
        var again = SoundBank.Synthesize(Rate).AllClips().ToList();
        var first = All.ToList();

        Assert.Equal(first.Select(c => c.Name), again.Select(c => c.Name));
        // The name comparison above has already proved equal counts and order, so one index serves
        // both lists.
        for (var i = 0; i < first.Count; i++)
        {
            Assert.True(first[i].Samples.Span.SequenceEqual(again[i].Samples.Span), $"{first[i].Name} changed");
        }
    }

    [Theory]
    [InlineData(8000)]
    [InlineData(44100)]
    [InlineData(48000)]
    public void Synthesize_AtOtherRates_KeepsNamesDurationsAndLevels(int rate)
    {
        var other = SoundBank.Synthesize(rate).AllClips().ToList();
        var reference = All.ToList();

        Assert.Equal(reference.Select(c => c.Name), other.Select(c => c.Name));
        for (var i = 0; i < other.Count; i++)
        {
            Assert.Equal(rate, other[i].SampleRate);
            // Sample counts differ with the rate, so durations are compared in seconds, to within
            // a millisecond: 8 samples at 8000 Hz.
            Assert.Equal(reference[i].Length, other[i].Length, 0.001f);
            Assert.InRange(ClipMeasures.Peak(other[i].Samples.Span), 0.5f + 1e-6f, 1f);
        }
    }

    /// <summary>
    /// Covers zero, a negative rate and the first value beyond each bound.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-22050)]
    [InlineData(SoundBank.MinSampleRate - 1)]
    [InlineData(SoundBank.MaxSampleRate + 1)]
    public void Synthesize_RejectsAnUnusableRate(int rate)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => SoundBank.Synthesize(rate));
        Assert.Equal("sampleRate", error.ParamName);
    }

    [Fact]
    public void EveryClip_EncodesToAWavOfItsOwnSamples()
    {
        foreach (var clip in All)
        {
            var wav = WavFile.Parse(WavWriter.ToWav(clip));
            wav.AssertPcm16Mono(clip.SampleRate, clip.SampleCount);
            var samples = clip.Samples.Span;
            // Every 97th sample is compared, from the first on, which spreads the check over the
            // clip without visiting each value.
            for (var i = 0; i < samples.Length; i += 97)
            {
                // Rounding to a 16-bit step moves a value by at most half a step; the extra 0.001
                // allows for float error.
                Assert.Equal(samples[i] * 32767f, wav.Samples[i], 0.5f + 1e-3f);
            }
        }
    }

    [Fact]
    public void DumpAll_WritesOneWavPerClip()
    {
        // Neither the unique folder nor the one nested in it exists yet, so DumpAll has to create
        // both. Cleanup therefore deletes the parent.
        var folder = Path.Combine(Path.GetTempPath(), "fusefield-sounds-" + Guid.NewGuid().ToString("N"), "nested");
        try
        {
            SoundBank.DumpAll(library.Clips, folder);

            var files = Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal);
            // Directory listings promise no order, so both sides are sorted the same way.
            Assert.Equal(All.Select(c => c.Name + ".wav").Order(StringComparer.Ordinal), files);
            var merge = WavFile.Parse(File.ReadAllBytes(Path.Combine(folder, "mergeUnit.wav")));
            merge.AssertPcm16Mono(Rate, library.Clips.MergeUnit.SampleCount);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true);
        }
    }

    /// <summary>
    /// The first three names hold a path separator or a parent reference. MergeUnit differs from
    /// the existing mergeUnit only by case, so the two files would collide where file names ignore
    /// case.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("sub/dir")]
    [InlineData("..")]
    [InlineData("MergeUnit")]
    public void DumpAll_RefusesANameThatIsNotAPlainUniqueFileName_AndWritesNothing(string name)
    {
        var folder = Path.Combine(Path.GetTempPath(), "fusefield-sounds-" + Guid.NewGuid().ToString("N"));
        // The with expression makes a copy, so the shared library keeps its own click.
        var clips = library.Clips with { Click = new AudioClip(name, Rate, [0f, 0.5f, 0f]) };
        try
        {
            var error = Assert.Throws<ArgumentException>(() => SoundBank.DumpAll(clips, folder));
            Assert.Contains(name, error.Message);
            // A missing folder shows that the names are checked before anything is created.
            Assert.False(Directory.Exists(folder));
            // The folder sits directly in the temp path, so "../escape" would have landed there.
            Assert.Empty(Directory.GetFiles(Path.GetTempPath(), "escape.wav"));
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    /// <summary>
    /// Turns seconds into a sample index at the shared rate, dropping the fraction: 0.001 s is
    /// 22.05, so 22.
    /// </summary>
    private static int Seconds(float s) => (int)(s * Rate);
}
