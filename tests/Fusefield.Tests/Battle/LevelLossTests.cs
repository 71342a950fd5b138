using System.Numerics;
using Fusefield.Battle;
using Fusefield.Content.Levels;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Battle;

/// <summary>
/// When a level is lost: once no player unit is left alive, in the fight or on the board. Units die
/// here as a player makes them die, held over a spinning blade or walking back into one.
/// </summary>
public sealed class LevelLossTests
{
    // Beside the start board, beside the board at its next battle point, and across the walk back between them.
    private static readonly Vector3 BesideTheStart = new(6f, 0f, 0f);
    private static readonly Vector3 BesideTheNextPoint = new(6f, 0f, 34f);
    private static readonly Vector3 OnTheWayBack = new(1.8f, 0f, 20f);

    /// <summary>Strong swordsmen against one weak enemy close by, with a card of two swordsmen before each wave.</summary>
    private static BattleFixture Fight(int units, params Vector3[] blades) => new(
        [.. Enumerable.Repeat((0, 6), units)],
        [("melee", 0, 1, false, new Vector3(0f, 0f, 6f)), ("melee", 1, 1, false, new Vector3(0f, 0f, 46f)), ("melee", 2, 1, false, new Vector3(0f, 0f, 80f))],
        edit: level =>
        {
            level.KillingTriggers = [.. blades.Select(at => new LevelFile.KillingTriggerData { Position = at })];
            level.Cards = [[new() { Kind = 0, Lvl = 1, Count = 2 }], [new() { Kind = 0, Lvl = 1, Count = 2 }]];
        });

    private static Vector2 PixelOf(BattleFixture fight, Vector3 world)
    {
        var at = fight.Game.Host.Engine.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(at.X, at.Y);
    }

    /// <summary>Holds the unit on a cell and keeps it over the blade until it dies.</summary>
    private static void DropIntoBlade(BattleFixture fight, int cell, Vector3 blade)
    {
        var unit = fight.Player(cell);
        fight.Game.Host.LongPressDrag(fight.Game.Pixel(cell), PixelOf(fight, blade), settle: 1f);
        Assert.True(unit.GetIsDeath, "the held unit came out of the blade alive");
    }

    /// <summary>Wins the first wave and waits until the camera has arrived and the next cards are offered.</summary>
    private static void WinTheFirstWave(BattleFixture fight)
    {
        var host = fight.Game.Host;
        fight.PressStart();
        Assert.True(host.RunUntil(() => fight.Trace("wave-won wave=0").Any(), 60f), "the first wave was not won");
        Assert.True(host.RunUntil(() => fight.Trace("camera-arrived").Any(), 10f), "the camera never arrived");
        host.Advance(1.5f);
    }

    [Fact]
    public void BeforeTheFirstBattleAUnitLostToABladeLosesTheLevelOnlyWhenItWasTheLastOnTheBoard()
    {
        var fight = Fight(2, BesideTheStart);
        DropIntoBlade(fight, 0, BesideTheStart);
        Assert.False(fight.Battle.GetIsGameEnd);
        Assert.DoesNotContain(fight.Game.Host.TraceLines, l => l.StartsWith("trace level-lost", StringComparison.Ordinal));

        Assert.NotNull(fight.Game.UnitAt(1));
        DropIntoBlade(fight, 1, BesideTheStart);
        Assert.True(fight.Battle.GetIsGameEnd);
        Assert.Single(fight.Trace("level-lost level=92 wave=0"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AfterAWonWaveTheLastUnitLostToABladeLosesTheLevelUnlessACardsUnitsStandOnTheBoard(bool cardFirst)
    {
        // Two survivors: either a card adds two more, or the survivors merge into the one that is dropped.
        var fight = Fight(2, BesideTheNextPoint);
        WinTheFirstWave(fight);
        var host = fight.Game.Host;
        if (cardFirst) new TracePlayer(host).Tap(TracePlayer.Pixel(fight.Trace("card-offered slot=0 ").Last()));
        host.LongPressDrag(fight.Game.Pixel(0), fight.Game.Pixel(1));
        Assert.Single(fight.Trace("unit-merged"));
        host.Advance(0.5f);

        DropIntoBlade(fight, 1, BesideTheNextPoint);
        Assert.Equal(!cardFirst, fight.Battle.GetIsGameEnd);
        if (!cardFirst)
        {
            Assert.Single(fight.Trace("level-lost level=92 wave=0"));
            return;
        }
        fight.PressStart();
        Assert.Single(fight.Trace("battle-started wave=1 units=2"));
    }

    [Fact]
    public void TheLastUnitDyingOnItsWayBackAfterAWonWaveStillLosesTheLevel()
    {
        var fight = Fight(1, OnTheWayBack);
        var unit = fight.Player(0);
        fight.PressStart();
        Assert.True(fight.Game.Host.RunUntil(() => fight.Trace("wave-won wave=0").Any(), 60f), "the first wave was not won");
        Assert.True(fight.Game.Host.RunUntil(() => fight.Battle.GetIsGameEnd, 10f), "the walk back never crossed the blade");
        Assert.True(unit.GetIsDeath);
        Assert.Single(fight.Trace("level-lost level=92 wave=0"));
    }
}
