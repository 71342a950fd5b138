using System.Collections;
using System.Globalization;
using System.Numerics;
using Fusefield.Battle;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Physics;
using Fusefield.Platform.Rendering;
using Fusefield.Platform.Timing;
using Fusefield.Platform.Tweens;
using Fusefield.Units;

namespace Fusefield.Board;

/// <summary>
/// The board: its fixed cells, the starting units placed one by one, every unit created on it,
/// and the trace of where each cell is on the screen.
/// </summary>
public sealed class CellField : Component
{
    public const float PlacementInterval = 0.3f;
    public const float CreationTweenTime = 0.2f;
    public const float WalkBackSpeed = 10f;

    internal int[] _lvlFirstUnits = [];
    internal int[] _idCreateUnits = [];
    internal Cell[]? _cellCreateUnits;
    internal BattleManager? _battleManager;
    internal Cell[] _cells = [];
    internal Vector3[] _pointsBattle = [];
    internal SceneObject? _parentUnitGroup;
    internal Material? _unitMaterial;
    private int _currentPointBattle;
    private bool _isDownOverUnit;
    private bool _placementDone;
    private bool _walkingBack;

    /// <summary>Told after each board block of the trace: the cells' pixels may have moved.</summary>
    public event Action? BoardTraced;

    /// <summary>Told each time a unit is picked up.</summary>
    public event OnDownOverCallback? DownOverCalbackHandler;

    public bool IsDownOverUnit
    {
        get => _isDownOverUnit;
        set => _isDownOverUnit = value;
    }

    public IReadOnlyList<Cell> Cells => _cells;

    /// <summary>True once the starting units have all been placed (or dropped).</summary>
    public bool IsPlacementDone => _placementDone;

    public int CurrentPointBattle => _currentPointBattle;

    public CellField()
    {
        // Kept while switched off: the board's pixels must follow the window whatever the board was doing.
        ListenFromStart<Screen, Action>(() => Engine.Screen, static (s, h) => s.Resized += h, static (s, h) => s.Resized -= h, OnScreenResized, keepWhileInactive: true);
    }

    protected override void OnStarted() => StartRoutine(CreatorRoutine());

    private IEnumerator CreatorRoutine()
    {
        for (var i = 0; i < _lvlFirstUnits.Length; i++)
        {
            yield return Wait.Seconds(PlacementInterval);
            OnAddNewUnit(_lvlFirstUnits[i], _idCreateUnits[i], _cellCreateUnits);
        }
        _placementDone = true;
        TraceBoard();
    }

    public void OnAddNewUnit(int initLvl, int initId, Cell[]? cells)
    {
        if (cells is null || cells.Length == 0) cells = _cells;
        foreach (var cell in cells)
        {
            if (cell.IsTaken) continue;
            CreateNewUnit(initId, initLvl, cell, isInitPos: false);
            return;
        }
        Engine.Trace.Emit("unit-dropped", ("kind", initId), ("lvl", initLvl), ("reason", "board-full"));
    }

    /// <summary>The resource path of a kind's unit template, "Units/Unit_{id}".</summary>
    public static string UnitTemplatePath(int id) => "Units/Unit_" + id.ToString(CultureInfo.InvariantCulture);

    public UnitMergeItem? CreateNewUnit(int id, int lvl, Cell cell, bool isInitPos)
    {
        var path = UnitTemplatePath(id);
        var template = Engine.Resources.LoadTemplate(path);
        if (template is null)
        {
            Engine.Log.Warning("no unit template at " + path);
            return null;
        }
        var rest = cell.InitPositionCell();
        var obj = Object.Scene.Instantiate(template, rest, Quaternion.Identity, cell.Transform);
        var unit = obj.GetComponent<UnitMergeItem>();
        if (unit is null)
        {
            Engine.Log.Warning("unit template " + path + " has no board component");
            Object.Scene.Remove(obj);
            return null;
        }
        if (_unitMaterial is not null) unit.SetMaterialUnit(_unitMaterial);
        unit.SetRigidbodyPropertys(true);
        unit.SetScaleModel(lvl, false);
        if (unit.GetAgent is not null) unit.GetAgent.Enabled = false;
        if (!isInitPos)
        {
            Engine.Tweens.MovePosition(unit.Transform, rest, CreationTweenTime, Ease.OutQuad,
                () => unit.GetUnitMergeFeedbacks?.InstanceFeedbacksPlay());
        }
        cell.AddUnit(unit);
        unit.SetCellField = this;
        unit.Lvl = lvl;
        var combat = obj.GetComponent<UnitBase>();
        if (combat is not null)
        {
            combat.BattleManager = _battleManager;
            combat.Lvl = lvl;
        }
        if (!isInitPos && Engine.Trace.Enabled)
        {
            var pixel = CellPixel(cell);
            Engine.Trace.Emit("unit-created", ("kind", id), ("lvl", lvl), ("cell", IndexOf(cell)), ("x", pixel.X), ("y", pixel.Y));
        }
        return unit;
    }

    /// <summary>Battle start: every unit on a cell, freed from the board, in cell order; the borders hide.</summary>
    public List<UnitBase> GetUnits()
    {
        LandMovingUnits();
        var units = new List<UnitBase>();
        foreach (var cell in _cells)
        {
            var unit = cell.GetUnit;
            if (unit is null) continue;
            var combat = unit.Object.GetComponent<UnitBase>();
            if (combat is not null) units.Add(combat);
            unit.SetRigidbodyPropertys(false);
            if (_parentUnitGroup is not null) unit.Transform.SetParent(_parentUnitGroup.Transform, keepWorld: true);
        }
        foreach (var cell in _cells) cell.DisableCell(false);
        return units;
    }

    /// <summary>
    /// Ends at once every move still under way on the board (a drop, a swap, a sweep's move or
    /// merge), so a battle that starts meanwhile takes each unit from the cell it was going to.
    /// </summary>
    public void LandMovingUnits()
    {
        foreach (var cell in _cells)
        {
            if (cell.ReservedFor is { } coming) Engine.Tweens.Complete(coming.Transform);
            if (cell.GetUnit is { } standing) Engine.Tweens.Complete(standing.Transform);
        }
    }

    /// <summary>The combat components of the units on the board, in cell order.</summary>
    public UnitBase[] GetUnitsInField()
    {
        var units = new List<UnitBase>();
        foreach (var cell in _cells)
        {
            var combat = cell.GetUnit?.Object.GetComponent<UnitBase>();
            if (combat is not null) units.Add(combat);
        }
        return units.ToArray();
    }

    /// <summary>After a won wave: the board jumps to its next battle point and the living units walk back to their cells.</summary>
    public void MoveNextPointBattle()
    {
        if (_currentPointBattle < _pointsBattle.Length) Transform.Position = _pointsBattle[_currentPointBattle];
        _currentPointBattle++;
        foreach (var cell in _cells)
        {
            cell.DisableCell(true);
            var unit = cell.GetUnit;
            var combat = unit?.Object.GetComponent<UnitBase>();
            if (unit is null || combat is null || combat.GetIsDeath) continue;
            combat.MoveToNextBattlePoint(cell.InitPositionCell());
            if (unit.GetAgent is not null) unit.GetAgent.Speed = WalkBackSpeed;
            unit.SetRigidbodyPropertys(true);
        }
        _walkingBack = true;
    }

    /// <summary>True once no living unit of the board is still walking back to its cell.</summary>
    private void CheckWalkBack()
    {
        if (!_walkingBack) return;
        foreach (var cell in _cells)
        {
            var combat = cell.GetUnit?.Object.GetComponent<UnitBase>();
            if (combat is not null && !combat.GetIsDeath && combat.GetAgent is { Enabled: true }) return;
        }
        _walkingBack = false;
        TraceBoard();
    }

    protected override void OnFrame() => CheckWalkBack();

    /// <summary>True as soon as one cell holds a unit or waits for one on its way.</summary>
    public bool IsUnitInCell()
    {
        foreach (var cell in _cells)
            if (cell.IsTaken) return true;
        return false;
    }

    /// <summary>The first cell that neither holds a unit nor waits for one.</summary>
    public Cell? GetCell()
    {
        foreach (var cell in _cells)
            if (!cell.IsTaken) return cell;
        return null;
    }

    /// <summary>The unit held now, however it was lifted, or none.</summary>
    public UnitMergeItem? HeldUnit
    {
        get
        {
            if (!_isDownOverUnit) return null;
            foreach (var cell in _cells)
                if (cell.GetUnit is { IsDrag: true } held) return held;
            return null;
        }
    }

    /// <summary>Puts the held unit back on its own cell; false when none was held.</summary>
    public bool PutBackHeldUnit()
    {
        var held = HeldUnit;
        if (held is null) return false;
        held.PutBack();
        return true;
    }

    public void DownOverCallbackPlay() => DownOverCalbackHandler?.Invoke();

    public int IndexOf(Cell cell) => Array.IndexOf(_cells, cell);

    /// <summary>The pixel where a press picks up this cell's unit and a release drops onto this cell.</summary>
    public Vector2 CellPixel(Cell cell)
    {
        ReadDrawnAreas();
        return CellPixelOverAreas(cell);
    }

    private Vector2 CellPixelOverAreas(Cell cell)
    {
        // The search casts many rays; its answer only changes when the view, the cell or a unit on the board changes.
        var key = new PixelKey(Engine.MainCamera?.Transform.Version ?? -1, Engine.MainCamera?.EffectiveFieldOfView ?? 0f, Engine.Screen.Width, Engine.Screen.Height, cell.Transform.Version, UnitsFingerprint(cell));
        if (_pixels.TryGetValue(cell, out var known) && known.Key == key) return known.Pixel;
        var pixel = BoardScreenMap.FindCellPixel(Engine, cell, _cells, DragMask);
        _pixels[cell] = (key, pixel);
        return pixel;
    }

    private readonly Dictionary<Cell, (PixelKey Key, Vector2 Pixel)> _pixels = new();

    // The cell's own unit, and any other standing in the way, decide which collider a press meets
    // first. A unit drawn wholly outside the pixels that could pick the cell meets none of the
    // search's rays, so it leaves the cell's pixel as it is: adding a unit searches again only
    // the cells it may stand in front of.
    private int UnitsFingerprint(Cell cell)
    {
        var camera = Engine.MainCamera;
        var picks = camera is null ? BoardScreenMap.Everywhere : BoardScreenMap.PickArea(Engine, camera, cell);
        var hash = new HashCode();
        for (var i = 0; i < _cells.Length; i++)
        {
            var c = _cells[i];
            var u = c.GetUnit;
            if (u is not null && c != cell && camera is not null && !Overlap(picks, _drawnAreas[i])) continue;
            hash.Add(c);
            hash.Add(u);
            hash.Add(u?.Transform.Version ?? 0);
            hash.Add(u?.Lvl ?? 0);
        }
        return hash.ToHashCode();
    }

    private readonly List<Collider> _drawnColliders = new();
    private Vector4[] _drawnAreas = [];

    // Where each cell's unit is drawn, read once for all the cells a board trace asks about:
    // nothing moves between them.
    private void ReadDrawnAreas()
    {
        if (_drawnAreas.Length != _cells.Length) _drawnAreas = new Vector4[_cells.Length];
        var camera = Engine.MainCamera;
        for (var i = 0; i < _cells.Length; i++)
            _drawnAreas[i] = camera is not null && _cells[i].GetUnit is { } unit ? DrawnArea(camera, unit) : default;
    }

    // The screen rectangle round the bounds of every solid collider of the unit and its parts,
    // grown by a pixel; every pixel when a corner is not in front of the camera.
    private Vector4 DrawnArea(Camera camera, UnitMergeItem unit)
    {
        _drawnColliders.Clear();
        unit.Object.CollectComponentsInChildren(_drawnColliders, includeInactive: true);
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var collider in _drawnColliders)
        {
            if (collider.IsTrigger) continue;
            var (low, high) = collider.GetWorldShape().Bounds;
            min = Vector3.Min(min, low);
            max = Vector3.Max(max, high);
        }
        _drawnColliders.Clear();
        if (!(min.X <= max.X)) return new Vector4(float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);
        return BoardScreenMap.ScreenAreaOf(camera, min, max);
    }

    private static bool Overlap(Vector4 a, Vector4 b) => a.X <= b.Z && b.X <= a.Z && a.Y <= b.W && b.Y <= a.W;

    private readonly record struct PixelKey(int Camera, float FieldOfView, int Width, int Height, int Cell, int Units);

    /// <summary>The layers the held unit's pointer ray may land on.</summary>
    public int DragMask => UnitMergeItem.DragMask(Engine.Layers);

    // Looked up once: the sweep asks for the cell under the pointer every frame of a press.
    private int _fingerMask;
    private int _cellMask;
    private readonly List<Collider> _cellHits = new(4);

    protected override void OnCreated()
    {
        _fingerMask = DragMask;
        _cellMask = Engine.Layers.GetMask("Cell");
    }

    /// <summary>
    /// The cell a held unit would be dropped on with the pointer on this ray: the one its finger
    /// volume would touch there (the nearest, where it touches two). None off the board.
    /// </summary>
    public Cell? CellUnder(Ray ray)
    {
        var hit = Engine.Physics.Raycast(ray, UnitMergeItem.RayLength, _fingerMask);
        if (!hit.IsHit) return null;
        var finger = UnitMergeItem.FingerPoint(hit.Point, ray.Direction);
        Engine.Physics.OverlapSphere(finger, BoardScreenMap.FingerRadius, _cellMask, _cellHits);
        Cell? nearest = null;
        var best = float.MaxValue;
        foreach (var collider in _cellHits)
        {
            var cell = collider.Object.GetComponent<Cell>();
            if (cell is null || IndexOf(cell) < 0) continue;
            var d = cell.Transform.Position - finger;
            var distance = d.X * d.X + d.Z * d.Z;
            if (distance >= best) continue;
            best = distance;
            nearest = cell;
        }
        return nearest;
    }

    /// <summary>Writes the board block of the trace: every cell with its unit and pixel.</summary>
    public void TraceBoard()
    {
        var trace = Engine.Trace;
        if (!trace.Enabled) return;
        trace.Emit("board", ("cells", _cells.Length));
        ReadDrawnAreas();
        for (var i = 0; i < _cells.Length; i++)
        {
            var cell = _cells[i];
            var unit = cell.GetUnit;
            var pixel = CellPixelOverAreas(cell);
            trace.Emit("cell", ("cell", i), ("kind", unit is null ? "none" : unit.GetId), ("lvl", unit?.Lvl ?? 0), ("x", pixel.X), ("y", pixel.Y));
        }
        BoardTraced?.Invoke();
    }

    private void OnScreenResized()
    {
        if (_placementDone) TraceBoard();
    }
}
