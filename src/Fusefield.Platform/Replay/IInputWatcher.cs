namespace Fusefield.Platform.Replay;

/// <summary>What the runtime tells a recorder at its input entry points.</summary>
internal interface IInputWatcher
{
    /// <summary>A real frame of this length is about to run, with the pointer and keys the host gave it.</summary>
    void BeforeFrame(float deltaTime);

    /// <summary>The host reported a change of focus.</summary>
    void FocusReported(bool focused);
}
