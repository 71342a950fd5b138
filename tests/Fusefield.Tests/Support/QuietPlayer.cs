using System.Numerics;
using Fusefield.Battle;
using Fusefield.Board;
using Fusefield.Interface;
using Fusefield.Platform.Hosting;

namespace Fusefield.Tests.Support;

/// <summary>
/// Plays a level as the trace-reading player does (the first card of each wave, pairs of equal
/// units merged if asked, then the start area), but with the trace off: it reads the pixels from the
/// game's own state, so a host without --trace can be played. Every frame it runs goes through
/// <see cref="Frame"/>, for callers that measure frames one by one.
/// </summary>
public sealed class QuietPlayer(SimulationHost host, Action<Action>? frame = null)
{
    public SimulationHost Host { get; } = host;

    private BattleManager Battle => Host.Engine.Scene.FindAll<BattleManager>().Single();

    private CellField Board => Host.Engine.Scene.FindAll<CellField>().Single();

    private void Frame(Action run)
    {
        if (frame is null) run();
        else frame(run);
    }

    private void Frames(float seconds)
    {
        var end = Host.Now + seconds - 1e-6;
        while (Host.Now < end) Frame(() => Host.Frames(1));
    }

    private bool RunUntil(Func<bool> done, float seconds)
    {
        var end = Host.Now + seconds;
        while (!done())
        {
            if (Host.Now >= end) return false;
            Frame(() => Host.Frames(1));
        }
        return true;
    }

    private void Tap(Vector2 at)
    {
        Frame(() => Host.Press(at));
        for (var i = 0; i < 3; i++) Frame(() => Host.Frames(1));
        Frame(Host.Release);
        for (var i = 0; i < 2; i++) Frame(() => Host.Frames(1));
    }

    private void LongPressDrag(Vector2 from, Vector2 to)
    {
        Frame(() => Host.Press(from));
        Frames(0.6f);
        const int travel = 18;
        for (var i = 1; i <= travel; i++)
        {
            var at = Vector2.Lerp(from, to, i / (float)travel);
            Frame(() =>
            {
                Host.MovePointer(at);
                Host.Frames(1);
            });
        }
        Frames(0.3f);
        Frame(Host.Release);
    }

    private AddNewUnitItem? OfferedCard()
    {
        var row = Host.Engine.Scene.FindAll<UnitItemController>().SingleOrDefault();
        var card = row?.Slots.Count > 0 ? row.Slots[0] : null;
        return card is { Button: not null } && card.Object.ActiveInHierarchy ? card : null;
    }

    private bool MergeOnePair()
    {
        var cells = Board.Cells;
        for (var a = 0; a < cells.Count; a++)
            for (var b = a + 1; b < cells.Count; b++)
            {
                var (ua, ub) = (cells[a].GetUnit, cells[b].GetUnit);
                if (ua is null || ub is null || ua.GetId != ub.GetId || ua.Lvl != ub.Lvl) continue;
                LongPressDrag(Board.CellPixel(cells[a]), Board.CellPixel(cells[b]));
                Frames(0.8f);
                return cells[a].GetUnit is null;
            }
        return false;
    }

    /// <summary>Once the level has ended, presses the result screen's restart button and waits for the level to load again.</summary>
    public void Restart()
    {
        var result = Host.Engine.Scene.FindAll<ResultScreen>().Single();
        var name = Host.Engine.Scene.Name;
        RunUntil(() => (result._restart ?? result._retry) is { } b && b.Object.ActiveInHierarchy, 10f);
        var restart = result._restart is { } r && r.Object.ActiveInHierarchy ? r : result._retry!;
        Tap(restart.ScreenCentre);
        RunUntil(() => Host.Engine.Scene.Name == name && Host.Engine.Scene.FindAll<ResultScreen>().Single() != result, 5f);
        Frame(() => Host.Frames(1));
    }

    /// <summary>Plays the level to its end; returns "won" or "lost" (or null when it did not end in the time given).</summary>
    public string? Play(bool merge, float maxSeconds = 600f)
    {
        var end = Host.Now + maxSeconds;
        var battle = Battle;
        var cardsUsed = 0;
        RunUntil(() => Board.IsPlacementDone, 20f);
        while (Host.Now < end && !battle.GetIsGameEnd)
        {
            // One card per wave, the first offered: the one before the first battle, then one after each camera arrival.
            if (cardsUsed <= battle.GetNumberWave + 1 && OfferedCard() is { } card)
            {
                cardsUsed = battle.GetNumberWave + 2;
                Tap(card.Button!.ScreenCentre);
                Frames(0.5f);
            }
            if (merge)
                for (var guard = 0; guard < 12 && MergeOnePair(); guard++) { }
            var start = BattleStartController.Get;
            if (start is null || start.IgnoreReason is not null)
            {
                Frames(0.5f);
                continue;
            }
            var wave = battle.GetNumberWave;
            Tap(start.Pixel());
            if (battle.GetNumberWave == wave)
            {
                Frames(0.5f);
                continue;
            }
            RunUntil(() => !battle.GetIsBattle || battle.GetIsGameEnd, maxSeconds);
            if (battle.GetIsGameEnd) break;
            // The camera's arrival at the next point offers the next cards; the survivors then walk back.
            RunUntil(() => OfferedCard() is not null, 30f);
            Frames(1.5f);
        }
        if (!battle.GetIsGameEnd) return null;
        return battle.GetNumberWave == 2 && battle.GetEnemys()!.All(e => e.GetIsDeath) ? "won" : "lost";
    }
}
