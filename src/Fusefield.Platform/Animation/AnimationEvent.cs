namespace Fusefield.Platform.Animation;

/// <summary>A named moment of a clip, in seconds from its start; it calls the method of that name on the animator's object.</summary>
public readonly record struct AnimationEvent(float Time, string Name);
