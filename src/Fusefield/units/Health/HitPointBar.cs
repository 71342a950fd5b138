using Fusefield.Platform.Interface;

namespace Fusefield.Units.Health;

/// <summary>
/// Hit points and the slider that shows them, for a unit's bar and the boss's alike: a fill sets a new
/// maximum and shows the bar full, a hit takes its damage off and shows what is left, never less than empty.
/// </summary>
public sealed class HitPointBar
{
    public float Max { get; set; }
    public float Hp { get; set; }

    /// <summary>Full at a new maximum.</summary>
    public void Fill(float max, Slider? slider)
    {
        Max = max;
        Hp = max;
        if (slider is null) return;
        slider.MaxValue = max;
        slider.Value = Max;
    }

    /// <summary>Takes a hit's damage off; true when nothing is left.</summary>
    public bool Take(float damage, Slider? slider)
    {
        Hp -= damage;
        var empty = Hp <= 0f;
        if (slider is not null) slider.Value = empty ? 0f : Hp;
        return empty;
    }
}
