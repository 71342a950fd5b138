using Fusefield.Battle;
using Fusefield.Platform.Input;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Objects;

namespace Fusefield.Interface;

/// <summary>
/// The keys that press what the mouse presses outside the board: 1–4 the cards by slot, F the start
/// area, N and R the result screen's next and restart (retry after a loss). Each does exactly what the
/// press does, and nothing where the press would find nothing to press.
/// </summary>
public sealed class InterfaceKeys : Component
{
    internal UnitItemController? _cards;
    internal ResultScreen? _result;
    internal HelpOverlay? _help;

    private static readonly GameKey[] CardKeys = [GameKey.Digit1, GameKey.Digit2, GameKey.Digit3, GameKey.Digit4];

    protected override void OnFrame()
    {
        if (_help is { IsShown: true }) return;
        var keys = Engine.Keyboard;
        if (_cards is not null)
        {
            var slots = _cards.Slots;
            for (var i = 0; i < CardKeys.Length && i < slots.Count; i++)
                if (keys.WentDown(CardKeys[i])) Press(slots[i].Button);
        }
        if (keys.WentDown(GameKey.F) && BattleStartController.Get is { Object.ActiveInHierarchy: true } start) start.Press();
        if (_result is not null)
        {
            if (keys.WentDown(GameKey.N)) Press(_result._next);
            if (keys.WentDown(GameKey.R))
            {
                Press(_result._restart);
                Press(_result._retry);
            }
        }
    }

    private static void Press(ScreenButton? button)
    {
        if (button is { IsActiveAndEnabled: true }) button.Click();
    }
}
