using Fusefield.Battle;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Objects;

namespace Fusefield.Interface;

/// <summary>After the level ends, the buttons that move on: next level and restart after a win, restart after a loss.</summary>
public sealed class ResultScreen : Component
{
    public const float ShowDelay = 1.2f;

    internal BattleManager? _battleManager;
    internal ScreenButton? _next;
    internal ScreenButton? _restart;
    internal ScreenButton? _retry;

    public ResultScreen()
    {
        // Kept while switched off: the level ends once, and the buttons must follow that end whatever the panel was doing.
        ListenFromStart<BattleManager, Action>(() => _battleManager, static (b, h) => b.OnWin += h, static (b, h) => b.OnWin -= h, LevelEnded, keepWhileInactive: true);
    }

    private void LevelEnded() => CallLater(nameof(Show), ShowDelay);

    /// <summary>True when the level ended in a win: all of the third wave fell.</summary>
    public bool Won => _battleManager is { GetIsGameEnd: true } battle && battle.GetNumberWave == 2 && (battle.EnemiesOf(2)?.All(e => e.GetIsDeath) ?? false);

    public void Show()
    {
        if (Won)
        {
            ShowButton(_next, "next");
            ShowButton(_restart, "restart");
        }
        else
        {
            ShowButton(_retry, "restart");
        }
    }

    private void ShowButton(ScreenButton? button, string name)
    {
        if (button is null) return;
        button.Object.SetActive(true);
        var centre = button.ScreenCentre;
        Engine.Trace.Emit("button-shown", ("name", name), ("x", centre.X), ("y", centre.Y));
    }
}
