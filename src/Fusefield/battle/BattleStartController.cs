using Fusefield.Board;
using Fusefield.Interface;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;
using Fusefield.Tutorial;

namespace Fusefield.Battle;

/// <summary>
/// The start area in front of the board: a press starts the next wave's battle when the board holds a
/// unit and has placed all its starting units, no battle has started since the last card was used,
/// and the level has not ended.
/// </summary>
public sealed class BattleStartController : Component
{
    internal BattleManager? _battleManager;
    internal CellField? _cellField;
    internal bool _isStartBattle;

    private bool _traced;

    /// <summary>The level's start area, or none.</summary>
    public static BattleStartController? Get => Fusefield.Platform.Engine.HasCurrent ? Fusefield.Platform.Engine.Current.Instances.Get<BattleStartController>() : null;

    public bool IsStartBattle => _isStartBattle;

    /// <summary>Cleared by a used card, so the next wave can be started.</summary>
    public void SetIsStartBattle(bool value) => _isStartBattle = value;

    public BattleStartController()
    {
        // Kept while switched off: tools are told where to press in the window as it is now, whatever the area was doing.
        ListenFromStart<Screen, Action>(() => Engine.Screen, static (s, h) => s.Resized += h, static (s, h) => s.Resized -= h, TraceStartArea, keepWhileInactive: true);
    }

    protected override void OnCreated() => Engine.Instances.TryRegister(this);

    protected override void OnStarted() => _cellField = Transform.Parent?.Object.GetComponent<CellField>();

    // The first frame at a battle point has been laid out: tell outside tools where to press.
    protected override void OnFrame()
    {
        if (_traced) return;
        _traced = true;
        TraceStartArea();
    }

    /// <summary>The pixel at the middle of the start area.</summary>
    public System.Numerics.Vector2 Pixel()
    {
        var camera = Engine.MainCamera;
        if (camera is null) return default;
        var at = camera.WorldToScreenPoint(Transform.Position);
        return new System.Numerics.Vector2(at.X, at.Y);
    }

    /// <summary>Writes the start area's trace line; after anything that moves it too.</summary>
    public void TraceStartArea()
    {
        if (!Engine.Trace.Enabled) return;
        var pixel = Pixel();
        Engine.Trace.Emit("start-area", ("x", pixel.X), ("y", pixel.Y));
    }

    /// <summary>Why a press now would change nothing ("empty", "placing", "no-card", "game-end"), or null when it would start a battle.</summary>
    public string? IgnoreReason =>
        _cellField is null || !_cellField.IsUnitInCell() ? "empty"
        // Units still to be placed would stand on the board through the battle and never fight.
        : !_cellField.IsPlacementDone ? "placing"
        : _isStartBattle ? "no-card"
        : _battleManager is null || _battleManager.GetIsGameEnd ? "game-end"
        : null;

    protected override void OnPointerDown() => Press();

    /// <summary>A press on the start area, from the pointer or the F key.</summary>
    public void Press()
    {
        // A unit held by the keyboard or a tap keeps the press to the board.
        if (_cellField is { IsDownOverUnit: true }) return;
        var reason = IgnoreReason;
        if (reason is not null)
        {
            Engine.Trace.Emit("start-ignored", ("reason", reason));
            return;
        }
        TutorialMerge.Get?.CompleteTutorial();
        TutorialStartBattle.Get?.CompleteTutorial();
        Engine.Instances.Get<StageController>()?.DisabbleStage();
        Engine.Instances.Get<LevelNumber>()?.DisableText();
        _isStartBattle = true;
        _battleManager!.OnBattle();
    }
}
