using System.Numerics;
using Fusefield.Platform.Interface;
using Fusefield.Tests.Support;
using Fusefield.Units;

namespace Fusefield.Tests.Units;

/// <summary>A hit as the bars show it: a short flash, and the lost part staying a moment before it shrinks down to what is left.</summary>
public sealed class HealthBarTests
{
    // A unit's own bar in the first wave, or the boss's screen bar in the third.
    private static (BattleFixture Fight, Slider Bar, Action<float> Hit) Bar(string which)
    {
        var fight = new BattleFixture([(0, 3)],
            [(0, 1, false, new Vector3(0, 0, 60)), (1, 1, false, new Vector3(0, 0, 90)), (2, 3, true, new Vector3(0, 0, 120))]);
        fight.PressStart();
        var unit = fight.Player(0);
        if (which == "unit") return (fight, unit.GetHealth!.GetSlider!, damage => unit.SetDamage(damage, fight.Wave(0)[0].Transform));
        var boss = fight.Wave(2)[0];
        fight.Battle._numberWave = 1;
        fight.Battle.OnBattle();
        fight.Game.Host.Advance(0.6f);
        var bar = fight.Game.Host.Engine.Scene.FindAll<Fusefield.Units.Health.BossHp>().Single()._slider!;
        Assert.True(bar.IsActiveAndEnabled);
        return (fight, bar, damage => boss.SetDamage(damage, unit.Transform));
    }

    [Theory]
    [InlineData("unit")]
    [InlineData("boss")]
    public void AHitFlashesTheBarAndItsLostPartTrailsDownToTheValue(string which)
    {
        var (fight, bar, hit) = Bar(which);
        var host = fight.Game.Host;
        var full = bar.Value;
        Assert.Equal(full, bar.TrailValue);
        Assert.Equal(0f, bar.Flash);

        hit(full * 0.2f);
        Assert.True(bar.Value < full);
        Assert.Equal(full, bar.TrailValue);
        Assert.True(bar.Flash > 0.9f, "the hit did not flash the bar");
        host.Advance(bar.FlashSeconds + 0.02f);
        Assert.Equal(0f, bar.Flash);
        Assert.Equal(full, bar.TrailValue);

        // A second hit while the first one's part still shows: the part keeps its end, it does not jump.
        hit(full * 0.2f);
        var secondHit = host.Now;
        var value = bar.Value;
        Assert.Equal(full, bar.TrailValue);
        var last = bar.TrailValue;
        while (host.Now - secondHit < bar.TrailDelay + bar.TrailSeconds + 0.02f)
        {
            host.Frames(1);
            Assert.True(bar.TrailValue <= last, "the lost part grew back");
            Assert.True(bar.TrailValue >= value, "the lost part went below the value");
            if (host.Now - secondHit < bar.TrailDelay - 0.02f) Assert.Equal(full, bar.TrailValue);
            last = bar.TrailValue;
        }
        Assert.Equal(value, bar.TrailValue);
        Assert.Equal(value / bar.MaxValue, bar.TrailFraction, 4);
    }
}
