namespace Fusefield.Platform.Input;

/// <summary>One key that went down, with the modifiers held at that moment.</summary>
public readonly record struct KeyPress(GameKey Key, KeyModifiers Modifiers);
