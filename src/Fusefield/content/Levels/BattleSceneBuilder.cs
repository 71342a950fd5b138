using System.Numerics;
using Fusefield.Battle;
using Fusefield.Board;
using Fusefield.Content.Models;
using Fusefield.Content.Units;
using Fusefield.Platform.Feedback;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Physics;
using Fusefield.Platform.Rendering;
using Fusefield.Units;
using Fusefield.Units.Health;
using Fusefield.Units.Melee;
using static Fusefield.Content.Models.ModelBuilder;

namespace Fusefield.Content.Levels;

/// <summary>The battle side of a level scene: the camera's travel, the start area, the enemies of each wave and the boss bar.</summary>
public static class BattleSceneBuilder
{
    /// <summary>How far in front of the board's nearest cell edge the start area lies.</summary>
    public const float StartAreaGap = 1.4f;

    /// <summary>The start area's depth along the battle axis.</summary>
    public const float StartAreaDepth = 1.8f;

    public static void Build(Scene scene, LevelFile level, BattleManager battle, CellField board, SceneObject camera)
    {
        battle._cellField = board;
        battle._moveCamera = BuildCameraTravel(scene, level, camera);
        BuildStartArea(level, battle, board);
        var platforms = LevelFlowBuilder.BuildPlatforms(scene, level);
        var stands = BuildEnemies(scene, level, battle, platforms);
        FramingBuilder.Build(camera, level, stands);
        battle._platformWaves = [.. platforms];
        LevelFlowBuilder.Build(scene, level, battle, board, camera);
        HintSceneBuilder.Build(scene, level, battle, board, battle._unitItemController as Interface.UnitItemController);
        battle._bossHp = BuildBossBar(scene, battle._enemysWave_3.OfType<EnemyUnit>().FirstOrDefault(e => e.IsBoss));
        battle._gameWinFeedbacks = BuildResult(scene, board, won: true);
        battle._gameOverFeedbacks = BuildResult(scene, board, won: false);
    }

    // A shake at the level's end, and confetti over the field for a win; the result panel follows.
    private static FeedbackSet BuildResult(Scene scene, CellField board, bool won)
    {
        var set = new FeedbackSet(won ? "GameWin" : "GameOver")
            .With(new CameraShakeEffect(won ? 0.15f : 0.35f, won ? 0.3f : 0.6f));
        if (won)
        {
            foreach (var confetti in Palette.Flowers)
                set.With(new ParticleBurst(board.Transform, new Vector3(0f, 4f, 2f), 24, confetti, 9f, 1.6f, 0.2f));
        }
        return set;
    }

    // The camera keeps the framing it has on the board: it ends as far short of each point as it starts short of the board.
    private static MoveCamera BuildCameraTravel(Scene scene, LevelFile level, SceneObject camera)
    {
        var travel = camera.AddComponent(new MoveCamera());
        var lead = level.Camera.Position.Z - level.Board.Position.Z + MoveCamera.DistanceShort;
        for (var i = 0; i < level.Board.BattlePoints.Count; i++)
        {
            var point = scene.CreateObject("CameraPoint_" + i);
            point.Transform.Position = level.Board.BattlePoints[i] + new Vector3(0f, 0f, lead);
            travel._pointsBattle.Add(point.Transform);
        }
        return travel;
    }

    private static void BuildStartArea(LevelFile level, BattleManager battle, CellField board)
    {
        var cells = level.Board.Cells;
        var size = level.Board.CellSize;
        var minX = cells.Min(c => c.X) - size / 2f;
        var maxX = cells.Max(c => c.X) + size / 2f;
        var front = cells.Min(c => c.Y) - size / 2f;
        var area = board.Object.CreateChild("StartArea");
        area.Layer = GameLayers.PressOnly;
        area.Transform.LocalPosition = new Vector3((minX + maxX) / 2f, 0.05f, front - StartAreaGap);
        var width = maxX - minX;
        area.AddComponent(new BoxCollider { Size = new Vector3(width, 0.4f, StartAreaDepth) });
        var pad = Part(area, "Pad", MeshShape.Cube, Vector3.Zero, new Vector3(width, 0.12f, 1.6f), Palette.StartArea);
        Part(area, "Rim", MeshShape.Frame, new Vector3(0f, 0.07f, 0f), new Vector3(width - 0.1f, 1f, 1.5f), Rgba.White, lit: false);
        var label = area.CreateChild("Label");
        label.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var text = label.AddComponent(new WorldText { Text = "FIGHT!", FontSize = 34f, Color = Rgba.White });
        area.AddComponent(new BattleStartController { _battleManager = battle });
        area.AddComponent(new StartAreaLook { _pad = pad, _label = text, _readyColor = Palette.StartArea, _idleColor = Palette.StartAreaIdle });
    }

    // Enemies of a wave that comes on a platform ride on it, placed where they stand once it has landed.
    private static List<FramingBuilder.EnemyStand> BuildEnemies(Scene scene, LevelFile level, BattleManager battle, List<PlatformWave> platforms)
    {
        var stands = new List<FramingBuilder.EnemyStand>();
        var group = scene.CreateObject("Enemies");
        for (var i = 0; i < level.Enemies.Count; i++)
        {
            var data = level.Enemies[i];
            var template = EnemyTemplates.Template(data.Kind, data.Boss);
            var platform = data.Wave >= 1 && data.Wave - 1 < platforms.Count ? platforms[data.Wave - 1] : null;
            var offset = platform is null ? Vector3.Zero : level.Platforms[data.Wave - 1].SlideFrom;
            var parent = platform?.Transform ?? group.Transform;
            var obj = scene.Instantiate(template, data.Position + offset + new Vector3(0f, Cell.RestHeight, 0f), Quaternion.Identity, parent);
            platform?._unitsOnPlatform.Add(obj.GetComponent<UnitBase>()!);
            obj.Name = $"Enemy_{data.Wave}_{i}";
            var enemy = obj.GetComponent<UnitBase>()!;
            enemy._lvl = data.Lvl;
            enemy._battleManager = battle;
            if (data.Boss) ShowOnlyTheScreenBar(enemy);
            if (enemy is MeleeEnemy melee) melee._useAxeId = data.UseAxeId;
            (battle.EnemiesOf(data.Wave) ?? battle._enemysWave_1).Add(enemy);
            // Where it stands to fight: on the ground, its platform landed.
            stands.Add(new FramingBuilder.EnemyStand(data.Wave, data.Position, FramingBuilder.HeightOf(obj) + Cell.RestHeight));
        }
        return stands;
    }

    // The boss is big and its wave is fought under the screen's bar: its own badge and small bar would
    // stand over that bar's caption, and they tell nothing the screen bar does not.
    private static void ShowOnlyTheScreenBar(UnitBase boss)
    {
        var bar = boss.GetHealth?.Object.GetComponent<Slider>();
        if (bar is not null) bar.Enabled = false;
        var badge = boss.GetUnitLvl?.Object.GetComponent<WorldText>();
        if (badge is not null) badge.Enabled = false;
    }

    private static BossHp? BuildBossBar(Scene scene, EnemyUnit? boss)
    {
        if (boss is null) return null;
        var obj = scene.CreateObject("BossHp");
        var slider = obj.AddComponent(new Slider
        {
            ScreenRect = (270f, 70f, 380f, 22f),
            FillColor = Palette.BossBar,
            FrameColor = InterfacePalette.BossFrame,
            BackColor = InterfacePalette.BossBack,
            TrailColor = InterfacePalette.BarTrail,
            Caption = "BOSS",
        });
        var bar = obj.AddComponent(new BossHp { _slider = slider, _boss = boss });
        obj.SetActive(false);
        return bar;
    }
}
