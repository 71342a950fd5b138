namespace Fusefield.Platform.Tweens;

/// <summary>What a tween drives on its target transform.</summary>
public enum TweenProperty
{
    WorldPosition,
    LocalScale,
}
