namespace Fusefield.Platform.Replay;

/// <summary>One recorded real frame: its time step and where its inputs sit in <see cref="ReplayLog.Inputs"/>.</summary>
public readonly record struct ReplayFrame(float DeltaTime, int FirstInput, int InputCount);
