using System.Numerics;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Objects;

namespace Fusefield.Board;

/// <summary>
/// The level badge floating above a unit. It rises with the model's level scale and keeps a
/// fixed tilt towards the camera whatever the unit's own rotation.
/// </summary>
public abstract class LvlBase : Component
{
    /// <summary>Badge height above the unit per unit of model scale.</summary>
    public const float HeightPerScale = 2.5f;

    internal WorldText? _lvl;
    internal SceneObject? _model;
    internal Vector3 _offset;
    protected SceneObject? _cameraTransform;
    private Transform? _lvlTransform;

    /// <summary>The badge text shown; for tests.</summary>
    public string Text => _lvl?.Text ?? "";

    public float Opacity => _lvl?.Color.A ?? 0f;

    protected override void OnStarted()
    {
        _cameraTransform = Engine.MainCamera?.Object;
        _lvlTransform = _lvl?.Transform;
        UpdateLvl();
    }

    protected override void OnFrame() => Update();

    public virtual void Update()
    {
        if (_lvlTransform is null) return;
        _lvlTransform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 40f * MathF.PI / 180f);
    }

    public virtual void UpdateLvl()
    {
        _lvlTransform ??= _lvl?.Transform;
        if (_lvlTransform is null) return;
        var scale = _model?.Transform.LocalScale.Y ?? 1f;
        _lvlTransform.LocalPosition = new Vector3(_offset.X, HeightPerScale * scale + _offset.Y, _offset.Z);
    }

    public void AlphaLvlUpdate(bool value)
    {
        if (_lvl is null) return;
        var a = value ? 1f : 0f;
        _lvl.Color = _lvl.Color.WithAlpha(a);
        _lvl.OutlineColor = _lvl.OutlineColor.WithAlpha(a);
    }

    protected void WriteLevel(int level)
    {
        if (_lvl is not null) _lvl.Text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
