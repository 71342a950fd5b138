using Fusefield.LevelSelect;
using Fusefield.Platform;

namespace Fusefield.Content.Levels;

/// <summary>
/// Opens a level from inside the game (NEXT, RETRY, the level select): its file is read first, and
/// only a level that reads is loaded, from what was read. One that does not read leaves the game where
/// it is and shows its problem over the level select, which offers the levels that do.
/// </summary>
public static class LevelOpening
{
    /// <summary>Asks for the scene at the end of the frame when its level reads; false, with the problem shown, when not.</summary>
    public static bool Open(Engine engine, string sceneName)
    {
        if (LevelFile.NumberOf(sceneName) is not { } number || !LevelCatalog.Has(engine, number))
        {
            engine.LoadScene(sceneName);
            return true;
        }
        if (!LevelCatalog.TryRead(engine, number, out var level, out var problem))
        {
            engine.Log.Warning($"level {number} cannot open: {problem}");
            engine.Scene.FindAll<LevelSelectPanel>().FirstOrDefault()?.ShowProblem(number, problem!);
            return false;
        }
        LevelCatalog.Keep(engine, number, level!);
        engine.LoadScene(sceneName);
        return true;
    }
}
