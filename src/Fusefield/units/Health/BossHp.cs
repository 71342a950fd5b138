using Fusefield.Platform.Interface;
using Fusefield.Platform.Objects;
using Fusefield.Units.Melee;

namespace Fusefield.Units.Health;

/// <summary>The boss's large bar at the top of the screen; it counts every hit the boss reports while shown.</summary>
public sealed class BossHp : Component
{
    internal Slider? _slider;
    internal MeleeEnemy? _boss;

    private readonly HitPointBar _bar = new();

    public BossHp()
    {
        ListenWhileActive<MeleeEnemy, Action<float>>(() => _boss, static (b, h) => b.OnTakeDamage += h, static (b, h) => b.OnTakeDamage -= h, SetHealth);
    }

    public float Hp => _bar.Hp;
    public float MaxHp => _bar.Max;

    protected override void OnActivated()
    {
        if (_boss is not null) StartHealt(_boss.GetMaxHp);
    }

    public void StartHealt(float hp) => _bar.Fill(hp, _slider);

    public void SetHealth(float value) => _bar.Take(value, _slider);
}
