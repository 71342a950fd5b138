/*
 * Builds a level in memory, registers it with a GameFixture and runs the game until the units are
 * placed, so battle tests need no level file. The constructor does all the setup; the members then
 * look up live objects in the running scene or drive the host. Tests advance time themselves
 * through Game.Host.
 */
using System.Numerics;
using Fusefield.Battle;
using Fusefield.Content;
using Fusefield.Content.Levels;
using Fusefield.Units;

namespace Fusefield.Tests.Support;

/// <summary>
/// A small level built in memory: a 3×2 board at the origin, the given starting units and enemies,
/// one ground field under everything, battle points ahead.
/// </summary>
public sealed class BattleFixture
{
    /// <summary>
    /// Carries the same number as the Level set in the constructor; change both together.
    /// </summary>
    public const string Scene = "level_92";

    /// <summary>
    /// Shorthand for all-melee waves: it adds the kind to each enemy and hands over to the full
    /// constructor.
    /// </summary>
    public BattleFixture((int Kind, int Lvl)[] units, (int Wave, int Lvl, bool Boss, Vector3 At)[] enemies, int seed = 7)
        : this(units, [.. enemies.Select(e => ("melee", e.Wave, e.Lvl, e.Boss, e.At))], seed)
    {
    }

    /// <summary>The same with enemies of any kind ("melee", "archer", "magician").</summary>
    public BattleFixture((int Kind, int Lvl)[] units, (string Kind, int Wave, int Lvl, bool Boss, Vector3 At)[] enemies, int seed = 7, Action<LevelFile>? edit = null)
    {
        // A unit's cell is an index into Cells, so cell 0 is at (2.4, -1.2) and cell 4 at (0,
        // 1.2). The ground box has its top at y = 0 and runs from z = -35 to 115, under both
        // battle points.
        var level = new LevelFile
        {
            Level = 92,
            Board = new LevelFile.BoardData
            {
                CellSize = 2.2f,
                Cells = [new(2.4f, -1.2f), new(0f, -1.2f), new(-2.4f, -1.2f), new(2.4f, 1.2f), new(0f, 1.2f), new(-2.4f, 1.2f)],
                StartUnits = [.. units.Select(u => new LevelFile.StartUnit { Kind = u.Kind, Lvl = u.Lvl })],
                BattlePoints = [new Vector3(0, 0, 34), new Vector3(0, 0, 68)],
            },
            Camera = new LevelFile.CameraData { Position = new Vector3(0, 15, -13), Pitch = 50, Fov = 45, MinHorizontalFov = 36 },
            Ground = [new LevelFile.BoxData { Center = new Vector3(0, -0.5f, 40), Size = new Vector3(40, 1, 150) }],
            Enemies = [.. enemies.Select(e => new LevelFile.EnemyData { Wave = e.Wave, Kind = e.Kind, Lvl = e.Lvl, Boss = e.Boss, Position = e.At })],
        };
        // Runs before the level is registered, so a test can change any part of it before the game
        // loads it.
        edit?.Invoke(level);
        Game = new GameFixture(Scene, extra: e => GameContent.RegisterLevel(e, level));
        // Reseeding once the game is built makes the draws from here on depend on the seed alone,
        // however many were made during construction.
        Game.Host.Engine.Random.Reseed(seed);
        Game.WaitForPlacement();
    }

    public GameFixture Game { get; }

    /// <summary>
    /// Looked up on each call; Single throws unless the scene holds exactly one.
    /// </summary>
    public BattleManager Battle => Game.Host.Engine.Scene.FindAll<BattleManager>().Single();

    public BattleStartController StartArea => Game.Host.Engine.Scene.FindAll<BattleStartController>().Single();

    public List<UnitBase> Wave(int wave) => Battle.EnemiesOf(wave)!;

    /// <summary>
    /// For occupied cells only: an empty cell gives no unit and the call throws.
    /// </summary>
    public UnitBase Player(int cell) => Game.UnitAt(cell)!.Object.GetComponent<UnitBase>()!;

    /// <summary>Taps the start area as a player would.</summary>
    public void PressStart()
    {
        // The press is held for two frames and the release gets one more, so the game sees both
        // before this returns.
        Game.Host.Press(StartArea.Pixel());
        Game.Host.Frames(2);
        Game.Host.Release();
        Game.Host.Frames(1);
    }

    /// <summary>
    /// The prefix goes without the leading "trace ", as in "unit-merged". The filter is lazy and
    /// runs again on each enumeration.
    /// </summary>
    public IEnumerable<string> Trace(string prefix) => Game.Host.TraceLines.Where(l => l.StartsWith("trace " + prefix, StringComparison.Ordinal));
}
