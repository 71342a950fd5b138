using Fusefield.Platform;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Fusefield.Desktop;

/// <summary>
/// Draws the runtime's scene: the sky, the world's instanced batches, then the interface on top.
/// </summary>
public sealed class Renderer : IDisposable
{
    private static readonly Color Sky = new(152, 206, 244, 255);

    private readonly Engine _engine;
    private readonly WorldBatches _world;
    private readonly InterfaceDrawing _interface;

    public Renderer(Engine engine)
    {
        _engine = engine;
        _world = new WorldBatches(engine);
        _interface = new InterfaceDrawing(engine);
    }

    /// <summary>Instanced mesh draws issued in the last frame.</summary>
    public int DrawCalls => _world.DrawCalls;

    /// <summary>Mesh instances drawn in the last frame.</summary>
    public int Instances => _world.Instances;

    public void Draw()
    {
        var camera = _engine.MainCamera;
        Raylib.ClearBackground(Sky);
        if (camera is null) return;
        _world.Draw(camera);
        _interface.Draw(camera);
    }

    public void Dispose() => _world.Dispose();
}
