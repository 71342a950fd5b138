/*
 * Steps an Engine by hand to check how tweens end: by reaching their target, by being replaced or
 * by losing their object. Completion callbacks count or log their calls, so each test can tell a
 * finished tween from one that was dropped.
 */
using System.Numerics;
using Fusefield.Platform;
using Fusefield.Platform.Tweens;

namespace Fusefield.Tests.Platform.Tweens;

public sealed class TweenTests
{
    [Fact]
    public void ATweenArrivesExactlyAndThenCompletesOnce()
    {
        var engine = new Engine();
        var t = engine.Scene.CreateObject("a").Transform;
        var done = 0;
        engine.Tweens.MovePosition(t, new Vector3(3, 0, 0), 0.15f, Ease.OutQuad, () => done++);
        engine.Frame(0.1f);
        // 0.1 s into a tween of 0.15 s, so the object must be on its way but not there yet.
        Assert.InRange(t.Position.X, 0.1f, 2.99f);
        Assert.Equal(0, done);
        // The total of 0.2 s overshoots the 0.15 s, and the position must be the target itself and
        // not beyond it.
        engine.Frame(0.1f);
        Assert.Equal(new Vector3(3, 0, 0), t.Position);
        Assert.Equal(1, done);
        engine.Frame(0.1f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void ANewTweenOfTheSamePropertyFinishesTheRunningOneSoItsClaimIsKept()
    {
        var engine = new Engine();
        var t = engine.Scene.CreateObject("a").Transform;
        var log = new List<string>();
        engine.Tweens.MovePosition(t, new Vector3(1, 0, 0), 1f, Ease.Linear, () => log.Add("first"));
        engine.Frame(0.1f);
        engine.Tweens.MovePosition(t, new Vector3(0, 0, 5), 1f, Ease.Linear, () => log.Add("second"));
        // No frame has run since the second tween was set, so the first callback came from inside
        // that MovePosition call, although its tween was only 0.1 s along.
        Assert.Equal(["first"], log);
        // Four steps of 0.25 s add up to exactly the one second of the second tween.
        engine.Frame(1.0f / 4);
        engine.Frame(0.25f);
        engine.Frame(0.25f);
        engine.Frame(0.25f);
        Assert.Equal(["first", "second"], log);
        Assert.Equal(new Vector3(0, 0, 5), t.Position);
    }

    [Fact]
    public void RemovingTheTargetKillsItsTweensWithoutCompletion()
    {
        var engine = new Engine();
        var obj = engine.Scene.CreateObject("a");
        var done = false;
        engine.Tweens.ScaleTo(obj.Transform, new Vector3(2), 0.5f, Ease.Linear, () => done = true);
        engine.Scene.Remove(obj);
        // 40 frames of 0.02 s are 0.8 s, longer than the 0.5 s tween, so the callback had time to
        // come if the tween still lived.
        for (var i = 0; i < 40; i++) engine.Frame(0.02f);
        Assert.False(done);
        Assert.Equal(0, engine.Tweens.Count);
    }
}
