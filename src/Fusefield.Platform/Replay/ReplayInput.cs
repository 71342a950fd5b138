using System.Numerics;
using Fusefield.Platform.Input;

namespace Fusefield.Platform.Replay;

/// <summary>One input of a replay, with the frame (counted from the recording's start) it reached the runtime before.</summary>
public readonly record struct ReplayInput(long Frame, ReplayInputKind Kind, Vector2 Position = default, bool Down = false, GameKey Key = GameKey.None, KeyModifiers Modifiers = KeyModifiers.None, int Width = 0, int Height = 0, bool On = false);
