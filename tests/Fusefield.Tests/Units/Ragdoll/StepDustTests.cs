using System.Numerics;
using Fusefield.Content.Models;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Units.Ragdoll;

/// <summary>A unit charging across the field kicks up a puff of dust at its feet with every step it is heard to take.</summary>
public sealed class StepDustTests
{
    [Theory]
    [InlineData(0, "unitFootSteps")]
    [InlineData(2, "horseFootSteps")]
    public void EveryStepOfAChargeRaisesDustAtTheFeet(int kind, string steps)
    {
        var fight = new BattleFixture([(kind, 2)], [(0, 1, false, new Vector3(0, 0, 24))]);
        var host = fight.Game.Host;
        var unit = fight.Player(0);
        var enemy = fight.Wave(0)[0];
        var dust = unit._battleFeedbacks!._stepFeedbacks!;
        host.Advance(1f);
        Assert.Equal(0, dust.PlayCount);

        host.Recorder.Clear();
        fight.PressStart();
        var puffs = 0;
        var farthest = 0f;
        var highest = float.MinValue;
        for (var i = 0; i < 90; i++)
        {
            host.Frames(1);
            foreach (var p in host.Engine.Particles.Particles)
                // Fresh puffs only: a unit at a run is soon past the dust it raised.
                if (p.Color == Palette.Dust && p.Life > p.MaxLife - 0.02f)
                {
                    puffs++;
                    // The enemy charges too: each puff is at the feet of one of the two.
                    var near = MathF.Min(Across(p.Position, unit.Transform.Position), Across(p.Position, enemy.Transform.Position));
                    farthest = MathF.Max(farthest, near);
                    highest = MathF.Max(highest, p.Position.Y);
                }
        }
        var heard = host.Recorder.Played.Count(p => p.Source == unit.Object.Name && p.Clip.Name.StartsWith(steps, StringComparison.Ordinal));
        Assert.True(heard >= 2, $"only {heard} steps were heard in a second and a half of charging");
        Assert.Equal(heard, dust.PlayCount);
        // Low at the feet, not a cloud round the body.
        Assert.True(puffs > 0);
        Assert.InRange(highest, 0f, 0.5f);
        Assert.True(farthest < 1.5f, $"dust {farthest} from the feet");
    }

    private static float Across(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
