/*
 * Tries the mechanisms of a level one at a time. Tests of a running level take level 1 through
 * LevelOne, change the part in question and start it with Open, which returns once the starting
 * units are placed. They then call the mechanism directly or tap a traced pixel, advance simulated
 * time to either side of the expected moment, and read components, traces or settings. Calling
 * OnBattle starts a wave without the start area, and oversized damage ends it at once. The launch
 * choice needs just settings and level numbers, and LevelLoader runs in a small scene built for
 * it.
 */
using System.Numerics;
using Fusefield.Battle;
using Fusefield.Content;
using Fusefield.Content.Levels;
using Fusefield.Interface;
using Fusefield.Persistence;
using Fusefield.Platform.Settings;
using Fusefield.Tests.Support;
using Fusefield.Units;

namespace Fusefield.Tests.Battle;

/// <summary>The pieces that carry a level from wave to wave: cards, camera travel, bridges, platforms, killing triggers and the level buttons.</summary>
public sealed class LevelFlowTests
{
    /// <summary>
    /// Reads the file anew on each call, so one test's changes cannot reach another. The number 94
    /// gives the level its own scene name, apart from level 1, and the change is applied last.
    /// </summary>
    private static LevelFile LevelOne(Action<LevelFile> change)
    {
        var level = LevelFileReader.Read(Path.Combine(GameContent.DefaultLevelsFolder, "level_01.json"));
        level.Level = 94;
        change(level);
        return level;
    }

    /// <summary>
    /// Registers the changed level with the engine under the scene name made from its number, which
    /// is the name the fixture then opens.
    /// </summary>
    private static GameFixture Open(LevelFile level, ISettingsStore? settings = null)
    {
        var game = new GameFixture(LevelFile.SceneName(level.Level), settings, e => GameContent.RegisterLevel(e, level));
        game.WaitForPlacement();
        return game;
    }

    private static UnitItemController Cards(GameFixture game) => game.Host.Engine.Scene.FindAll<UnitItemController>().Single();

    [Fact]
    public void AWaveOfferingTwoCardsShowsTwoSlotsAndACardPlacesItsUnitsInTheLowestFreeCells()
    {
        var game = Open(LevelOne(l => l.Cards =
        [
            [new() { Kind = 0, Lvl = 2, Count = 3 }, new() { Kind = 0, Lvl = 1, Count = 1 }],
            [new() { Kind = 0, Lvl = 1, Count = 1 }, new() { Kind = 0, Lvl = 1, Count = 1 }, new() { Kind = 0, Lvl = 1, Count = 1 }, new() { Kind = 0, Lvl = 1, Count = 1 }],
        ]));
        var slots = Cards(game).Slots;
        // The row holds four slots from the start, though the first wave fills two; the others
        // stay inactive.
        Assert.Equal(4, slots.Count);
        Assert.Equal([true, true, false, false], slots.Select(s => s.Object.ActiveSelf).ToArray());
        Assert.Equal(("2", "3x"), (slots[0].LevelText, slots[0].CountText));

        var card = game.Host.TraceLines.Single(l => l.StartsWith("trace card-offered slot=0 kind=0 lvl=2 count=3 ", StringComparison.Ordinal));
        // Taps the pixel given in the trace line, so the card is used through real input and not
        // by a direct call.
        new TracePlayer(game.Host).Tap(TracePlayer.Pixel(card));
        Assert.Contains("trace card-used slot=0", game.Host.TraceLines);
        // Level 1 starts with units on cells 0 to 2; the card's three fill cells 3 to 5.
        Assert.Equal([1, 1, 2, 2, 2, 2, 0], Enumerable.Range(0, 7).Select(i => game.UnitAt(i)?.Lvl ?? 0).ToArray());
        // The whole row hides a moment after a card is used.
        game.Host.Advance(0.25f);
        Assert.All(slots, s => Assert.False(s.Object.ActiveSelf));
        Assert.Contains(game.Host.TraceLines, l => l.StartsWith("trace board cells=12", StringComparison.Ordinal));
    }

    [Fact]
    public void UnitsOfACardThatFindNoFreeCellAreDroppedAndTheCardStillCounts()
    {
        var game = Open(LevelOne(l =>
        {
            // Eleven starting units leave one of the twelve cells free. The card's three units
            // therefore end as one placed on cell 11 and two dropped.
            l.Board.StartUnits = [.. Enumerable.Range(0, 11).Select(_ => new LevelFile.StartUnit { Kind = 0, Lvl = 1 })];
            l.Cards = [[new() { Kind = 0, Lvl = 3, Count = 3 }]];
        }));
        var start = game.Host.Engine.Scene.FindAll<BattleStartController>().Single();
        // Puts the area into the state where it waits for a card. The card must clear it even
        // though two of its units found no place.
        start.SetIsStartBattle(true);
        Cards(game).Slots[0].OnAddUnits();
        Assert.Equal(3, game.UnitAt(11)!.Lvl);
        Assert.Equal(2, game.Host.TraceLines.Count(l => l == "trace unit-dropped kind=0 lvl=3 reason=board-full"));
        Assert.False(start.IsStartBattle);
    }

    [Fact]
    public void TheCameraTravelsToNineShortOfItsPointAndArrivesOncePerTravel()
    {
        var game = Open(LevelOne(_ => { }));
        var camera = game.Host.Engine.Scene.FindAll<MoveCamera>().Single();
        var arrivals = 0;
        camera.OnEndMoveToPlatformCallback += () => arrivals++;
        var from = camera.Transform.Position;
        var point = camera._pointsBattle[0].Position;
        camera.MoveNextPoint();
        // Nothing may move before half a second has passed: at 0.45 s the camera is still in
        // place, and at 0.55 s it has taken up its next point.
        game.Host.Advance(0.45f);
        Assert.Equal(from, camera.Transform.Position);
        Assert.Equal(0, camera.CurrentPoint);
        game.Host.Advance(0.1f);
        Assert.Equal(1, camera.CurrentPoint);
        Assert.True(game.Host.RunUntil(() => arrivals == 1, 4f));
        // Travel changes Z alone; the camera keeps its side position and height.
        Assert.Equal(new Vector3(from.X, from.Y, point.Z - 9f), camera.Transform.Position);
        // Time runs on after the arrival so that a callback raised again on later frames would be
        // counted.
        game.Host.Advance(2f);
        Assert.Equal(1, arrivals);
        // The board sits as far ahead of the camera at the new point as it did at the first.
        Assert.Equal(from.Z - game.Host.Engine.Scene.FindAll<Fusefield.Board.CellField>().Single().Transform.Position.Z, camera.Transform.Position.Z - 34f, 3);
    }

    [Fact]
    public void ABridgeShowsAPieceEveryEightyMillisecondsAndIsWalkableAtOnce()
    {
        var game = Open(LevelOne(l => l.Bridges[0].Pieces = 5));
        var bridge = game.Host.Engine.Scene.FindAll<BridgeCreator>().First();
        var collider = bridge.Object.GetComponent<Fusefield.Platform.Physics.BoxCollider>()!;
        Assert.False(collider.Enabled);
        var pieces = bridge._bridgeElements;
        Assert.All(pieces, p => Assert.False(p.Object.ActiveSelf));

        // The argument is the wave's index, which is also written to the log. The collider must be
        // on before any time passes, though no piece has been shown yet.
        game.Host.Engine.Scene.FindAll<BridgeController>().Single().ActivationBridge(0);
        Assert.True(collider.Enabled);
        Assert.Contains("0", game.Host.Log);
        // The fifth piece is due at 5 x 0.08 = 0.40 s, so it is still hidden at 0.39 s and visible
        // at 0.42 s.
        game.Host.Advance(0.39f);
        Assert.False(pieces[4].Object.ActiveSelf);
        game.Host.Advance(0.03f);
        Assert.True(pieces[4].Object.ActiveSelf);
        // Gives the last piece about 0.2 s after it appears to reach its full size.
        game.Host.Advance(0.21f);
        Assert.All(pieces, p => Assert.Equal(Vector3.One, p.LocalScale));
        // A wave with no bridge builds nothing.
        game.Host.Engine.Scene.FindAll<BridgeController>().Single().ActivationBridge(5);
        Assert.Contains("5", game.Host.Log);
    }

    [Fact]
    public void APlatformSlidesInLandsWithAShakeThatPutsTheCameraBackAndShowsItsBadges()
    {
        var game = Open(LevelOne(_ => { }));
        var battle = game.Host.Engine.Scene.FindAll<BattleManager>().Single();
        var platform = (PlatformWave)battle._platformWaves[0];
        Assert.False(platform.Object.ActiveSelf);
        // Platform 0 carries the second wave, because the first wave needs no platform to arrive;
        // its enemies keep their badges hidden until it lands.
        var enemy = battle.EnemiesOf(1)![0];
        Assert.Equal(0f, enemy.GetUnitLvl!.Opacity);

        var camera = game.Host.Engine.MainCamera!.Transform;
        var before = camera.LocalPosition;
        // Sets the number of the wave just fought, from which MovePlatformWave picks the platform
        // to bring in.
        battle._numberWave = 0;
        battle.MovePlatformWave();
        Assert.True(platform.Object.ActiveSelf);
        // Checks at 0.95 s and 1.05 s enclose the one second the slide takes.
        game.Host.Advance(0.95f);
        Assert.False(platform.HasLanded);
        game.Host.Advance(0.1f);
        Assert.True(platform.HasLanded);
        Assert.Equal(1f, enemy.GetUnitLvl.Opacity);
        Assert.Equal(platform._pointToStack!.Position, platform.Transform.Position);
        // Shortly after landing the camera must be off its place, and 0.3 s later exactly back on
        // it. An exact comparison is used because a small remainder would add up over several
        // landings.
        game.Host.Advance(0.05f);
        Assert.NotEqual(before, camera.LocalPosition);
        game.Host.Advance(0.3f);
        Assert.Equal(before, camera.LocalPosition);
    }

    [Fact]
    public void AKillingTriggerKillsAnyUnitAndTheDeathCountsForTheCurrentWave()
    {
        // The trigger lies off to the side, and the test moves its victims onto it by hand.
        var game = Open(LevelOne(l => l.KillingTriggers = [new() { Position = new Vector3(8f, 0f, 0f) }]));
        var battle = game.Host.Engine.Scene.FindAll<BattleManager>().Single();
        var trigger = game.Host.Engine.Scene.FindAll<TriggerDamager>().Single();
        // Starts the battle through the start area, so the deaths below fall within a running
        // wave.
        new TracePlayer(game.Host).Tap(game.Host.Engine.Scene.FindAll<BattleStartController>().Single().Pixel());
        Assert.True(battle.GetIsBattle);

        var stray = battle.EnemiesOf(0)![0];
        stray.Transform.Position = trigger.Transform.Position;
        // The kill comes from the trigger during the simulation, so a moment must pass after the
        // move.
        game.Host.Advance(0.1f);
        Assert.True(stray.GetIsDeath);
        Assert.Equal(1, battle.CountEnemy);

        var unit = battle.GetUnitsList[0];
        unit.Transform.Position = trigger.Transform.Position;
        game.Host.Advance(0.1f);
        Assert.True(unit.GetIsDeath);
        // The enemy and the unit go to separate counters, so each stands at one after two deaths.
        Assert.Equal(1, battle.CountUnit);
    }

    /// <summary>
    /// The stored number is an index from 0 to 14, so 14 is the fifteenth level and wraps to 0. A
    /// missing value counts as 0 and moves on to 1.
    /// </summary>
    [Theory]
    [InlineData(13, 14)]
    [InlineData(14, 0)]
    [InlineData(null, 1)]
    public void TheNextLevelButtonMovesTheStoredIndexOnAndWrapsAfterTheFifteenth(int? stored, int expected)
    {
        var settings = new ForgettingStore();
        var game = Open(LevelOne(_ => { }), settings);
        // Set after the level has opened, because opening a level stores its own number and would
        // overwrite the case. The same reason calls for a store that can drop a key.
        if (stored is { } s) settings.SetInt(Key.CurrentLevelKey, s);
        else settings.Forget(Key.CurrentLevelKey);
        var button = game.Host.Engine.Scene.FindAll<ButtonNextLevel>().Single();
        button.OnNextLevel("level_01");
        Assert.Equal(expected, settings.GetInt(Key.CurrentLevelKey));
        // The total rises by one in each case, including the one where the index wraps.
        Assert.Equal(1, settings.GetInt(Key.TotalLevelKey));
        // The button just asks for the scene; the change takes place at the end of a frame.
        game.Host.Frames(1);
        Assert.Equal("level_01", game.Host.Engine.Scene.Name);
    }

    /// <summary>
    /// A stored number is used when a level file carries it, as with 2 and 3. A missing value, 0
    /// and 16 match no file and fall back to level 1.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(0, 1)]
    [InlineData(16, 1)]
    public void WithoutALevelArgumentTheStoredLevelOpensWhenAFileHasThatNumber(int? stored, int opens)
    {
        var settings = new MemorySettingsStore();
        if (stored is { } s) settings.SetInt(Key.CurrentLevelKey, s);
        Assert.Equal(opens, LaunchLevel.Choose(settings, GameContent.LevelFiles(GameContent.DefaultLevelsFolder).Select(l => l.Number)));
    }

    [Fact]
    public void TheLevelLoaderShowsItsStoredLevelAndWrapsToTheFirst()
    {
        var settings = new MemorySettingsStore();
        var host = new Fusefield.Platform.Hosting.SimulationHost(engine =>
        {
            engine.Scenes.Register("layout", scene =>
            {
                var levels = Enumerable.Range(0, 3).Select(i =>
                {
                    var obj = scene.CreateObject("Level" + i);
                    var marker = obj.AddComponent(new Level());
                    // The levels start inactive, so one found active later can only have been
                    // switched on by the loader.
                    obj.SetActive(false);
                    return marker;
                }).ToList();
                scene.CreateObject("Loader").AddComponent(new LevelLoader { _levels = levels });
            });
        }, settings);
        host.Load("layout");
        host.Frames(1);
        Assert.Equal(0, settings.GetInt(LevelLoader.CurrentLevelKey));
        Assert.Equal(1, settings.GetInt(LevelLoader.TotalLevelKey));
        Assert.True(host.Engine.Scene.Find("Level0")!.ActiveSelf);

        settings.SetInt(LevelLoader.CurrentLevelKey, 2);
        host.Engine.LoadScene(0);
        // The first frame carries out the scene change and the second lets the new scene start.
        host.Frames(2);
        Assert.True(host.Engine.Scene.Find("Level2")!.ActiveSelf);
        // From index 2 of three levels the next one is 0, while the total goes on from 1 to 2.
        host.Engine.Scene.FindAll<LevelLoader>().Single().LoadNextLevel();
        host.Frames(2);
        Assert.Equal(0, settings.GetInt(LevelLoader.CurrentLevelKey));
        Assert.Equal(2, settings.GetInt(LevelLoader.TotalLevelKey));
        Assert.True(host.Engine.Scene.Find("Level0")!.ActiveSelf);
    }

    [Fact]
    public void TheFogLiftsOnlyAfterTheSecondWaveAndEndsJustBelowClear()
    {
        var game = Open(LevelOne(_ => { }));
        var battle = game.Host.Engine.Scene.FindAll<BattleManager>().Single();
        var fog = battle._fogImage!;
        var start = fog.Color.A;
        // SetDamage wants a transform as the source of the blow, and the camera's will do.
        var killer = game.Host.Engine.MainCamera!.Transform;
        battle.OnBattle();
        foreach (var enemy in battle.EnemiesOf(0)!) enemy.SetDamage(10_000f, killer);
        game.Host.Advance(2f);
        // Two seconds after the first win the opacity must be exactly what it was, so not even a
        // slow fade may have begun.
        Assert.Equal(start, fog.Color.A);

        battle.OnBattle();
        foreach (var enemy in battle.EnemiesOf(1)!) enemy.SetDamage(10_000f, killer);
        Assert.Contains("trace wave-won wave=1", game.Host.TraceLines);
        game.Host.Advance(0.5f);
        Assert.InRange(fog.Color.A, 0f, start - 0.1f);
        game.Host.Advance(2f);
        // The fade ends at about -0.01, a little below fully clear, so the range lies around that
        // value and not around 0.
        Assert.InRange(fog.Color.A, -0.011f, -0.009f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    [InlineData(400, 900)]
    public void TheCardsStayInTheWindowAndClearOfTheStartAreaAtAnySize(int width, int height)
    {
        var game = Open(LevelOne(_ => { }));
        game.Host.Resize(width, height);
        game.Host.Frames(1);
        // The start area's pixel is read after the resize, since its place in the window depends
        // on the size.
        var start = game.Host.Engine.Scene.FindAll<BattleStartController>().Single().Pixel();
        // The card shown is traced again where it now stands, and a press there uses it.
        var offered = game.Host.TraceLines.Last(l => l.StartsWith("trace card-offered slot=0 ", StringComparison.Ordinal));
        Assert.True(Cards(game).Slots[0].Button!.HitTest(TracePlayer.Pixel(offered)));
        foreach (var slot in Cards(game).Slots)
        {
            var (left, top, w, h) = slot.Button!.ScreenBounds;
            // The upper limit is the window's width less the card's, which keeps the right edge
            // inside as well as the left.
            Assert.InRange(left, 0f, width - w);
            Assert.InRange(top, 0f, height - h);
            // Tests the start area against both the button's own hit test and its plain bounds,
            // edges included, so an overlap by either measure fails.
            Assert.False(slot.Button.HitTest(start) || (start.X >= left && start.X <= left + w && start.Y >= top && start.Y <= top + h), $"a card covers the start area at {width}x{height}");
        }
    }

    [Fact]
    public void ADormantSwordsmanSleepsThroughTheFirstWavesThenWakesOntoItsCellAndFightsInTheNext()
    {
        // The sleeper is promised cell 11, which the starting units leave free. Waves count from
        // zero, so WakeAfterWave = 1 means after the second wave.
        var game = Open(LevelOne(l => l.DormantUnits = [new() { Lvl = 3, Position = new Vector3(-7f, 0f, 38f), Cell = 11, WakeAfterWave = 1 }]));
        var battle = game.Host.Engine.Scene.FindAll<BattleManager>().Single();
        var sleeper = game.Host.Engine.Scene.FindAll<Fusefield.Board.UnitNotActive>().Single();
        var unit = sleeper.Object.GetComponent<UnitBase>()!;
        Assert.Equal(3, unit.Lvl);
        // The level is already set while the component is switched off, and the cell must look
        // empty until the unit wakes.
        Assert.False(unit.Enabled);
        Assert.Null(game.UnitAt(11));
        var killer = game.Host.Engine.MainCamera!.Transform;

        battle.OnBattle();
        Assert.DoesNotContain(unit, battle.GetUnitsList);
        foreach (var enemy in battle.EnemiesOf(0)!) enemy.SetDamage(10_000f, killer);
        game.Host.Advance(3f);
        // Three seconds are allowed so that a wake-up delayed after the first wave would be
        // noticed.
        Assert.False(sleeper.IsAwake);

        battle.OnBattle();
        foreach (var enemy in battle.EnemiesOf(1)!) enemy.SetDamage(10_000f, killer);
        // No time passes between the last kill and this check: waking and taking the cell happen
        // as the wave is won, and the walk comes afterwards.
        Assert.True(sleeper.IsAwake);
        Assert.Same(game.Cell(11), game.UnitAt(11)?.OldCell);
        // The agent is switched off once the unit has arrived, as for survivors walking back.
        Assert.True(game.Host.RunUntil(() => !unit.GetAgent!.Enabled, 20f), "the woken unit never reached its cell");
        Assert.True(Vector3.Distance(unit.Transform.Position, game.Cell(11).InitPositionCell()) < 0.5f);
        // Its stats were loaded at its creation and again at its start: still one piece per slot.
        var gear = ((Fusefield.Units.Melee.MeleeUnit)unit)._gear._unitEquipment!;
        Assert.Single(gear.GetWeaponPoint!.Children);
        Assert.All(new[] { gear.GetShieldPoint!, gear.GetHelmetPoint! }, point => Assert.True(point.Children.Count <= 1));

        battle.OnBattle();
        // Units join the list when a battle starts, so the woken one is looked for after OnBattle.
        Assert.Contains(unit, battle.GetUnitsList);
    }

    /// <summary>A settings store that can lose a key, as a fresh install has none.</summary>
    private sealed class ForgettingStore : ISettingsStore
    {
        private readonly Dictionary<string, object> _values = new();

        public void Forget(string key) => _values.Remove(key);

        public bool HasKey(string key) => _values.ContainsKey(key);
        /// <summary>
        /// A key stored under another type reads as the default and is not converted, as in the two
        /// getters that follow.
        /// </summary>
        public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
        public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
        public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string t ? t : defaultValue;
        public void SetInt(string key, int value) => _values[key] = value;
        public void SetFloat(string key, float value) => _values[key] = value;
        public void SetString(string key, string value) => _values[key] = value;
        public void Flush() { }
    }
}
