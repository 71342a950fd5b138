namespace Fusefield.Platform.Animation;

/// <summary>How a layer's pose combines with the layers below it.</summary>
public enum LayerBlendMode
{
    /// <summary>The layer's pose replaces the pose below, by the layer's weight.</summary>
    Override,

    /// <summary>The layer's offsets from rest are added on top of the pose below, scaled by the layer's weight.</summary>
    Additive,
}
