using Fusefield.Platform.Interface;
using Fusefield.Platform.Objects;

namespace Fusefield.Units.Health;

/// <summary>
/// A unit's health bar and its only record of hit points. It sits on a direct child of the unit,
/// is shown only in battle, and kills the unit when the value falls to 0 or below.
/// </summary>
public sealed class Health : Component
{
    internal Slider? _slider;
    internal UnitBase? _unit;

    private readonly HitPointBar _bar = new();

    /// <summary>The level badge the bar floats just above, so the two never overlap whatever the unit's size.</summary>
    internal Transform? _above;

    public const float GapAboveBadge = 0.45f;

    public float Hp
    {
        get => _bar.Hp;
        set => _bar.Hp = value;
    }

    public float MaxHp
    {
        get => _bar.Max;
        set => _bar.Max = value;
    }

    /// <summary>The bar's slider, for tests and the interface.</summary>
    public Slider? GetSlider => _slider;

    protected override void OnStarted()
    {
        _unit = Transform.Parent?.Object.GetComponent<UnitBase>();
        if (_unit is not null) StartHealt(_unit.GetMaxHp);
    }

    protected override void OnFrame()
    {
        if (_above is null) return;
        var at = Transform.Parent is { } unit ? unit.InverseTransformPoint(_above.Position) : _above.Position;
        Transform.LocalPosition = new System.Numerics.Vector3(0f, at.Y + GapAboveBadge, 0f);
    }

    public void StartHealt(float hp) => _bar.Fill(hp, _slider);

    public void SetHealth(float value)
    {
        // A unit hit before its first battle (a killing trigger on a waiting enemy) still has a bar to die by.
        _unit ??= Transform.Parent?.Object.GetComponent<UnitBase>();
        if (_bar.Take(value, _slider) && _unit is not null && !_unit.GetIsDeath) _unit.Death();
    }

    public void LoadNewHealt(float hp)
    {
        _bar.Hp = hp;
        if (_unit is not null) _bar.Max = _unit.GetMaxHp;
    }
}
