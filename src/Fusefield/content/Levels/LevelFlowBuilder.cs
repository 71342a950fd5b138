/*
 * Builds what moves a level on between its waves and hands it to the battle. BuildPlatforms stands
 * apart and returns the platforms for its caller to place enemies on. Build runs the private
 * builders in turn, stores the card controller and the fog on the BattleManager, and calls the
 * header and result builders. The battle and the board are shared by most steps, and the dormant
 * units read the board's cells and unit group, so the board has to be built before Build is
 * called. At the end Build hooks the camera's arrival callback, which traces the board and the
 * start area again.
 */
using System.Numerics;
using Fusefield.Battle;
using Fusefield.Board;
using Fusefield.Content.Models;
using Fusefield.Interface;
using Fusefield.Platform.Feedback;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Physics;
using Fusefield.Platform.Rendering;
using static Fusefield.Content.Models.ModelBuilder;

namespace Fusefield.Content.Levels;

/// <summary>What carries a level from wave to wave: platforms, bridges, killing triggers, the card row, the fog, and the result screen at its end.</summary>
public static class LevelFlowBuilder
{
    /// <summary>
    /// Thickness of both the planks and the walkable collider, so the surface units stand on
    /// matches the one that is drawn.
    /// </summary>
    public const float BridgeDeckHeight = 0.25f;

    /// <summary>The wave platforms, each waiting at its slide-in offset; the enemies are placed on them afterwards.</summary>
    public static List<PlatformWave> BuildPlatforms(Scene scene, LevelFile level)
    {
        var platforms = new List<PlatformWave>();
        var theme = Themes.LevelLook.Of(level);
        for (var i = 0; i < level.Platforms.Count; i++)
        {
            var data = level.Platforms[i];
            // A separate object rather than a child of the platform, because it has to stay at the
            // final centre while the platform slides towards it.
            var landing = scene.CreateObject("PlatformPoint_" + i);
            landing.Transform.Position = data.Center;
            var obj = scene.CreateObject("Platform_" + i);
            obj.Layer = GameLayers.Walkable;
            // Center is the resting place and SlideFrom an offset from it: a centre of (0, 0, 30)
            // with an offset of (20, 0, 0) starts the platform at (20, 0, 30).
            obj.Transform.Position = data.Center + data.SlideFrom;
            obj.AddComponent(new BoxCollider { Size = data.Size });
            var top = Part(obj, "Deck", MeshShape.Cube, Vector3.Zero, data.Size, theme.PlatformTop);
            top.Object.Layer = GameLayers.Walkable;
            // The rim's top meets the deck's underside and its bottom lies 0.8 lower. For a deck 1
            // high it spans -0.5 to -1.3, and the shadow ray below starts at -1.35, just clear of
            // it. A change to the rim's height or offset needs the same change in RayStart.
            Part(obj, "Rim", MeshShape.Cube, new Vector3(0f, -data.Size.Y * 0.5f - 0.4f, 0f), new Vector3(data.Size.X - 0.6f, 0.8f, data.Size.Z - 0.6f), Palette.Stone.Scaled(0.8f));
            // Cast from under the rim, so the shadow lies on what the platform passes over, not on its own deck.
            obj.AddComponent(new ShadowCaster { Radius = 0.4f * MathF.Max(data.Size.X, data.Size.Z), GroundMask = GameLayers.GroundMask, RayStart = -data.Size.Y * 0.5f - 0.85f });
            // The burst comes from the upper edge on the platform's -Z side, and its offset
            // follows the platform's size.
            var feedback = new FeedbackSet("PlatformLanded")
                .With(new ParticleBurst(obj.Transform, new Vector3(0f, data.Size.Y * 0.5f, -data.Size.Z * 0.5f), 24, theme.Path, 6f, 0.7f, 0.25f))
                .With(new HapticPulse(0.05f));
            // Added in the order of level.Platforms, so an index into the returned list is also an
            // index into the level's data.
            platforms.Add(obj.AddComponent(new PlatformWave { _pointToStack = landing.Transform, _isCameraShake = data.CameraShake, _stackFeedbacks = feedback }));
        }
        return platforms;
    }

    /// <summary>
    /// Expects a finished board and a camera object. The battle's card controller and fog are set
    /// here, and the controller stays null in a level without cards.
    /// </summary>
    public static void Build(Scene scene, LevelFile level, BattleManager battle, CellField board, SceneObject camera)
    {
        BuildBridges(scene, level, battle);
        BuildKillingTriggers(scene, level);
        battle._unitItemController = BuildCards(scene, level, battle, board);
        battle._fogImage = BuildFog(scene);
        LevelHeaderBuilder.Build(scene, level, battle);
        ResultSceneBuilder.Build(scene, level, battle);
        // Reads board.Cells and board._parentUnitGroup, so it depends on the board's fields
        // already being filled.
        BuildDormantUnits(scene, level, battle, board);
        scene.CreateObject("ScreenCheck").AddComponent(new LevelScreenResolution());

        // After each arrival at a battle point, tools are told where the cells and the start area are now.
        var travel = camera.GetComponent<MoveCamera>();
        // A camera without MoveCamera simply gets no hook. The start controller is looked up at
        // each arrival instead of being captured here, and is skipped when there is none.
        if (travel is not null)
            travel.OnEndMoveToPlatformCallback += () =>
            {
                board.TraceBoard();
                BattleStartController.Get?.TraceStartArea();
            };
    }

    private static void BuildBridges(Scene scene, LevelFile level, BattleManager battle)
    {
        var controller = scene.CreateObject("Bridges").AddComponent(new BridgeController { _battleManager = battle });
        for (var i = 0; i < level.Bridges.Count; i++)
        {
            var data = level.Bridges[i];
            var span = data.To - data.From;
            var length = span.Length();
            var bridge = scene.CreateObject("Bridge_" + i);
            bridge.Layer = GameLayers.Walkable;
            // From and To give the height of the deck's top. The object's origin is the deck's
            // middle, so it sits half a thickness lower, 0.125.
            bridge.Transform.Position = (data.From + data.To) / 2f + new Vector3(0f, -BridgeDeckHeight / 2f, 0f);
            // Turns the bridge's local +Z along the span: a span of (3, 0, 3) gives 45 degrees.
            // Only yaw is applied, so the deck itself stays level.
            var yaw = MathF.Atan2(span.X, span.Z);
            bridge.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            // The extra 0.6 carries the collider 0.3 past each end of the span, so it overlaps the
            // ground or platform that the bridge meets there.
            bridge.AddComponent(new BoxCollider { Size = new Vector3(data.Width, BridgeDeckHeight, length + 0.6f) });
            var pieces = new List<Transform>();
            var pieceLength = length / data.Pieces;
            for (var p = 0; p < data.Pieces; p++)
            {
                var piece = bridge.CreateChild("Piece_" + p);
                // Pieces are centred in equal shares of the span, from the From end to the To end.
                // A length of 10 in 5 pieces gives a pieceLength of 2 and centres at -4, -2, 0, 2
                // and 4.
                piece.Transform.LocalPosition = new Vector3(0f, 0f, -length / 2f + pieceLength * (p + 0.5f));
                // Each plank fills 92% of its share, which leaves a gap to the next one, while the
                // rails take the full share and run on without a break.
                Part(piece, "Plank", MeshShape.Cube, Vector3.Zero, new Vector3(data.Width, BridgeDeckHeight, pieceLength * 0.92f), p % 2 == 0 ? Palette.Wood : Palette.Wood.Scaled(0.85f));
                Part(piece, "RailL", MeshShape.Cube, new Vector3(-data.Width / 2f + 0.1f, 0.45f, 0f), new Vector3(0.16f, 0.7f, pieceLength), Palette.Leather);
                Part(piece, "RailR", MeshShape.Cube, new Vector3(data.Width / 2f - 0.1f, 0.45f, 0f), new Vector3(0.16f, 0.7f, pieceLength), Palette.Leather);
                piece.AddComponent(new ShadowCaster { Radius = 0.5f * data.Width, GroundMask = GameLayers.GroundMask, RayStart = -BridgeDeckHeight * 0.5f - 0.05f, Still = true });
                pieces.Add(piece.Transform);
            }
            // The elements go in from the From end to the To end, and the bridges in the level's
            // order; BridgeController receives both lists in that order.
            controller._bridgeCreators.Add(bridge.AddComponent(new BridgeCreator { _bridgeElements = pieces }));
        }
    }

    private static void BuildKillingTriggers(Scene scene, LevelFile level)
    {
        for (var i = 0; i < level.KillingTriggers.Count; i++)
        {
            var data = level.KillingTriggers[i];
            var obj = scene.CreateObject("KillingTrigger_" + i);
            // The level gives the point on the ground, so the object is raised by half its height
            // to rest the trigger volume on it. The base below is shifted down again by the same
            // half.
            obj.Transform.Position = data.Position + new Vector3(0f, data.Size.Y / 2f, 0f);
            obj.AddComponent(new BoxCollider { IsTrigger = true, Size = data.Size });
            Part(obj, "Base", MeshShape.Cylinder, new Vector3(0f, -data.Size.Y / 2f + 0.1f, 0f), new Vector3(0.8f, 0.2f, 0.8f), Palette.DarkSteel);
            var blade = obj.CreateChild("Blade");
            // The bars are laid out flat and this quarter turn stands them up: Edge2, long in Z,
            // becomes the upright bar, while Edge stays level along X.
            blade.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            var w = MathF.Max(data.Size.X, data.Size.Z);
            Part(blade, "Edge", MeshShape.Cube, Vector3.Zero, new Vector3(w, 0.16f, 0.5f), Palette.Steel);
            Part(blade, "Edge2", MeshShape.Cube, Vector3.Zero, new Vector3(0.5f, 0.16f, w), Palette.Steel);
            Part(blade, "Hub", MeshShape.Cylinder, Vector3.Zero, new Vector3(0.5f, 0.3f, 0.5f), Palette.BossBar);
            // Only the blade is passed as the model, so turning it leaves the base and the trigger
            // volume where they are.
            obj.AddComponent(new TriggerDamager { _model = blade.Transform });
        }
    }

    private static UnitItemController? BuildCards(Scene scene, LevelFile level, BattleManager battle, CellField board)
    {
        // Leaves before Max, which throws on an empty list.
        if (level.Cards.Count == 0) return null;
        var row = scene.CreateObject("UnitCards");
        // One row of cards serves all waves, so it has as many slots as the fullest wave needs:
        // waves of 3, 5 and 4 cards give 5 slots.
        var slots = level.Cards.Max(w => w.Count);
        var cards = new AddNewUnitItem[slots];
        for (var i = 0; i < slots; i++)
        {
            var obj = row.CreateChild("Card_" + i);
            var button = obj.AddComponent(new ScreenButton
            {
                Rect = (CardSlots.X(i, slots), CardSlots.Y, CardSlots.Width, CardSlots.Height),
                Color = Palette.CardFrame,
                Trim = Palette.CardTrim,
                PictureArea = (0.08f, 0.07f, 0.84f, 0.64f),
            });
            // The level on a gold plate in the picture's corner, the count large under it.
            var lvl = new ButtonLabel("1", 0.2f, 0.13f, 24f, Rgba.White) { Plate = Palette.CardPlate };
            var count = new ButtonLabel("1x", 0.5f, 0.86f, 36f, Rgba.White);
            button.Labels.Add(lvl);
            button.Labels.Add(count);
            var look = obj.AddComponent(new CardUseLook { _button = button });
            cards[i] = obj.AddComponent(new AddNewUnitItem { _lvlText = lvl, _nameAndCountUnits = count, _iconUnit = button, _useLook = look });
            // Cards start hidden, as a wave may use fewer than all the slots.
            obj.SetActive(false);
        }
        row.AddComponent(new CardRowLayout
        {
            _slots = [.. cards.Select(c => c._iconUnit!)],
            _width = CardSlots.Width,
            _height = CardSlots.Height,
            _gap = CardSlots.Gap,
            _rowY = CardSlots.Y,
        });
        // The three lists of a wave run in parallel: entry k of each describes card k.
        // _countUnitItem is the number of cards in the wave, while _countUnits holds the number on
        // each card.
        var data = level.Cards.Select((wave, w) => new LevelItemData
        {
            _nameElement = "wave " + (w + 1),
            _countUnitItem = wave.Count,
            _idUnits = [.. wave.Select(c => c.Kind)],
            _lvlUnits = [.. wave.Select(c => c.Lvl)],
            _countUnits = [.. wave.Select(c => c.Count)],
        }).ToList();
        // Covers the kind and level of every card in every wave, the same pairs by which the
        // _unitPortraits function below asks for a picture.
        UnitPortraits.DrawAhead(scene.Engine, level.Cards.SelectMany(wave => wave.Select(c => (c.Kind, c.Lvl))));
        return row.AddComponent(new UnitItemController
        {
            _cellField = board,
            _levelItemData = data,
            _addNewUnitItems = cards,
            _unitIconSprites = UnitIcons.All,
            _unitNames = [.. Units.UnitKinds.Names],
            _battleManager = battle,
            _unitPortraits = (kind, lvl) => UnitPortraits.Of(scene.Engine, kind, lvl),
        });
    }

    // A band of mist over the far field that lifts once the second wave is won.
    private static ScreenImage BuildFog(Scene scene) =>
        scene.CreateObject("Fog").AddComponent(new ScreenImage { Color = Palette.Fog, Rect = (270f, 0f, 2000f, 300f), FadeDown = true });

    // Grey swordsmen asleep beside the path; the win of their wave wakes them onto the board.
    private static void BuildDormantUnits(Scene scene, LevelFile level, BattleManager battle, CellField board)
    {
        // One melee template serves all the sleepers. When it cannot be loaded the level is still
        // built, only without them.
        var template = scene.Engine.Resources.LoadTemplate(Board.CellField.UnitTemplatePath(Units.UnitKinds.Melee));
        if (template is null) return;
        for (var i = 0; i < level.DormantUnits.Count; i++)
        {
            var data = level.DormantUnits[i];
            var obj = scene.Instantiate(template, data.Position + new Vector3(0f, Cell.RestHeight, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), null);
            obj.Name = "Dormant_" + i;
            // The template must carry both UnitMergeItem and UnitBase; without either one the
            // lines below fail on null.
            var merge = obj.GetComponent<UnitMergeItem>()!;
            var unit = obj.GetComponent<Fusefield.Units.UnitBase>()!;
            // Both components stay off while the unit sleeps. They are still given the board and
            // the battle here, so those links are in place when the unit wakes.
            merge.Enabled = false;
            unit.Enabled = false;
            merge.SetCellField = board;
            unit.BattleManager = battle;
            // Holds all that waking needs: the two disabled components, the team material, the
            // board's unit group and the target cell. data.Cell must be a valid index into
            // board.Cells. The level display is also searched among inactive children, and is null
            // if the template has none.
            var sleeper = obj.AddComponent(new UnitNotActive
            {
                _lvl = data.Lvl,
                _unitBase = unit,
                _unitMergeItem = merge,
                _meshRenderer = merge._unitMaterials,
                _activeUnitMaterial = Palette.PlayerTeam,
                _parent = board._parentUnitGroup,
                _unitLvl = obj.GetComponentsInChildren<UnitLvl>(includeInactive: true).FirstOrDefault(),
                _cell = board.Cells[data.Cell],
            });
            obj.AddComponent(new DormantUnitWaker { _battleManager = battle, _unit = sleeper, _afterWave = data.WakeAfterWave });
        }
    }
}
