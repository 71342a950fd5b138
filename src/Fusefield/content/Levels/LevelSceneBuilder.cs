/*
 * Builds a level scene from its file, from the camera down to the single cell. Build goes in order
 * of dependence: the outgoing services, the camera and the ground come first, then the
 * BattleManager, then the board that refers to it. Battle, board and camera are then passed to the
 * builders for the battle, the sweep, the keyboard help and the settings, which attach their own
 * objects to them. One theme, worked out from the level at the start, colours the ground, the
 * scenery and the board.
 */
using System.Numerics;
using Fusefield.Analytics;
using Fusefield.Battle;
using Fusefield.Board;
using Fusefield.Content.Levels.Themes;
using Fusefield.Content.Models;
using Fusefield.Content.Sounds;
using Fusefield.Interface;
using Fusefield.Persistence;
using Fusefield.Platform.Feedback;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Physics;
using Fusefield.Platform.Rendering;
using static Fusefield.Content.Models.ModelBuilder;

namespace Fusefield.Content.Levels;

/// <summary>Turns a level file into the scene objects of a level and wires their components.</summary>
public static class LevelSceneBuilder
{
    /// <summary>Height of the cells' trigger volumes: above the finger volume's height of 2.</summary>
    public const float CellTriggerHeight = 2.5f;

    /// <summary>
    /// The order of the steps matters: a builder takes the objects made before it as arguments, and
    /// the services must exist before the battle manager does.
    /// </summary>
    public static void Build(Scene scene, LevelFile level, SoundLibraryClips clips)
    {
        // Keeps the level file in the scene, so that it can be read back from the LevelScene
        // component later.
        scene.CreateObject("Level").AddComponent(new LevelScene { _level = level });
        BuildOutgoingServices(scene);
        var theme = LevelLook.Of(level);
        var camera = BuildCamera(scene, level.Camera);
        camera.GetComponent<Camera>()!.Look = theme.Look;
        BuildGround(scene, level, theme);
        var sounds = scene.CreateObject("AudioClipsData");
        sounds.AddComponent(Library(clips));

        var manager = scene.CreateObject("BattleManager");
        var battle = manager.AddComponent(new BattleManager { _levelNumber = level.Level });
        // The common parent for units, kept outside the board object; BuildBoard stores it as the
        // board's _parentUnitGroup.
        var units = scene.CreateObject("Units");
        var board = BuildBoard(scene, level.Board, battle, units, theme);
        BattleSceneBuilder.Build(scene, level, battle, board, camera);
        SweepBuilder.Build(scene, battle, board, camera.GetComponent<Camera>()!);
        var help = KeyboardBuilder.Build(scene, level, battle, board);
        var pause = SettingsSceneBuilder.Build(scene, battle, board);
        // Esc closes the help before it would open the settings.
        pause.AddOverlay(help.CloseIfOpen);
    }

    // Created ahead of the battle manager, whose start reports the level start through the sender.
    private static void BuildOutgoingServices(Scene scene)
    {
        scene.CreateObject("AnalyticsInstance").AddComponent(new AnalyticsInstance());
        scene.CreateObject("SocialInitializer").AddComponent(new SocialInitializer());
    }

    private static SceneObject BuildCamera(Scene scene, LevelFile.CameraData data)
    {
        var obj = scene.CreateObject("Main Camera");
        obj.Tag = "MainCamera";
        obj.Transform.Position = data.Position;
        // Pitch is in degrees and turned to radians here, so 45 becomes about 0.785. A positive
        // pitch tips the +Z direction down towards -Y.
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, data.Pitch * MathF.PI / 180f);
        obj.AddComponent(new Camera { FieldOfView = data.Fov, MinHorizontalFieldOfView = data.MinHorizontalFov, Near = 0.5f, Far = 400f });
        return obj;
    }

    private static void BuildGround(Scene scene, LevelFile level, LevelTheme theme)
    {
        // A level without ground gets a single slab with its top at height 0, reaching from -40 to
        // 40 in X and from -40 to 120 in Z.
        var pieces = level.Ground.Count > 0
            ? level.Ground
            : [new LevelFile.BoxData { Center = new Vector3(0f, -0.5f, 40f), Size = new Vector3(80f, 1f, 160f) }];
        // These objects carry only the colliders to walk on, one for each piece; they draw nothing
        // themselves.
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var ground = scene.CreateObject("Ground_" + i);
            ground.Layer = GameLayers.Walkable;
            ground.Transform.Position = piece.Center;
            ground.AddComponent(new BoxCollider { Size = piece.Size });
        }
        // Every piece's look in one mesh, the path and the earth round the board worked into it.
        var (centre, size, geometry) = GroundSurface.For(level, pieces, theme);
        var surface = scene.CreateObject("GroundSurface");
        surface.Layer = GameLayers.Walkable;
        surface.Transform.Position = centre;
        // The mesh is stretched by size and moved to centre, so the three values from
        // GroundSurface.For belong together and must not be changed singly.
        surface.Transform.LocalScale = size;
        surface.AddComponent(new MeshRenderer { Geometry = geometry, Color = Rgba.White });
        // Gets the pieces used above, including the fallback slab, so scenery and ground agree in
        // a level that lists none.
        SceneryBuilder.Build(scene, level, pieces, theme);
    }

    private static CellField BuildBoard(Scene scene, LevelFile.BoardData data, BattleManager battle, SceneObject units, LevelTheme theme)
    {
        var board = scene.CreateObject("Board");
        board.Transform.Position = data.Position;
        var size = data.CellSize;
        var cells = new Cell[data.Cells.Count];
        // Starting from the opposite extremes lets the first cell set both bounds. This relies on
        // the level having at least one cell, since the slab and the floor are sized from the
        // result.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < cells.Length; i++)
        {
            // Cell positions are flat pairs: their Y becomes the board's Z.
            var at = data.Cells[i];
            min = Vector2.Min(min, at);
            max = Vector2.Max(max, at);
            cells[i] = BuildCell(board, i, new Vector3(at.X, 0f, at.Y), size, theme);
        }

        // The slab the cells sit on, and the floor the held unit's pointer ray lands on.
        var span = max - min + new Vector2(size + 0.6f);
        // The bounds run between cell centres, so span adds one cell size for the outer halves and
        // 0.6 for a margin of 0.3 on each side. Centres from -4 to 4 with cells of size 2 give a
        // span of 10.6 around 0.
        var mid = (min + max) / 2f;
        // The slab's top lies at 0.01 and the tiles' tops at 0.04, so the tiles stand out slightly
        // above it.
        Part(board, "Slab", MeshShape.Cube, new Vector3(mid.X, -0.14f, mid.Y), new Vector3(span.X, 0.3f, span.Y), theme.TileDark);
        var floor = board.CreateChild("PointerFloor");
        floor.Layer = LayerTable.Default;
        floor.Transform.LocalPosition = new Vector3(mid.X, -0.1f, mid.Y);
        // The floor's top is level with the board's origin. It reaches 20 past the slab on each
        // side, so a pointer ray that leaves the board still lands on it.
        floor.AddComponent(new BoxCollider { Size = new Vector3(span.X + 40f, 0.2f, span.Y + 40f) });

        // StartCells holds indices into cells, in the order the cells are to be used: [2, 0] gives
        // the third cell, then the first. An empty list is passed on as null, not as an empty
        // array.
        var startCells = data.StartCells.Count == 0 ? null : data.StartCells.Select(i => cells[i]).ToArray();
        // _lvlFirstUnits and _idCreateUnits run in parallel: entry k of both comes from start unit
        // k.
        return board.AddComponent(new CellField
        {
            _lvlFirstUnits = data.StartUnits.Select(u => u.Lvl).ToArray(),
            _idCreateUnits = data.StartUnits.Select(u => u.Kind).ToArray(),
            _cellCreateUnits = startCells,
            _battleManager = battle,
            _cells = cells,
            _pointsBattle = data.BattlePoints.ToArray(),
            _parentUnitGroup = units,
            _unitMaterial = Palette.PlayerTeam,
        });
    }

    private static Cell BuildCell(SceneObject board, int index, Vector3 position, float size, LevelTheme theme)
    {
        var obj = board.CreateChild("Cell_" + index);
        obj.Layer = GameLayers.Cell;
        obj.Tag = Tags.Cell;
        obj.Transform.LocalPosition = position;
        // Raising the centre by half the height makes the volume stand on the cell, from 0 to 2.5,
        // instead of reaching below it.
        obj.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(size, CellTriggerHeight, size), Center = new Vector3(0f, CellTriggerHeight / 2f, 0f) });
        // The tile is 0.08 smaller than its cell, which leaves a thin seam between neighbours, and
        // odd cells are slightly darker.
        Part(obj, "Tile", MeshShape.Cube, new Vector3(0f, -0.02f, 0f), new Vector3(size - 0.08f, 0.12f, size - 0.08f), index % 2 == 0 ? theme.Tile : theme.Tile.Scaled(0.93f));
        var border = Part(obj, "Border", MeshShape.Frame, new Vector3(0f, 0.06f, 0f), new Vector3(size - 0.12f, 1f, size - 0.12f), Palette.BorderDefault, lit: false);
        // Tile top, border and glow lie at 0.04, 0.06 and 0.07. Surfaces at one shared height
        // would flicker against each other.
        var glow = Part(obj, "MergeGlow", MeshShape.Disc, new Vector3(0f, 0.07f, 0f), new Vector3(size * 0.9f, 1f, size * 0.9f), Palette.Gold.WithAlpha(0.6f), lit: false);
        // Hidden at rest; the ShowObject step of the merge feedback below is what refers to it.
        glow.Object.SetActive(false);
        var cell = obj.AddComponent(new Cell
        {
            _cellBorder = border,
            _defaultColor = Palette.BorderDefault,
            _hoverColor = Palette.BorderHover,
            _mergeFeedbacks = new FeedbackSet("CellMerge")
                .With(new ShowObject(glow.Object))
                .With(new ParticleBurst(obj.Transform, new Vector3(0f, 0.2f, 0f), 18, Palette.Gold, 5f, 0.8f, 0.16f)),
        });
        return cell;
    }

    /// <summary>
    /// ToList makes a new list for each group of clips, so a change to the component's lists leaves
    /// the library's own collections as they were.
    /// </summary>
    private static AudioClipsData Library(SoundLibraryClips c) => new()
    {
        _arrowPullings = c.ArrowPullings.ToList(),
        _arrowShots = c.ArrowShots.ToList(),
        _arrowImpacts = c.ArrowImpacts.ToList(),
        _horseFootSteps = c.HorseFootSteps.ToList(),
        _unitFootSteps = c.UnitFootSteps.ToList(),
        _spearHits = c.SpearHits.ToList(),
        _swordHits = c.SwordHits.ToList(),
        _winAndLoseGame = c.WinAndLoseGame.ToList(),
        _magicalShots = c.MagicalShots.ToList(),
        _addUnitCard = c.AddUnitCard,
        _mergeUnit = c.MergeUnit,
        _selectionUnit = c.SelectionUnit,
        _dontMergeUnit = c.DontMergeUnit,
        _swapUnit = c.SwapUnit,
        _click = c.Click,
        _deathUnit = c.DeathUnit.ToList(),
    };
}
