using Fusefield.Platform.Audio;

namespace Fusefield.Content.Sounds;

/// <summary>
/// Synthesizes every sound of the game in code at start-up, so the game ships no sound files.
/// The output is the same on every run.
/// </summary>
public static class SoundBank
{
    /// <summary>Lowest sample rate at which the brightest sounds still keep their character.</summary>
    public const int MinSampleRate = 8000;

    /// <summary>Highest supported sample rate.</summary>
    public const int MaxSampleRate = 192000;

    /// <summary>Renders all clips at <paramref name="sampleRate"/> samples per second.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The rate is outside <see cref="MinSampleRate"/>..<see cref="MaxSampleRate"/>.</exception>
    public static SoundLibraryClips Synthesize(int sampleRate = 22050)
    {
        if (sampleRate is < MinSampleRate or > MaxSampleRate)
        {
            throw new ArgumentOutOfRangeException(
                nameof(sampleRate), sampleRate, $"Sample rate must be within {MinSampleRate}..{MaxSampleRate} Hz.");
        }

        var jobs = new List<(string Name, Func<float[]> Render)>();
        void Group(string name, int count, Func<int, int, float[]> render)
        {
            for (var v = 0; v < count; v++)
            {
                var variant = v;
                jobs.Add(($"{name}_{variant}", () => render(sampleRate, variant)));
            }
        }

        void Single(string name, Func<int, float[]> render) => jobs.Add((name, () => render(sampleRate)));

        // Longest renders first, so no thread is left working alone on a long one at the end.
        Single("winAndLoseGame_0", ResultSounds.Win);
        Single("winAndLoseGame_1", ResultSounds.Lose);
        Single("mergeUnit", InterfaceSounds.MergeUnit);
        Group("swordHits", HitSounds.SwordVariants, HitSounds.Sword);
        Group("magicalShots", MagicSounds.ShotVariants, MagicSounds.Shot);
        Group("deathUnit", DeathSounds.Variants, DeathSounds.Death);
        Group("arrowPullings", ArrowSounds.PullingVariants, ArrowSounds.Pulling);
        Group("arrowShots", ArrowSounds.ShotVariants, ArrowSounds.Shot);
        Group("arrowImpacts", ArrowSounds.ImpactVariants, ArrowSounds.Impact);
        Group("horseFootSteps", FootstepSounds.HorseVariants, FootstepSounds.Horse);
        Group("unitFootSteps", FootstepSounds.UnitVariants, FootstepSounds.Unit);
        Group("spearHits", HitSounds.SpearVariants, HitSounds.Spear);
        Single("addUnitCard", InterfaceSounds.AddUnitCard);
        Single("selectionUnit", InterfaceSounds.SelectionUnit);
        Single("dontMergeUnit", InterfaceSounds.DontMergeUnit);
        Single("swapUnit", InterfaceSounds.SwapUnit);
        Single("click", InterfaceSounds.Click);

        // Each clip has its own buffers and its own noise seed, so rendering them side by side gives exactly
        // the samples a one-by-one run would, in a fraction of the start-up time.
        var rendered = new AudioClip[jobs.Count];
        SideBySide.Run(jobs.Count, i => rendered[i] = ClipFinisher.Finish(jobs[i].Name, jobs[i].Render(), sampleRate));
        var byName = rendered.ToDictionary(c => c.Name, StringComparer.Ordinal);

        IReadOnlyList<AudioClip> List(string name, int count) =>
            Array.AsReadOnly(Enumerable.Range(0, count).Select(v => byName[$"{name}_{v}"]).ToArray());

        return new SoundLibraryClips(
            ArrowPullings: List("arrowPullings", ArrowSounds.PullingVariants),
            ArrowShots: List("arrowShots", ArrowSounds.ShotVariants),
            ArrowImpacts: List("arrowImpacts", ArrowSounds.ImpactVariants),
            HorseFootSteps: List("horseFootSteps", FootstepSounds.HorseVariants),
            UnitFootSteps: List("unitFootSteps", FootstepSounds.UnitVariants),
            SpearHits: List("spearHits", HitSounds.SpearVariants),
            SwordHits: List("swordHits", HitSounds.SwordVariants),
            WinAndLoseGame: List("winAndLoseGame", 2),
            MagicalShots: List("magicalShots", MagicSounds.ShotVariants),
            AddUnitCard: byName["addUnitCard"],
            MergeUnit: byName["mergeUnit"],
            SelectionUnit: byName["selectionUnit"],
            DontMergeUnit: byName["dontMergeUnit"],
            SwapUnit: byName["swapUnit"],
            Click: byName["click"],
            DeathUnit: List("deathUnit", DeathSounds.Variants));
    }

    /// <summary>
    /// Writes every clip as "name.wav" into <paramref name="folder"/>, creating it if needed, so the sounds can be
    /// listened to outside the game. Existing files of the same names are replaced.
    /// </summary>
    /// <exception cref="ArgumentException">
    /// The folder is blank, or a clip's name is not a plain file name or is used twice; nothing is written then.
    /// </exception>
    public static void DumpAll(SoundLibraryClips clips, string folder)
    {
        ArgumentNullException.ThrowIfNull(clips);
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);

        // Check every name before writing anything, so a bad one leaves no half-written folder behind.
        var all = clips.AllClips().ToList();
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var clip in all)
        {
            // Names become file names; refuse anything that would land outside the folder.
            if (clip.Name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0
                || clip.Name.Contains('/') || clip.Name.Contains('\\') || clip.Name.StartsWith('.'))
            {
                throw new ArgumentException($"Clip name '{clip.Name}' is not usable as a file name.", nameof(clips));
            }

            // Case-insensitive, as two names differing only in case share one file on some file systems.
            if (!seen.Add(clip.Name))
            {
                throw new ArgumentException($"Clip name '{clip.Name}' is used by more than one clip.", nameof(clips));
            }
        }

        Directory.CreateDirectory(folder);
        foreach (var clip in all)
        {
            File.WriteAllBytes(Path.Combine(folder, clip.Name + ".wav"), WavWriter.ToWav(clip));
        }
    }
}
