using System.Collections;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Timing;

namespace Fusefield.Units.Health;

/// <summary>
/// The boss's large bar at the top of the screen; it counts every hit the boss reports while shown,
/// whatever the boss's kind. Emptied, it fades out shortly after, so no empty bar stays over the result.
/// </summary>
public sealed class BossHp : Component
{
    public const float FadeDelay = 0.6f;
    public const float FadeSeconds = 0.5f;

    internal Slider? _slider;
    internal EnemyUnit? _boss;

    private readonly HitPointBar _bar = new();
    private bool _fading;

    public BossHp()
    {
        ListenWhileActive<EnemyUnit, Action<float>>(() => _boss, static (b, h) => b.OnTakeDamage += h, static (b, h) => b.OnTakeDamage -= h, SetHealth);
    }

    public float Hp => _bar.Hp;
    public float MaxHp => _bar.Max;

    protected override void OnActivated()
    {
        if (_boss is not null) StartHealt(_boss.GetMaxHp);
    }

    public void StartHealt(float hp)
    {
        _bar.Fill(hp, _slider);
        if (_slider is not null) _slider.Opacity = 1f;
    }

    public void SetHealth(float value)
    {
        if (!_bar.Take(value, _slider) || _fading) return;
        _fading = true;
        StartRoutine(FadeRoutine());
    }

    private IEnumerator FadeRoutine()
    {
        yield return Wait.Seconds(FadeDelay);
        for (var t = 0f; t < FadeSeconds; t += Engine.Time.DeltaTime)
        {
            if (_slider is not null) _slider.Opacity = 1f - t / FadeSeconds;
            yield return Wait.Frame;
        }
        Object.SetActive(false);
    }
}
