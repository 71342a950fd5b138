using System.Globalization;
using Fusefield.Battle;
using Fusefield.Board;
using Fusefield.Persistence;
using Fusefield.Platform.Feedback;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Objects;
using Fusefield.Tutorial;

namespace Fusefield.Interface;

/// <summary>One card slot: a picture of the unit kind, its level and "3x"; a press places its units on the board.</summary>
public sealed class AddNewUnitItem : Component
{
    public const float HideDelay = 0.2f;

    internal ButtonLabel? _lvlText;
    internal ButtonLabel? _nameAndCountUnits;
    internal ScreenButton? _iconUnit;
    internal FeedbackSet[] _feedbacks = [];
    internal CellField? _cellField;
    internal UnitItemController? _unitItemController;
    internal int _lvl;
    internal int _id;
    internal int _count;

    /// <summary>Scene wiring of our levels: a used card hides the whole row a moment later.</summary>
    internal bool _hideOnUse = true;

    /// <summary>The lift or fade the card shows while the row hides; none leaves it still.</summary>
    internal CardUseLook? _useLook;

    private Action? _click;

    public int Lvl => _lvl;
    public int Id => _id;
    public int Count => _count;
    public string LevelText => _lvlText?.Text ?? "";
    public string CountText => _nameAndCountUnits?.Text ?? "";
    public ScreenButton? Button => _iconUnit;

    protected override void OnCreated()
    {
        if (_iconUnit is null) return;
        _click = () =>
        {
            // A unit held by the keyboard or a tap keeps the press to the board.
            if (_cellField is { IsDownOverUnit: true }) return;
            // A row that hides on use is spent by its first press: a double click, or a second card
            // pressed while the row fades, places nothing more.
            if (_hideOnUse && _unitItemController is { IsRowUsed: true }) return;
            OnAddUnits();
            if (!_hideOnUse) return;
            DisableUnitItem();
            _unitItemController?.ShowUse(this);
        };
        _iconUnit.Clicked += _click;
    }

    public void UpdateUnitItem(int lvl, int id, int count, string name, IReadOnlyList<ScreenShape> icon, CellField? cellField, UnitItemController unitItemController)
    {
        _cellField = cellField;
        _unitItemController = unitItemController;
        _lvl = lvl;
        _id = id;
        _count = count;
        if (_lvlText is not null) _lvlText.Text = lvl.ToString(CultureInfo.InvariantCulture);
        if (_nameAndCountUnits is not null) _nameAndCountUnits.Text = string.Format(CultureInfo.InvariantCulture, "{0}x", count);
        if (_iconUnit is not null)
        {
            _iconUnit.Picture = icon;
            _iconUnit.Portrait = unitItemController.GetUnitPortrait(id, lvl);
        }
        Object.SetActive(true);
        TraceOffer();
    }

    /// <summary>The card's trace line: its slot, what it places and its centre on the screen.</summary>
    public void TraceOffer()
    {
        if (!Engine.Trace.Enabled || _iconUnit is null || _unitItemController is null || !Object.ActiveInHierarchy) return;
        var centre = _iconUnit.ScreenCentre;
        Engine.Trace.Emit("card-offered", ("slot", _unitItemController.IndexOf(this)), ("kind", _id), ("lvl", _lvl), ("count", _count), ("x", centre.X), ("y", centre.Y));
    }

    /// <summary>The press on the card: its units take the first free cells of the board.</summary>
    public void OnAddUnits()
    {
        SoundGate.PlayAtCamera(Engine, AudioClipsData.GetAddUnitCardClip);
        for (var i = 0; i < _count; i++) _cellField?.OnAddNewUnit(_lvl, _id, null);
        BattleStartController.Get?.SetIsStartBattle(false);
        Engine.Trace.Emit("card-used", ("slot", _unitItemController?.IndexOf(this) ?? -1));
        // New units stand on the board now: tools get the fresh positions.
        _cellField?.TraceBoard();
        BattleStartController.Get?.TraceStartArea();
        TutorialSelectedCard.Get?.CompleteTutorial();
    }

    public void DisableUnitItem() => CallLater(nameof(InvokeDisableUnit), HideDelay);

    public void InvokeDisableUnit() => _unitItemController?.DisableUnitItem();
}
