using Fusefield.Platform.Interface;
using Fusefield.Platform.Objects;
using Fusefield.Units.Melee;

namespace Fusefield.Units.Health;

/// <summary>The boss's large bar at the top of the screen; it counts every hit the boss reports while shown.</summary>
public sealed class BossHp : Component
{
    internal Slider? _slider;
    internal MeleeEnemy? _boss;
    internal float _maxHp;
    internal float _hp;

    public BossHp()
    {
        ListenWhileActive<MeleeEnemy, Action<float>>(() => _boss, static (b, h) => b.OnTakeDamage += h, static (b, h) => b.OnTakeDamage -= h, SetHealth);
    }

    public float Hp => _hp;
    public float MaxHp => _maxHp;

    protected override void OnActivated()
    {
        if (_boss is not null) StartHealt(_boss.GetMaxHp);
    }

    public void StartHealt(float hp)
    {
        _maxHp = hp;
        _hp = hp;
        if (_slider is null) return;
        _slider.MaxValue = hp;
        _slider.Value = _maxHp;
    }

    public void SetHealth(float value)
    {
        _hp -= value;
        if (_slider is not null) _slider.Value = _hp <= 0f ? 0f : _hp;
    }
}
