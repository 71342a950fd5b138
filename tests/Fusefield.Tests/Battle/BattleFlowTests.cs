/*
 * Fights battles in a headless host and judges them by trace lines, log lines and the counters of
 * BattleManager. GameFixture opens a level by its scene name, while BattleFixture sets up a fight
 * from a list of player units and a list of enemies with their wave and position. The tests either
 * let the fight run in simulated time or call SetDamage to fell a chosen unit at a chosen moment.
 * Where a later wave is wanted, _numberWave is set to the one before it, because OnBattle moves
 * the number on by one.
 */
using System.Numerics;
using Fusefield.Analytics;
using Fusefield.Battle;
using Fusefield.Interface;
using Fusefield.Tests.Support;
using Fusefield.Units;

namespace Fusefield.Tests.Battle;

/// <summary>Waves started from the start area and fought to their end, as a player sees them.</summary>
public sealed class BattleFlowTests
{
    [Fact]
    public void LevelOnesFirstWaveIsFoughtFromTheStartAreaToItsEndAndTheSurvivorsWalkBackToTheirCells()
    {
        var game = new GameFixture();
        game.WaitForPlacement();
        var host = game.Host;
        // Takes the latest start-area line, as the area can be traced more than once. A line
        // ending in "x=270 y=615" becomes a dictionary with x = 270 and y = 615.
        var startLine = host.TraceLines.Last(l => l.StartsWith("trace start-area ", StringComparison.Ordinal));
        var fields = startLine["trace start-area ".Length..].Split(' ').Select(f => f.Split('=')).ToDictionary(f => f[0], f => float.Parse(f[1], System.Globalization.CultureInfo.InvariantCulture));

        var look = host.Engine.Scene.FindAll<Fusefield.Battle.StartAreaLook>().Single();
        Assert.Equal(1f, look.Readiness);
        host.Press(new Vector2(fields["x"], fields["y"]));
        // Two frames pass between press and release so that they do not fall into the same frame.
        host.Frames(2);
        host.Release();

        Assert.Contains("trace battle-started wave=0 units=3 enemies=2", host.TraceLines);
        // While the battle runs a press would change nothing, and the start area says so by greying out.
        host.Advance(0.5f);
        Assert.Equal(0f, look.Readiness);
        // A lost level also ends the wait, so a bad fight fails at the wave-won check below and
        // does not sit out the 90 seconds.
        var ended = host.RunUntil(() => host.TraceLines.Any(l => l.StartsWith("trace wave-won", StringComparison.Ordinal) || l.StartsWith("trace level-lost", StringComparison.Ordinal)), 90f);
        Assert.True(ended, "the first wave never ended");
        Assert.Contains("trace wave-won wave=0", host.TraceLines);
        Assert.Equal(2, host.TraceLines.Count(l => l.StartsWith("trace unit-died side=enemy kind=melee", StringComparison.Ordinal)));

        // The survivors walk to their cells at the board's next place and a fresh board block follows.
        var blocks = host.TraceLines.Count(l => l.StartsWith("trace board ", StringComparison.Ordinal));
        // A board block was already traced when the units were first placed, so the test waits for
        // the count to grow and not merely for a block to exist.
        Assert.True(host.RunUntil(() => host.TraceLines.Count(l => l.StartsWith("trace board ", StringComparison.Ordinal)) > blocks, 30f), "no board block after the walk back");
        foreach (var cell in game.Board.Cells.Where(c => c.GetUnit is not null))
        {
            Assert.True(Vector3.Distance(cell.GetUnit!.Transform.Position, cell.InitPositionCell()) < 0.5f);
            // The depth shows that the board itself has moved on; units back in their cells at the
            // old place would pass the distance check alone.
            Assert.True(cell.Transform.Position.Z > 30f);
        }
        Assert.Contains(host.Log, l => l == "current level 1 total level 0");
    }

    [Fact]
    public void APressOnTheStartAreaIsIgnoredOnAnEmptyBoardBeforeACardAndAfterTheEnd()
    {
        var fight = new BattleFixture([(0, 1)], [(0, 1, false, new Vector3(0, 0, 8)), (1, 1, false, new Vector3(0, 0, 46)), (2, 1, false, new Vector3(0, 0, 80))]);
        fight.PressStart();
        Assert.Single(fight.Trace("battle-started wave=0"));
        // The wave is already running, yet the reason given is no-card, and the number of
        // battle-started lines must stay at one.
        fight.PressStart();
        Assert.Contains("trace start-ignored reason=no-card", fight.Game.Host.TraceLines);
        Assert.Single(fight.Trace("battle-started"));

        // Lose the only unit: the level ends and the start area stays shut.
        var unit = fight.Battle.GetUnitsList[0];
        // The damage is far beyond the unit's health, so a single call kills it; the same figure
        // is used for that purpose throughout.
        unit.SetDamage(10_000f, fight.Wave(0)[0].Transform);
        Assert.True(fight.Battle.GetIsGameEnd);
        // Clears the flag that makes the area wait for a card, so the press is refused for the
        // empty board and not for the missing card.
        fight.StartArea.SetIsStartBattle(false);
        fight.PressStart();
        Assert.Contains("trace start-ignored reason=empty", fight.Game.Host.TraceLines);
    }

    [Fact]
    public void FightWaitsForTheStartingUnitsAndIsGreyedUntilTheyAreAllPlaced()
    {
        // Level 3 places six swordsmen, one every 0.3 s: a press as soon as the first stands must not start a wave of one.
        var game = new GameFixture("level_03");
        var host = game.Host;
        var player = new TracePlayer(host);
        var look = host.Engine.Scene.FindAll<StartAreaLook>().Single();
        Assert.True(host.RunUntil(() => player.Seen("trace unit-created "), 2f), "no unit was placed");
        // Shorter than the 0.3 s between two placements, so the press comes while the first unit
        // stands alone.
        host.Advance(0.2f);
        Assert.Equal(0f, look.Readiness);
        player.Tap(TracePlayer.Pixel(player.Last("start-area")!));
        Assert.Contains("trace start-ignored reason=placing", host.TraceLines);
        Assert.False(player.Seen("trace battle-started"));

        // The board block is traced once the starting units are placed, which makes it the signal
        // that the area may open.
        Assert.True(host.RunUntil(() => player.Seen("trace board "), 5f), "the starting units were never all placed");
        host.Advance(0.2f);
        Assert.Equal(1f, look.Readiness);
        player.Tap(TracePlayer.Pixel(player.Last("start-area")!));
        Assert.Contains("trace battle-started wave=0 units=6 enemies=1", host.TraceLines);
    }

    [Fact]
    public void LosingEveryUnitLosesTheLevelOnceWithItsSoundAndReport()
    {
        // One first-wave enemy set to 12 meets two units set to 1, so the fight is lost by its own
        // course with no forced damage.
        var fight = new BattleFixture([(0, 1), (0, 1)], [(0, 12, false, new Vector3(0, 0, 6)), (1, 1, false, new Vector3(0, 0, 46)), (2, 1, false, new Vector3(0, 0, 80))]);
        var ends = 0;
        // OnWin is raised when the level is lost too, so it serves here as a count of endings. The
        // two seconds run after the end would reveal a second one.
        fight.Battle.OnWin += () => ends++;
        fight.PressStart();
        Assert.True(fight.Game.Host.RunUntil(() => fight.Battle.GetIsGameEnd, 90f), "the level never ended");
        fight.Game.Host.Advance(2f);

        Assert.Equal(1, ends);
        Assert.Contains("trace level-lost level=92 wave=0", fight.Game.Host.TraceLines);
        Assert.Equal(2, fight.Battle.CountUnit);
        Assert.Contains(fight.Game.Host.Recorder.Played, p => p.Clip == AudioClipsData.GetWinOrLoseGameClip(1));
        // The log counts waves from one and the trace from zero, so "number wave 1" and "wave=0"
        // mean the same wave.
        var gameOver = Assert.Single(fight.Game.Host.Log, l => l.StartsWith("Game over 92 time ", StringComparison.Ordinal));
        Assert.EndsWith(" number wave 1", gameOver, StringComparison.Ordinal);

        // One failure report, with the level, the wave and the seconds the log line gives for the same moment.
        var seconds = gameOver["Game over 92 time ".Length..^" number wave 1".Length];
        var reports = Assert.IsType<JsonLinesAnalytics>(AnalyticsServices.Of(fight.Game.Host.Engine).Analytics).Recorded;
        var failure = Assert.Single(reports, r => r.Status == "Fail");
        // The seconds are compared as the text cut out of the log line, so log and report must
        // agree in format as well as in value.
        Assert.Equal(["CurrentLevel 92", "number wave = 1", seconds + " sec"], failure.Names);
        Assert.DoesNotContain(reports, r => r.Status == "Complete");
    }

    /// <summary>
    /// Contrasts two rules for ending a wave: an earlier wave is won on the number of deaths, while
    /// the third also needs its own enemies to be dead.
    /// </summary>
    [Fact]
    public void AnEnemyOutsideTheWaveStillCountsAndTheThirdWaveEndsOnlyWhenAllItsEnemiesAreDead()
    {
        var fight = new BattleFixture([(0, 1)],
            [(0, 1, false, new Vector3(-6, 0, 20)), (0, 1, false, new Vector3(6, 0, 20)), (1, 1, false, new Vector3(0, 0, 46)), (2, 1, false, new Vector3(-4, 0, 80)), (2, 1, true, new Vector3(4, 0, 80))]);
        var battle = fight.Battle;
        fight.PressStart();
        var killer = fight.Player(0).Transform;

        // A second-wave enemy felled during the first wave (a killing trigger, say) counts for the first.
        fight.Wave(1)[0].SetDamage(10_000f, killer);
        fight.Wave(0)[0].SetDamage(10_000f, killer);
        Assert.Contains("trace wave-won wave=0", fight.Game.Host.TraceLines);
        // Two deaths match the size of the first wave although one came from the second, so this
        // enemy outlives the wave it belongs to.
        Assert.False(fight.Wave(0)[1].GetIsDeath);
        Assert.False(battle.GetIsBattle);

        // Jump to the third wave: the count can reach the list's size while one enemy still stands.
        battle._numberWave = 1;
        battle.OnBattle();
        Assert.Equal(2, battle.GetNumberWave);
        // This leftover and one third-wave enemy bring the count to 2, the size of the third wave,
        // while its boss still stands. A bare count would end the level here.
        fight.Wave(0)[1].SetDamage(10_000f, killer);
        fight.Wave(2)[0].SetDamage(10_000f, killer);
        Assert.Equal(2, battle.CountEnemy);
        Assert.False(battle.GetIsGameEnd);
        fight.Wave(2)[1].SetDamage(10_000f, killer);
        Assert.True(battle.GetIsGameEnd);
        Assert.Contains("trace level-won level=92", fight.Game.Host.TraceLines);
    }

    [Theory]
    [InlineData("melee")]
    [InlineData("archer")]
    [InlineData("magician")]
    public void TheBossBarFollowsABossOfAnyKindFromHalfASecondIntoTheThirdWaveUntilItFadesAfterTheBossFalls(string kind)
    {
        var fight = new BattleFixture([(0, 1)],
            [("melee", 0, 1, false, new Vector3(0, 0, 20)), ("melee", 1, 1, false, new Vector3(0, 0, 46)), (kind, 2, 3, true, new Vector3(0, 0, 80))]);
        var battle = fight.Battle;
        var boss = fight.Wave(2)[0];
        var bar = fight.Game.Host.Engine.Scene.FindAll<Fusefield.Units.Health.BossHp>().Single();
        // The boss wears no badge and no small bar of its own: the screen bar stands for both.
        Assert.False(boss.GetHealth!.Object.GetComponent<Fusefield.Platform.Interface.Slider>()!.Enabled);
        Assert.False(boss.GetUnitLvl!.Object.GetComponent<Fusefield.Platform.Interface.WorldText>()!.Enabled);
        // Hurts the boss before its wave starts, to show further down that the bar does not carry
        // this damage over.
        boss.SetDamage(5f, fight.Player(0).Transform);
        battle._numberWave = 1;
        battle.OnBattle();
        // The checks at 0.45 s and 0.55 s close in on the half second from both sides.
        fight.Game.Host.Advance(0.45f);
        Assert.False(bar.Object.ActiveInHierarchy);
        fight.Game.Host.Advance(0.1f);
        Assert.True(bar.Object.ActiveInHierarchy);
        Assert.Equal(boss.GetMaxHp, bar.MaxHp);
        boss.SetDamage(7f, fight.Player(0).Transform);
        // Just the 7 points are missing, not 12, so the 5 taken before the wave no longer count
        // once it has begun.
        Assert.Equal(boss.GetMaxHp - 7f, bar.Hp);

        boss.SetDamage(10_000f, fight.Player(0).Transform);
        // The blow exceeds the health left, so the bar may read below zero and an exact comparison
        // with 0 would be too strict.
        Assert.True(bar.Hp <= 0f);
        fight.Game.Host.Advance(0.5f);
        Assert.True(bar.Object.ActiveInHierarchy, "the empty bar went before it was seen empty");
        // With the half second already passed, the bar has at most two seconds from the boss's
        // fall to disappear.
        Assert.True(fight.Game.Host.RunUntil(() => !bar.Object.ActiveInHierarchy, 1.5f), "the empty bar stayed on screen");
    }

    /// <summary>
    /// CountUnit runs on through the level while GetUnitsList is rebuilt for each battle, so the
    /// two can match while units are still alive. This test builds exactly that case.
    /// </summary>
    [Fact]
    public void DeathsCountAcrossWavesButTheLevelIsLostOnlyWhenTheCurrentUnitsAreAllDead()
    {
        var fight = new BattleFixture([(0, 1), (0, 1), (0, 1), (0, 1), (0, 1)],
            [(0, 1, false, new Vector3(0, 0, 30)), (1, 1, false, new Vector3(0, 0, 66)), (2, 1, false, new Vector3(0, 0, 100))]);
        var battle = fight.Battle;
        fight.PressStart();
        var enemy = fight.Wave(0)[0];
        battle.GetUnitsList[0].SetDamage(10_000f, enemy.Transform);
        battle.GetUnitsList[1].SetDamage(10_000f, enemy.Transform);
        enemy.SetDamage(10_000f, battle.GetUnitsList[2].Transform);
        Assert.Contains("trace wave-won wave=0", fight.Game.Host.TraceLines);
        // Three filled cells are not enough, because a cell has its unit again before the unit
        // arrives; a switched-off agent marks the end of the walk.
        Assert.True(fight.Game.Host.RunUntil(() => fight.Game.Board.Cells.Count(c => c.GetUnit is not null) == 3 && battle.GetUnitsList.All(u => u.GetIsDeath || !u.GetAgent!.Enabled), 20f));

        battle.OnBattle();
        // The list now holds the three survivors, while the count still includes the two deaths of
        // the first wave.
        Assert.Equal(3, battle.GetUnitsList.Count);
        Assert.Equal(2, battle.CountUnit);
        battle.GetUnitsList[0].SetDamage(10_000f, fight.Wave(1)[0].Transform);
        // Three deaths now equal the three units in the list, yet two of them live, so comparing
        // these numbers would lose the level too early.
        Assert.Equal(3, battle.CountUnit);
        Assert.False(battle.GetIsGameEnd);
        battle.GetUnitsList[1].SetDamage(10_000f, fight.Wave(1)[0].Transform);
        battle.GetUnitsList[2].SetDamage(10_000f, fight.Wave(1)[0].Transform);
        Assert.True(battle.GetIsGameEnd);
        Assert.Contains("trace level-lost level=92 wave=1", fight.Game.Host.TraceLines);
    }

    [Fact]
    public void AUnitCannotBePickedUpDuringABattleOrWhileItWalksBack()
    {
        var fight = new BattleFixture([(0, 1), (0, 1)], [(0, 1, false, new Vector3(0, 0, 30)), (1, 1, false, new Vector3(0, 0, 66)), (2, 1, false, new Vector3(0, 0, 100))]);
        // The pixel is taken before the battle, while the unit still stands on its cell.
        var pixel = fight.Game.Pixel(0);
        var unit = fight.Game.UnitAt(0)!;
        fight.PressStart();
        fight.Game.Host.Press(pixel);
        fight.Game.Host.Advance(0.8f);
        Assert.False(unit.IsDrag);
        fight.Game.Host.Release();
        Assert.DoesNotContain(fight.Game.Host.TraceLines, l => l.StartsWith("trace unit-picked-up", StringComparison.Ordinal));

        fight.Wave(0)[0].SetDamage(10_000f, unit.Transform);
        Assert.False(fight.Battle.GetIsBattle);
        // The wave is over but the walk back is not, so the end of the battle alone must not make
        // the unit free to pick up.
        Assert.False(unit.CanPickUp);
        Assert.True(fight.Game.Host.RunUntil(() => unit.CanPickUp, 20f), "the unit never got back to its cell");
    }
}
