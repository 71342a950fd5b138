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
    private readonly PortraitTextures _portraits;

    public Renderer(Engine engine)
    {
        _engine = engine;
        _world = new WorldBatches(engine);
        _portraits = new PortraitTextures(_world);
        _interface = new InterfaceDrawing(engine, _portraits);
    }

    /// <summary>Instanced mesh draws issued in the last frame.</summary>
    public int DrawCalls => _world.DrawCalls;

    /// <summary>Mesh instances drawn in the last frame.</summary>
    public int Instances => _world.Instances;

    /// <summary>Triangles of the world sent in the last frame.</summary>
    public long Triangles => _world.Triangles;

    /// <summary>Figure portraits drawn into pictures so far (the cards' units, once per kind and level).</summary>
    public int Portraits => _portraits.Count;

    public void Draw()
    {
        var camera = _engine.MainCamera;
        // Pictures are drawn into their textures before the screen's own drawing begins.
        _portraits.Prepare(_engine.Rendering.Buttons);
        Raylib.ClearBackground(Sky);
        if (camera is null) return;
        _world.Draw(camera);
        _interface.Draw(camera);
    }

    public void Dispose()
    {
        _portraits.Dispose();
        _world.Dispose();
    }
}
