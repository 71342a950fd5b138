using Fusefield.Platform.Objects;

namespace Fusefield.Interface;

/// <summary>Marks the root object of one level in the all-levels-in-one-scene layout.</summary>
public sealed class Level : Component;
