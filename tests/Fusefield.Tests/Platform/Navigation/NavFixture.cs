using System.Numerics;
using Fusefield.Platform;
using Fusefield.Platform.Hosting;
using Fusefield.Platform.Navigation;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Physics;

namespace Fusefield.Tests.Platform.Navigation;

/// <summary>
/// An empty scene run headless at one physics step per frame, with helpers to lay walkable
/// boxes and to place agents whose origin stands <see cref="Offset"/> above their feet.
/// </summary>
public sealed class NavFixture
{
    public const int WalkableLayer = 9;
    public const float Offset = 1.1f;

    public NavFixture()
    {
        Host = new SimulationHost(engine =>
        {
            engine.Layers.Define(WalkableLayer, "Walkable");
            engine.Navigation.WalkableMask = engine.Layers.GetMask("Walkable");
            engine.Scenes.Register("nav", _ => { });
        });
        Host.FrameLength = 0.02f;
        Host.Load("nav");
    }

    public SimulationHost Host { get; }
    public Engine Engine => Host.Engine;
    public NavigationWorld World => Engine.Navigation;

    /// <summary>A walkable box spanning two corners; its top face is at max.Y.</summary>
    public BoxCollider Ground(string name, Vector3 min, Vector3 max, bool walkable = true)
    {
        var obj = Engine.Scene.CreateObject(name);
        obj.Layer = walkable ? WalkableLayer : 0;
        obj.Transform.Position = (min + max) / 2f;
        return obj.AddComponent(new BoxCollider { Size = max - min });
    }

    public NavAgent Agent(string name, Vector3 feet, float speed = 6f, float radius = 0.5f)
    {
        var obj = Engine.Scene.CreateObject(name);
        obj.Transform.Position = feet + new Vector3(0f, Offset, 0f);
        return obj.AddComponent(new NavAgent { Speed = speed, Radius = radius, BaseOffset = Offset, Acceleration = 12f });
    }

    public static Vector3 FeetOf(NavAgent agent) => agent.Transform.Position - new Vector3(0f, Offset, 0f);

    /// <summary>Runs physics steps, calling a check after each.</summary>
    public void Steps(int count, Action? afterEach = null)
    {
        for (var i = 0; i < count; i++)
        {
            Host.Frames(1);
            afterEach?.Invoke();
        }
    }

    /// <summary>The feet point has walkable ground right under it (within a step).</summary>
    public bool OverGround(Vector3 feet) =>
        World.TryGetSurface(feet.X, feet.Z, feet.Y + World.MaxStepHeight, out var h) && MathF.Abs(h - feet.Y) <= 0.01f;

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
