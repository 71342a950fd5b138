using System.Numerics;
using Fusefield.Platform;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Fusefield.Desktop;

/// <summary>
/// Draws the runtime's scene: the sky, the world's instanced batches, then the interface on top.
/// With a render scale under 1 the sky and the world are drawn into a smaller picture that is then
/// stretched over the window, while the interface keeps the window's own pixels; the camera's view
/// is the same, so the pixels the trace names and the pointer picks by are the window's.
/// </summary>
public sealed class Renderer : IDisposable
{
    private readonly Engine _engine;
    private readonly WorldBatches _world;
    private readonly InterfaceDrawing _interface;
    private readonly PortraitTextures _portraits;
    private readonly float _renderScale;
    private RenderTexture2D _scaled;

    public Renderer(Engine engine, float renderScale = 1f)
    {
        _engine = engine;
        _renderScale = renderScale;
        _world = new WorldBatches(engine) { ResolutionScale = renderScale };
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
        _portraits.Prepare(_engine.Rendering.PortraitsAhead, _engine.Rendering.Buttons);
        if (_renderScale >= 1f || camera is null)
        {
            Raylib.ClearBackground(SkyOf(camera));
            if (camera is null) return;
            _world.Draw(camera);
        }
        else
        {
            DrawWorldScaled(camera);
        }
        _interface.Draw(camera);
    }

    private void DrawWorldScaled(Platform.Rendering.Camera camera)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var scaledWidth = Math.Max(1, (int)MathF.Round(width * _renderScale));
        var scaledHeight = Math.Max(1, (int)MathF.Round(height * _renderScale));
        if (_scaled.Id == 0 || _scaled.Texture.Width != scaledWidth || _scaled.Texture.Height != scaledHeight)
        {
            if (_scaled.Id != 0) Raylib.UnloadRenderTexture(_scaled);
            _scaled = Raylib.LoadRenderTexture(scaledWidth, scaledHeight);
            Raylib.SetTextureFilter(_scaled.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(_scaled);
        Raylib.ClearBackground(SkyOf(camera));
        _world.Draw(camera);
        Raylib.EndTextureMode();
        // A texture's rows run bottom up: the source is flipped.
        var source = new Rectangle(0f, 0f, scaledWidth, -scaledHeight);
        // The world covers the whole window: nothing to blend with.
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_scaled.Texture, source, new Rectangle(0f, 0f, width, height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private static Color SkyOf(Platform.Rendering.Camera? camera)
    {
        var sky = (camera?.Look ?? Platform.Rendering.WorldLook.Day).Sky;
        return new Color((byte)(sky.R * 255f + 0.5f), (byte)(sky.G * 255f + 0.5f), (byte)(sky.B * 255f + 0.5f), (byte)255);
    }

    public void Dispose()
    {
        if (_scaled.Id != 0) Raylib.UnloadRenderTexture(_scaled);
        _portraits.Dispose();
        _world.Dispose();
    }
}
