using System.Numerics;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Physics;
using Fusefield.Platform.Rendering;

namespace Fusefield.Board;

/// <summary>
/// A box over the ground spanning from where a press began to the point under the pointer, there
/// while the press lasts. It only shows the swept area; it takes no part in the selection.
/// </summary>
public sealed class HighlightBox3D : Component
{
    public const float RayLength = 1000f;

    internal Template? _highlightBoxPrefab;
    private SceneObject? _highlightBox;
    private Ray _ray;
    private RaycastHit _hit;
    private Camera? _mainCamera;
    private int _layerBox;
    private Vector3 _startPos;

    /// <summary>The box of the current press, or none.</summary>
    public SceneObject? Box => _highlightBox;

    protected override void OnStarted()
    {
        _mainCamera = Engine.MainCamera;
        _layerBox = ~Engine.Layers.GetMask("UnitItem", "Ignore Raycast");
    }

    protected override void OnFrame()
    {
        var pointer = Engine.Pointer;
        if (pointer.WentDown && !pointer.PressOnInterface) Press(pointer.Position);
        if (pointer.IsDown && _highlightBox is not null) Hold(pointer.Position);
        if (pointer.WentUp && _highlightBox is not null)
        {
            Object.Scene.Remove(_highlightBox);
            _highlightBox = null;
        }
    }

    private void Press(Vector2 position)
    {
        if (_highlightBoxPrefab is null || !Cast(position, out var q)) return;
        _startPos = new Vector3(q.X, 1f, q.Y);
        if (_highlightBox is not null) Object.Scene.Remove(_highlightBox);
        _highlightBox = Object.Scene.Instantiate(_highlightBoxPrefab, _startPos, Quaternion.Identity);
    }

    private void Hold(Vector2 position)
    {
        Cast(position, out var q);
        var box = _highlightBox!.Transform;
        var scale = box.LocalScale;
        box.LocalScale = new Vector3(MathF.Abs(q.X - _startPos.X), scale.Y, MathF.Abs(q.Y - _startPos.Z));
        box.Position = new Vector3(_startPos.X + (q.X - _startPos.X) / 2f, _startPos.Y + 1f, _startPos.Z + (q.Y - _startPos.Z) / 2f);
    }

    // The ground point under the pointer, pulled one unit back toward the camera; a miss reads as the origin.
    private bool Cast(Vector2 position, out Vector2 q)
    {
        _mainCamera ??= Engine.MainCamera;
        if (_mainCamera is null)
        {
            q = default;
            return false;
        }
        _ray = _mainCamera.ScreenPointToRay(position);
        _hit = Engine.Physics.Raycast(_ray, RayLength, _layerBox);
        q = new Vector2(_hit.Point.X - _ray.Direction.X, _hit.Point.Z - _ray.Direction.Z);
        return true;
    }
}
