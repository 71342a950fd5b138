using System.Numerics;
using Fusefield.Battle;
using Fusefield.Board;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;

namespace Fusefield.Content.Levels;

/// <summary>
/// Gathers, for each wave of a level, what its camera must keep in sight: the board's cells with a
/// unit's height over them, the start area, and every enemy of the wave from its feet to its head where
/// it stands once its platform has landed.
/// </summary>
public static class FramingBuilder
{
    /// <summary>How high over a cell a unit and its badge reach.</summary>
    public const float UnitReach = 3.2f;

    /// <summary>Half the width an enemy takes on either side of where it stands.</summary>
    public const float EnemyHalfWidth = 0.8f;

    /// <summary>The points of an enemy as it stands on the ground at its place: its feet and its head.</summary>
    public readonly record struct EnemyStand(int Wave, Vector3 Feet, float Height);

    public static void Build(SceneObject camera, LevelFile level, IReadOnlyList<EnemyStand> enemies)
    {
        var board = level.Board;
        var views = new List<FramingView>();
        var waves = Math.Max(1, level.Enemies.Count == 0 ? 1 : level.Enemies.Max(e => e.Wave) + 1);
        for (var wave = 0; wave < waves; wave++)
        {
            // The board stands at its position, then jumps to a battle point per won wave; the camera keeps its lead on it.
            var boardAt = wave == 0 ? board.Position : wave - 1 < board.BattlePoints.Count ? board.BattlePoints[wave - 1] : (Vector3?)null;
            if (boardAt is not { } origin) break;
            var cameraAt = new Vector3(level.Camera.Position.X, level.Camera.Position.Y, origin.Z + level.Camera.Position.Z - board.Position.Z);
            var points = new List<Vector3>();
            AddBoard(points, board, origin);
            foreach (var enemy in enemies)
            {
                if (enemy.Wave != wave) continue;
                foreach (var dx in (ReadOnlySpan<float>)[-EnemyHalfWidth, EnemyHalfWidth])
                {
                    points.Add(enemy.Feet + new Vector3(dx, 0f, 0f));
                    points.Add(enemy.Feet + new Vector3(dx, enemy.Height, 0f));
                }
            }
            views.Add(new FramingView(cameraAt, points));
        }
        camera.AddComponent(new CameraFit { _views = views });
    }

    private static void AddBoard(List<Vector3> points, LevelFile.BoardData board, Vector3 origin)
    {
        var half = board.CellSize / 2f;
        foreach (var cell in board.Cells)
        {
            var at = origin + new Vector3(cell.X, 0f, cell.Y);
            foreach (var (dx, dz) in (ReadOnlySpan<(float, float)>)[(-half, -half), (half, -half), (-half, half), (half, half)])
                points.Add(at + new Vector3(dx, 0f, dz));
            points.Add(at + new Vector3(0f, UnitReach, 0f));
        }
        // The start area's pad in front of the board, as the battle builder lays it.
        var minX = board.Cells.Min(c => c.X) - half;
        var maxX = board.Cells.Max(c => c.X) + half;
        var front = board.Cells.Min(c => c.Y) - half - BattleSceneBuilder.StartAreaGap;
        foreach (var x in (ReadOnlySpan<float>)[minX, maxX])
            foreach (var dz in (ReadOnlySpan<float>)[-BattleSceneBuilder.StartAreaDepth / 2f, BattleSceneBuilder.StartAreaDepth / 2f])
                points.Add(origin + new Vector3(x, 0f, front + dz));
    }

    /// <summary>How tall an object's drawn parts reach above its position: the top of every part's box.</summary>
    public static float HeightOf(SceneObject root)
    {
        var top = root.Transform.Position.Y;
        foreach (var part in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
                top = MathF.Max(top, part.Transform.TransformPoint(local).Y);
            }
        }
        return top - root.Transform.Position.Y;
    }
}
