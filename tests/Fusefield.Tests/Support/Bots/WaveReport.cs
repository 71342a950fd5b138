namespace Fusefield.Tests.Support.Bots;

/// <summary>One wave as a bot played it: whether the army won it, how long the battle took, and how much of the army's hit points were left.</summary>
public sealed record WaveReport(int Wave, bool Won, double BattleSeconds, double HpShare);
