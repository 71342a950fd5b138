/*
 * Tests a level already turned from JSON into objects, value by value, and throws at the first one
 * that breaks a rule; the level itself is never changed. Check is the entry: it rules out nulls
 * first, then goes through the plain texts and numbers, the palette, the board, the camera, the
 * enemies, the cards, and last the pieces that shape the course of the waves. The section methods
 * build a field name such as enemies[3].lvl and hand it with the value to small helpers, which end
 * in Fail. The only state is the file name given to the constructor, used in the exception.
 */
using System.Globalization;
using System.Numerics;
using Fusefield.Content.Equipment;
using Fusefield.Content.Levels.Themes;
using Fusefield.Content.Units;

namespace Fusefield.Content.Levels;

/// <summary>
/// What a level must be before anything is built from it: every number finite and in range, every
/// count and size within <see cref="LevelBounds"/>, every kind and level one the game has. The first
/// fault found becomes a <see cref="LevelFormatException"/> naming the file and the field.
/// </summary>
internal sealed class LevelChecks(string file)
{
    /// <summary>
    /// Returning normally is the only sign of success. When a level has several faults, the order
    /// of the calls here decides which one is reported.
    /// </summary>
    public void Check(LevelFile level)
    {
        NoNulls(level);
        Whole("level", level.Level, 1, LevelBounds.MaxLevelNumber);
        Text("title", level.Title);
        Text("caption", level.Caption);
        // NoNulls leaves the theme out, so null is caught here, before the name reaches IsKnown.
        if (level.Theme is null || !ThemeNames.IsKnown(level.Theme))
            Fail("theme", $"no theme '{level.Theme}' (themes are {string.Join(", ", ThemeNames.All)})");
        // No palette gives an empty loop, and a colour left null is passed over.
        foreach (var (name, value) in level.Palette?.Named() ?? [])
        {
            if (value is null) continue;
            // The length is settled before the loop below, which reads indexes 0 to 2 and would
            // run past the end of a shorter list.
            if (value.Count != 3) Fail("palette." + name, $"must be three numbers [r, g, b], found {value.Count}");
            // NaN is neither below 0 nor above 255, so without the finite test it would pass. The
            // ends count as inside: 0 and 255 are accepted, 255.5 is not.
            for (var c = 0; c < 3; c++)
                if (!double.IsFinite(value[c]) || value[c] is < 0 or > 255) Fail("palette." + name, $"each of r, g, b must be between 0 and 255, found {Show(value[c])}");
        }
        CheckBoard(level.Board);
        CheckCamera(level.Camera);
        CheckEnemies(level);
        CheckCards(level.Cards);
        CheckFlow(level);
    }

    private void CheckBoard(LevelFile.BoardData board)
    {
        Place("board.position", board.Position);
        if (board.Cells.Count == 0) Fail("board.cells", "a board needs at least one cell");
        Count("board.cells", board.Cells.Count, LevelBounds.MaxCells);
        // A cell is a pair (x, z), lifted to height 0 so that Place can test it. The value tested
        // is the offset from the board, not the sum with the board's position.
        for (var i = 0; i < board.Cells.Count; i++) Place($"board.cells[{i}]", new Vector3(board.Cells[i].X, 0f, board.Cells[i].Y));
        Number("board.cellSize", board.CellSize, 0f, LevelBounds.MaxCellSize, lowOpen: true);
        Count("board.startUnits", board.StartUnits.Count, LevelBounds.MaxStartUnits);
        for (var i = 0; i < board.StartUnits.Count; i++)
        {
            var unit = board.StartUnits[i];
            Kind($"board.startUnits[{i}].kind", unit.Kind);
            UnitLevel($"board.startUnits[{i}].lvl", unit.Lvl);
        }
        // The limit is this board's own cell count: with 20 cells, a list of 21 is refused, and
        // each entry must be from 0 to 19. An empty list passes.
        Count("board.startCells", board.StartCells.Count, board.Cells.Count, "cells");
        for (var i = 0; i < board.StartCells.Count; i++) Cell($"board.startCells[{i}]", board.StartCells[i], board.Cells.Count);
        Count("board.battlePoints", board.BattlePoints.Count, LevelBounds.MaxBattlePoints);
        for (var i = 0; i < board.BattlePoints.Count; i++) Place($"board.battlePoints[{i}]", board.BattlePoints[i]);
    }

    private void CheckCamera(LevelFile.CameraData camera)
    {
        Place("camera.position", camera.Position);
        // Both ends are open here, so exactly 5 or 150 degrees is refused, while the pitch below
        // may be exactly 0 or 90.
        Number("camera.fov", camera.Fov, 5f, 150f, lowOpen: true, highOpen: true, unit: " degrees");
        Number("camera.pitch", camera.Pitch, 0f, 90f, unit: " degrees");
        Number("camera.minHorizontalFov", camera.MinHorizontalFov, 0f, 150f, highOpen: true, unit: " degrees");
    }

    private void CheckEnemies(LevelFile level)
    {
        Count("enemies", level.Enemies.Count, LevelBounds.MaxEnemies);
        for (var i = 0; i < level.Enemies.Count; i++)
        {
            var enemy = level.Enemies[i];
            if (enemy.Wave is < 0 or > 2) Fail($"enemies[{i}].wave", $"must be 0, 1 or 2, found {enemy.Wave}");
            if (!EnemyKinds.IsKnown(enemy.Kind)) Fail($"enemies[{i}].kind", $"no enemy kind '{enemy.Kind}' (kinds are {string.Join(", ", EnemyKinds.Names)})");
            UnitLevel($"enemies[{i}].lvl", enemy.Lvl);
            Place($"enemies[{i}].position", enemy.Position);
            // This comes before the range test, so an enemy of another kind with any index but 0
            // is told about its kind and not about the range.
            if (enemy.UseAxeId != 0 && enemy.Kind != EnemyKinds.Melee) Fail($"enemies[{i}].useAxeId", $"only a melee enemy changes its weapon, and this one is '{enemy.Kind}'");
            if (enemy.UseAxeId is < 0 || enemy.UseAxeId >= EquipmentTemplates.EnemyWeaponCount)
                Fail($"enemies[{i}].useAxeId", $"must be 0 or a weapon of the melee enemy's list (1 to {EquipmentTemplates.EnemyWeaponCount - 1}), found {enemy.UseAxeId}");
        }
        // Each enemy is paired with its index before the filter, so the message can give places in
        // the file: with bosses at 2 and 5, enemies[5].boss is reported and enemies[2] is named as
        // the one already there.
        var bosses = level.Enemies.Select((e, i) => (e, i)).Where(x => x.e.Boss).ToList();
        if (bosses.Count > 1) Fail($"enemies[{bosses[1].i}].boss", $"a level has at most one boss, and enemies[{bosses[0].i}] is one already");
        // A level without enemies is accepted and skips both tests; a single enemy makes all three
        // waves necessary.
        if (level.Enemies.Count > 0)
        {
            // A wave with nobody to beat could never end.
            for (var wave = 0; wave < 3; wave++)
                if (!level.Enemies.Any(e => e.Wave == wave)) Fail("enemies", $"wave {wave} has no enemy");
            // Waves 1 and 2 need a point each, hence two. The upper limit was tested with the
            // board.
            if (level.Board.BattlePoints.Count < 2) Fail("board.battlePoints", "a level with enemies needs a battle point for each wave after the first");
        }
    }

    private void CheckCards(List<List<LevelFile.CardData>> cards)
    {
        // Fewer rows than waves are accepted, even none, and so is a row without cards.
        Count("cards", cards.Count, LevelBounds.MaxCardWaves, "rows (one before each wave)");
        for (var w = 0; w < cards.Count; w++)
        {
            if (cards[w].Count > CardSlots.MaxSlots) Fail($"cards[{w}]", $"at most {CardSlots.MaxSlots} cards fit the row, found {cards[w].Count}");
            for (var i = 0; i < cards[w].Count; i++)
            {
                var card = cards[w][i];
                Kind($"cards[{w}][{i}].kind", card.Kind);
                UnitLevel($"cards[{w}][{i}].lvl", card.Lvl);
                Whole($"cards[{w}][{i}].count", card.Count, 1, LevelBounds.MaxCardCount);
            }
        }
    }

    private void CheckFlow(LevelFile level)
    {
        if (level.Platforms.Count > 2) Fail("platforms", "only the second and third waves come on platforms");
        for (var i = 0; i < level.Platforms.Count; i++)
        {
            var platform = level.Platforms[i];
            Place($"platforms[{i}].center", platform.Center);
            Size($"platforms[{i}].size", platform.Size, LevelBounds.MaxGroundSide);
            // slideFrom is an offset, so the point tested is where the slide starts. A centre at z
            // 280 passes by itself, but with the default offset of 40 the start lies at 320, past
            // the limit of 300, and is refused.
            Place($"platforms[{i}].slideFrom", platform.Center + platform.SlideFrom, "slides in from");
        }
        Count("bridges", level.Bridges.Count, LevelBounds.MaxBridges);
        for (var i = 0; i < level.Bridges.Count; i++)
        {
            var bridge = level.Bridges[i];
            Place($"bridges[{i}].from", bridge.From);
            Place($"bridges[{i}].to", bridge.To);
            Whole($"bridges[{i}].pieces", bridge.Pieces, 1, LevelBounds.MaxBridgePieces);
            Number($"bridges[{i}].width", bridge.Width, 0f, LevelBounds.MaxBridgeWidth, lowOpen: true);
            // Both ends have passed Place by now, so the distance is a finite number. Exactly 0.5
            // is accepted.
            if (Vector3.Distance(bridge.From, bridge.To) < 0.5f) Fail($"bridges[{i}].to", "a bridge must span at least half a unit");
        }
        Count("killingTriggers", level.KillingTriggers.Count, LevelBounds.MaxKillingTriggers);
        for (var i = 0; i < level.KillingTriggers.Count; i++)
        {
            Place($"killingTriggers[{i}].position", level.KillingTriggers[i].Position);
            Size($"killingTriggers[{i}].size", level.KillingTriggers[i].Size, LevelBounds.MaxTriggerSide);
        }
        // CheckBoard has run and refused an empty board, so there is at least one valid index for
        // a sleeper's cell.
        var cells = level.Board.Cells.Count;
        Count("dormantUnits", level.DormantUnits.Count, LevelBounds.MaxDormantUnits);
        for (var i = 0; i < level.DormantUnits.Count; i++)
        {
            var dormant = level.DormantUnits[i];
            UnitLevel($"dormantUnits[{i}].lvl", dormant.Lvl);
            Place($"dormantUnits[{i}].position", dormant.Position);
            Cell($"dormantUnits[{i}].cell", dormant.Cell, cells);
            if (dormant.WakeAfterWave is < 0 or > 1) Fail($"dormantUnits[{i}].wakeAfterWave", $"must be 0 or 1 (a wave after which another follows), found {dormant.WakeAfterWave}");
        }
        Count("ground", level.Ground.Count, LevelBounds.MaxGroundPieces);
        for (var i = 0; i < level.Ground.Count; i++)
        {
            Place($"ground[{i}].center", level.Ground[i].Center);
            Size($"ground[{i}].size", level.Ground[i].Size, LevelBounds.MaxGroundSide);
        }
    }

    // A JSON null reads as a null list or a null entry; everything after this may walk the lists.
    private void NoNulls(LevelFile level)
    {
        // Board has to be tested before its own lists are reached further down. Title, caption and
        // theme are not covered here; their own tests handle null.
        if (level.Board is null) Fail("board", "must be an object, found null");
        if (level.Camera is null) Fail("camera", "must be an object, found null");
        Items("ground", level.Ground);
        Items("enemies", level.Enemies);
        Items("cards", level.Cards);
        // The rows are lists themselves, so each is searched for null cards. The call above has
        // already shown that no row is null.
        for (var w = 0; w < level.Cards.Count; w++) Items($"cards[{w}]", level.Cards[w]);
        Items("platforms", level.Platforms);
        Items("bridges", level.Bridges);
        Items("killingTriggers", level.KillingTriggers);
        Items("dormantUnits", level.DormantUnits);
        Items("board.cells", level.Board.Cells);
        Items("board.startUnits", level.Board.StartUnits);
        Items("board.startCells", level.Board.StartCells);
        Items("board.battlePoints", level.Board.BattlePoints);
        if (level.Palette is { } palette)
            foreach (var (name, value) in palette.Named())
                if (value is not null) Items("palette." + name, value);
    }

    /// <summary>
    /// For value types such as int or Vector3 an entry cannot be null, so only the list itself
    /// matters; for classes the message gives the index of the null entry.
    /// </summary>
    private void Items<T>(string field, List<T>? list)
    {
        if (list is null) Fail(field, "must be a list, found null");
        for (var i = 0; i < list!.Count; i++)
            if (list[i] is null) Fail($"{field}[{i}]", "must not be null");
    }

    /// <summary>
    /// An empty text passes. Length counts UTF-16 units, so a character outside the basic plane
    /// takes two of the 60.
    /// </summary>
    private void Text(string field, string? value)
    {
        if (value is null) Fail(field, "must be a text, found null");
        if (value!.Length > LevelBounds.MaxTitleLength) Fail(field, $"must be at most {LevelBounds.MaxTitleLength} characters, found {value.Length}");
    }

    private void Whole(string field, int value, int low, int high)
    {
        if (value < low || value > high) Fail(field, $"must be between {low} and {high}, found {value}");
    }

    /// <summary>
    /// Only the upper limit is tested and zero passes; a list that must not be empty needs its own
    /// test at the caller, as board.cells has.
    /// </summary>
    private void Count(string field, int count, int most, string what = "entries")
    {
        if (count > most) Fail(field, $"holds {count} {what}, more than the {most} a level may have");
    }

    private void Kind(string field, int kind)
    {
        if (!UnitKinds.IsKnown(kind)) Fail(field, $"no unit kind {kind} (kinds are 0 to {UnitKinds.Count - 1})");
    }

    // Stats exist from level 1 to the highest stat asset; a level past it would have no stats of its own.
    private void UnitLevel(string field, int lvl)
    {
        if (lvl < 1) Fail(field, $"must be 1 or more, found {lvl}");
        if (lvl > LevelBounds.HighestUnitLevel) Fail(field, $"must be at most {LevelBounds.HighestUnitLevel}, the highest level with stats, found {lvl}");
    }

    private void Cell(string field, int cell, int cells)
    {
        if (cell < 0 || cell >= cells) Fail(field, $"no cell {cell} (cells are 0 to {cells - 1})");
    }

    private void Number(string field, float value, float low, float high, bool lowOpen = false, bool highOpen = false, string unit = "")
    {
        // An open end leaves out the limit itself: a cell size of 0 fails with lowOpen, while 10
        // passes. NaN and the infinities fail whatever the limits are.
        var inside = float.IsFinite(value) && (lowOpen ? value > low : value >= low) && (highOpen ? value < high : value <= high);
        if (!inside) Fail(field, $"must be {(float.IsFinite(value) ? "" : "a finite number ")}between {Show(low)} and {Show(high)}{unit}, found {Show(value)}");
    }

    private void Place(string field, Vector3 at, string what = "is")
    {
        var most = LevelBounds.MaxCoordinate;
        // Written as the negation of "within" because every comparison with NaN is false: NaN is
        // refused here, but would slip through a plain "greater than". Each axis is judged alone,
        // so [300, 300, 300] passes.
        if (!(MathF.Abs(at.X) <= most && MathF.Abs(at.Y) <= most && MathF.Abs(at.Z) <= most))
            Fail(field, $"{what} [{Show(at.X)}, {Show(at.Y)}, {Show(at.Z)}], farther than {Show(most)} from the origin on an axis");
    }

    private void Size(string field, Vector3 size, float most)
    {
        // NaN fails this first test for the same reason as in Place; infinity passes it and is
        // stopped by the next. The one limit holds for the height as well as for the two ground
        // sides.
        if (!(size.X > 0 && size.Y > 0 && size.Z > 0)) Fail(field, "every side must be positive");
        if (!(size.X <= most && size.Y <= most && size.Z <= most))
            Fail(field, $"every side must be at most {Show(most)}, found [{Show(size.X)}, {Show(size.Y)}, {Show(size.Z)}]");
    }

    /// <summary>
    /// The invariant culture keeps the decimal point a dot on every machine, as in the JSON. At
    /// most three decimals are shown, so 0.12345 reads 0.123.
    /// </summary>
    private static string Show(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Callers rely on this never returning: they go on to index lists and use values the failed
    /// test has just ruled out. The attribute tells the compiler's null analysis the same.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private void Fail(string field, string problem) => throw new LevelFormatException(file, field, problem);
}
