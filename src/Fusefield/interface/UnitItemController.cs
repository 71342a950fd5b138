using Fusefield.Battle;
using Fusefield.Board;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;

namespace Fusefield.Interface;

/// <summary>The row of unit cards at the foot of the screen: the cards of each wave, offered before it and hidden when it starts.</summary>
public sealed class UnitItemController : Component, IUnitItemController
{
    internal CellField? _cellField;
    internal List<LevelItemData> _levelItemData = new();
    internal AddNewUnitItem[] _addNewUnitItems = [];
    internal IReadOnlyList<ScreenShape>[] _unitIconSprites = [];
    internal string[] _unitNames = [];
    internal BattleManager? _battleManager;

    /// <summary>The figure a card of a kind and level shows where it can be drawn; none keeps the picture.</summary>
    internal Func<int, int, FigurePortrait?>? _unitPortraits;

    public UnitItemController()
    {
        // The level's end hides the cards.
        ListenFromStart<BattleManager, Action>(() => _battleManager, static (b, h) => b.OnWin += h, static (b, h) => b.OnWin -= h, DisableUnitItem);
    }

    public IReadOnlyList<AddNewUnitItem> Slots => _addNewUnitItems;

    /// <summary>A card of the row now offered was used and the row is hiding: its cards take no more presses.</summary>
    public bool IsRowUsed { get; private set; }

    public void EnableUnitItem(int countWave)
    {
        if (_battleManager is not null && _battleManager.GetIsGameEnd) return;
        // A wave the level gives no cards offers none.
        if (countWave < 0 || countWave >= _levelItemData.Count) return;
        var data = _levelItemData[countWave];
        IsRowUsed = false;
        for (var i = 0; i < data.GetCountUnitItem && i < _addNewUnitItems.Length; i++)
        {
            var id = data.GetIdUnits[i];
            _addNewUnitItems[i].UpdateUnitItem(data.GetLvlUnits[i], id, data.GetCountUnits[i], GetUnitName(id), GetUnitIcon(id), _cellField, this);
        }
    }

    public void DisableUnitItem()
    {
        foreach (var slot in _addNewUnitItems) slot.Object.SetActive(false);
    }

    public IReadOnlyList<ScreenShape> GetUnitIcon(int id) => id >= 0 && id < _unitIconSprites.Length ? _unitIconSprites[id] : [];

    public FigurePortrait? GetUnitPortrait(int id, int lvl) => _unitPortraits?.Invoke(id, lvl);

    /// <summary>A card of the row was used and the row is about to hide: that card lifts, the others fade.</summary>
    public void ShowUse(AddNewUnitItem used)
    {
        IsRowUsed = true;
        foreach (var slot in _addNewUnitItems)
            if (slot.Object.ActiveSelf) slot._useLook?.Play(slot == used);
    }

    public string GetUnitName(int id) => id >= 0 && id < _unitNames.Length ? _unitNames[id] : "";

    /// <summary>The slot index of a card, for the trace.</summary>
    public int IndexOf(AddNewUnitItem card) => Array.IndexOf(_addNewUnitItems, card);
}
