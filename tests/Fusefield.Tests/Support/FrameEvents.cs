using Fusefield.Battle;
using Fusefield.Platform.Hosting;
using Fusefield.Tutorial;
using Fusefield.Units;

namespace Fusefield.Tests.Support;

/// <summary>What happened in a frame that may cost an allocation; none of them is a steady frame.</summary>
[Flags]
public enum FrameEvent
{
    None = 0,
    /// <summary>Objects were cloned: an arrow or a strike launched, a card's units placed, a merge's unit made, a finger picked a unit up.</summary>
    Clone = 1,
    /// <summary>Objects were taken out of the scene: a merge's two units, a released finger.</summary>
    Removal = 2,
    /// <summary>Components started: a new unit loading its stats and gear, a later wave's objects switched on.</summary>
    Start = 4,
    /// <summary>A unit died.</summary>
    Death = 8,
    /// <summary>A dead unit's object was switched off, at the end of its fall.</summary>
    Gone = 16,
    /// <summary>A unit's level changed, so it loaded another stat record.</summary>
    Level = 32,
    /// <summary>
    /// A battle began or ended (this frame and the battle's first step after it), or the way to the next
    /// wave moved on: the camera set off or arrived (the next cards are offered then), a platform set off or landed.
    /// </summary>
    Wave = 64,
    /// <summary>A hint's hand appeared or went.</summary>
    Hint = 128,
}

/// <summary>
/// Tells a frame's events from the state before and after it: the scene's counts of objects made,
/// removed and started, every unit's death, activity and level, the battle's state, the camera's
/// travel, the platforms and the hints.
/// </summary>
public sealed class FrameEvents(SimulationHost host)
{
    private readonly record struct State(int Made, int Removed, int Started, int Dead, int Hidden, int Levels, int Wave, bool Battle, bool End, bool CameraMoving, int Platforms, int Hints);

    private State _before;
    private bool _battleJustBegan;

    /// <summary>Call before the frame.</summary>
    public void Before() => _before = Take();

    /// <summary>Call after the frame: what it did.</summary>
    public FrameEvent After()
    {
        var after = Take();
        var a = _before;
        var events = FrameEvent.None;
        if (after.Made != a.Made) events |= FrameEvent.Clone;
        if (after.Removed != a.Removed) events |= FrameEvent.Removal;
        if (after.Started != a.Started) events |= FrameEvent.Start;
        if (after.Dead != a.Dead) events |= FrameEvent.Death;
        if (after.Hidden > a.Hidden) events |= FrameEvent.Gone;
        if (after.Levels != a.Levels) events |= FrameEvent.Level;
        var waveChanged = after.Wave != a.Wave || after.Battle != a.Battle || after.End != a.End;
        if (waveChanged || _battleJustBegan || after.CameraMoving != a.CameraMoving || after.Platforms != a.Platforms) events |= FrameEvent.Wave;
        _battleJustBegan = waveChanged && after.Battle;
        if (after.Hints != a.Hints) events |= FrameEvent.Hint;
        return events;
    }

    private State Take()
    {
        var engine = host.Engine;
        var scene = engine.Scene;
        var battle = scene.FindAll<BattleManager>().Single();
        int dead = 0, hidden = 0, levels = 0;
        foreach (var unit in scene.FindAll<UnitBase>())
        {
            if (unit.GetIsDeath) dead++;
            if (!unit.Object.ActiveInHierarchy) hidden++;
            levels += unit.Lvl;
        }
        // Each platform counts twice: once set off (switched on), once landed.
        var platforms = 0;
        foreach (var platform in scene.FindAll<PlatformWave>())
            platforms += (platform.Object.ActiveSelf ? 1 : 0) + (platform.HasLanded ? 1 : 0);
        // Which hints show, one bit each.
        var hints = 0;
        var bit = 1;
        foreach (var hint in scene.FindAll<TutorialBase>())
        {
            if (hint.IsShowing) hints |= bit;
            bit <<= 1;
        }
        var camera = MoveCamera.Get;
        var moving = camera is not null && engine.Tweens.IsTweening(camera.Transform);
        return new State(scene.ObjectsMade, scene.ObjectsRemoved, engine.StartsRun, dead, hidden, levels, battle.GetNumberWave, battle.GetIsBattle, battle.GetIsGameEnd, moving, platforms, hints);
    }
}
