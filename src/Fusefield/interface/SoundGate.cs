using Fusefield.Battle;
using Fusefield.Persistence;
using Fusefield.Platform;
using Fusefield.Platform.Audio;

namespace Fusefield.Interface;

/// <summary>
/// The one way a game sound is played: the "sound" setting is read at that moment, before the clip
/// is asked for, so a random clip draws no random number while sound is off. Unit and board sounds
/// play on the unit's own source, interface and result sounds at the camera.
/// </summary>
public static class SoundGate
{
    /// <summary>Plays the clip once on <paramref name="source"/>; nothing without a source.</summary>
    public static void PlayOneShot(AudioSource? source, Func<AudioClip?> clip)
    {
        if (!Saves.Get.GetBool(Key.Sound) || source is null) return;
        source.PlayOneShot(clip());
    }

    /// <summary>Plays the clip once where the camera stands.</summary>
    public static void PlayAtCamera(Engine engine, Func<AudioClip?> clip)
    {
        if (!Saves.Get.GetBool(Key.Sound)) return;
        var at = MoveCamera.Get?.Transform.Position ?? engine.MainCamera?.Position ?? default;
        engine.Audio.Play(clip(), at, 1f, "camera");
    }

    /// <summary>Plays an interface sound (a panel's click) once where the camera stands: it is heard while the game is paused.</summary>
    public static void PlayInterface(Engine engine, Func<AudioClip?> clip)
    {
        if (!Saves.Get.GetBool(Key.Sound)) return;
        var at = MoveCamera.Get?.Transform.Position ?? engine.MainCamera?.Position ?? default;
        engine.Audio.PlayInterface(clip(), at, 1f, "camera");
    }
}
