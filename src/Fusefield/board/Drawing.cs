using System.Numerics;
using Fusefield.Battle;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Physics;
using Fusefield.Platform.Rendering;

namespace Fusefield.Board;

/// <summary>
/// The line a sweep traces on the ground: started by a press between battles, it gains a point under
/// the pointer as it moves and goes at the release, or as soon as a held press picks a unit up.
/// It only watches the pointer; it never takes a press from a card, a unit or the start area.
/// </summary>
public sealed class Drawing : Component
{
    /// <summary>World height of the line.</summary>
    public const float LineHeight = 0.5f;

    public const float RayLength = 1000f;

    // Closer than this the new point is the last one.
    private const float SamePointSquared = 9.9999994e-11f;

    internal Template? _brush;
    internal Camera? _drawCamera;
    internal BattleManager? _battleManager;
    internal CellField? _cellField;
    private DrawnLine? _currentBrush;
    private Vector3 _lastPos;
    private Ray _ray;
    private RaycastHit _hit;
    private int _itemLayer;

    public Drawing()
    {
        ListenWhileActive<CellField, OnDownOverCallback>(() => _cellField, static (f, h) => f.DownOverCalbackHandler += h, static (f, h) => f.DownOverCalbackHandler -= h, DestroyBrush);
    }

    /// <summary>The line of the current sweep, or none.</summary>
    public DrawnLine? CurrentLine => _currentBrush;

    // The ray passes units and cells and lands on the ground or the board's floor.
    protected override void OnStarted() => _itemLayer = ~Engine.Layers.GetMask("UnitItem", "Ignore Raycast", "Cell");

    protected override void OnFrame()
    {
        var pointer = Engine.Pointer;
        if (pointer.WentDown)
        {
            if (!pointer.PressOnInterface) Press(pointer.Position);
        }
        else if (pointer.IsDown)
        {
            Drag(pointer.Position);
        }
        if (pointer.WentUp) DestroyBrush();
    }

    private bool IsBlocked => _battleManager is { GetIsBattle: true } || _cellField is { IsDownOverUnit: true };

    private void Press(Vector2 position)
    {
        DestroyBrush();
        if (_brush is null || IsBlocked || !Cast(position)) return;
        var point = OnGround(_hit.Point);
        var obj = Object.Scene.Instantiate(_brush, Vector3.Zero, Quaternion.Identity);
        _currentBrush = obj.GetComponent<DrawnLine>();
        if (_currentBrush is null) return;
        _currentBrush.SetPointCount(2);
        _currentBrush.SetPoint(0, point);
        _currentBrush.SetPoint(1, point);
    }

    private void Drag(Vector2 position)
    {
        if (IsBlocked || !Cast(position)) return;
        var point = OnGround(_hit.Point);
        if (Vector3.DistanceSquared(point, _lastPos) < SamePointSquared) return;
        _currentBrush?.AddPoint(point);
        _lastPos = point;
    }

    private bool Cast(Vector2 position)
    {
        var camera = _drawCamera ?? Engine.MainCamera;
        if (camera is null) return false;
        _ray = camera.ScreenPointToRay(position);
        _hit = Engine.Physics.Raycast(_ray, RayLength, _itemLayer);
        return _hit.IsHit;
    }

    private static Vector3 OnGround(Vector3 hit) => new(hit.X, LineHeight, hit.Z);

    /// <summary>Erases the current line; a unit's pick-up calls it too.</summary>
    public void DestroyBrush()
    {
        if (_currentBrush is not null) Object.Scene.Remove(_currentBrush.Object);
        _currentBrush = null;
    }
}
