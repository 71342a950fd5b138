using Fusefield.Battle;
using Fusefield.Persistence;
using Fusefield.Platform;

namespace Fusefield.Interface;

/// <summary>The click of the interface buttons, heard at the camera.</summary>
public static class ResultSounds
{
    public static void PlayClick(Engine engine)
    {
        if (!Saves.Get.GetBool(Key.Sound)) return;
        var at = MoveCamera.Get?.Transform.Position ?? engine.MainCamera?.Position ?? default;
        engine.Audio.Play(AudioClipsData.GetClickClip(), at, 1f, "camera");
    }
}
