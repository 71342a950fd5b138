using System.Numerics;
using System.Runtime.InteropServices;
using Fusefield.Platform;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Rendering;
using Raylib_cs;
using Camera = Fusefield.Platform.Rendering.Camera;
using Color = Raylib_cs.Color;
using Material = Raylib_cs.Material;

namespace Fusefield.Desktop;

/// <summary>
/// Draws the runtime's scene: every mesh kind once per frame as one instanced batch (opaque
/// lit, opaque unlit, then see-through), soft shadow discs, particles, and the world-space
/// texts on top. Meshes are uploaded once.
/// </summary>
public sealed unsafe class Renderer : IDisposable
{
    private static readonly Color Sky = new(152, 206, 244, 255);

    private readonly Engine _engine;
    private readonly Dictionary<MeshShape, Mesh> _meshes = new();
    private readonly Mesh _shadow;
    private readonly Shader _litShader;
    private readonly Shader _unlitShader;
    private readonly Material _litMaterial;
    private readonly Material _unlitMaterial;
    private readonly int _lightLoc;
    private readonly int _viewLoc;
    private readonly Dictionary<(MeshShape, Pass), InstanceList> _batches = new();
    private readonly InstanceList _shadows = new();
    private readonly InstanceList _particles = new();

    public Renderer(Engine engine)
    {
        _engine = engine;
        foreach (var shape in Enum.GetValues<MeshShape>()) _meshes[shape] = Upload(MeshGeometry.Build(shape));
        _shadow = Upload(MeshGeometry.ShadowDisc());
        _litShader = LoadInstancedShader(Shaders.Vertex(lit: true), Shaders.Flat);
        _unlitShader = LoadInstancedShader(Shaders.Vertex(lit: false), Shaders.Flat);
        _lightLoc = Raylib.GetShaderLocation(_litShader, "lightDir");
        _viewLoc = Raylib.GetShaderLocation(_litShader, "viewPos");
        var light = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.55f));
        Raylib.SetShaderValue(_litShader, _lightLoc, light, ShaderUniformDataType.Vec3);
        _litMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _litShader;
        _unlitMaterial = Raylib.LoadMaterialDefault();
        _unlitMaterial.Shader = _unlitShader;
    }

    /// <summary>Instanced mesh draws issued in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Mesh instances drawn in the last frame.</summary>
    public int Instances { get; private set; }

    public void Draw()
    {
        var camera = _engine.MainCamera;
        Raylib.ClearBackground(Sky);
        if (camera is null) return;
        DrawCalls = 0;
        Instances = 0;
        var shake = _engine.CameraShake.Offset;
        var view = new Camera3D(camera.Position + shake, camera.Target + shake, camera.UpVector, camera.EffectiveFieldOfView, CameraProjection.Perspective);
        Raylib.SetShaderValue(_litShader, _viewLoc, camera.Position, ShaderUniformDataType.Vec3);

        Collect();
        Raylib.BeginMode3D(view);
        foreach (var ((shape, pass), list) in _batches)
        {
            if (pass == Pass.Transparent) continue;
            list.SortNearFirst();
            // Solid lit shapes are closed, so their far sides are never seen; under software OpenGL
            // skipping them was a third of the frame. Flat unlit pieces (cell borders) face both ways.
            if (pass == Pass.Lit) Rlgl.EnableBackfaceCulling();
            else Rlgl.DisableBackfaceCulling();
            Flush(_meshes[shape], pass == Pass.Lit ? _litMaterial : _unlitMaterial, list);
        }
        Rlgl.DisableBackfaceCulling();
        Flush(_meshes[MeshShape.Cube], _unlitMaterial, _particles);
        Rlgl.DisableDepthMask();
        Flush(_shadow, _unlitMaterial, _shadows);
        foreach (var ((shape, pass), list) in _batches)
            if (pass == Pass.Transparent) Flush(_meshes[shape], _unlitMaterial, list);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();

        DrawSliders(camera, screenSpace: false);
        DrawTexts(camera);
        DrawImages();
        // Interface bars (the boss's) sit over everything in the world, badges included.
        DrawSliders(camera, screenSpace: true);
        DrawScreenTexts();
        DrawButtons();
    }

    private void DrawButtons()
    {
        var font = Raylib.GetFontDefault();
        var scale = _engine.Screen.InterfaceScale;
        foreach (var button in _engine.Rendering.Buttons)
        {
            var (left, top, width, height) = button.ScreenBounds;
            var press = button.IsHeld ? 3f * scale : 0f;
            var rect = new Rectangle(left, top + press, width, height);
            Raylib.DrawRectangleRounded(new Rectangle(left, top + 5f * scale, width, height), 0.2f, 6, new Color(0, 0, 0, 70));
            Raylib.DrawRectangleRounded(rect, 0.2f, 6, ToColor(button.Color));
            Raylib.DrawRectangleRoundedLinesEx(rect, 0.2f, 6, MathF.Max(2f, 3f * scale), ToColor(button.BorderColor));
            if (button.Picture.Count > 0)
            {
                var area = button.PictureArea;
                var box = new Rectangle(left + area.X * width, top + press + area.Y * height, area.Width * width, area.Height * height);
                var side = MathF.Min(box.Width, box.Height);
                var origin = new Vector2(box.X + (box.Width - side) / 2f, box.Y + (box.Height - side) / 2f);
                foreach (var shape in button.Picture) DrawShape(shape, origin, side);
            }
            foreach (var label in button.Labels)
            {
                var size = MathF.Round(label.Size * scale);
                var measure = Raylib.MeasureTextEx(font, label.Text, size, size / 10f);
                var at = new Vector2(left + label.X * width - measure.X / 2f, top + press + label.Y * height - measure.Y / 2f);
                DrawOutlined(font, label.Text, at, size, ToColor(label.Color), new Color(30, 24, 40, 255), MathF.Max(1f, size / 14f), Around);
            }
        }
    }

    private static void DrawShape(ScreenShape shape, Vector2 origin, float side)
    {
        Vector2 P(Vector2 v) => origin + v * side;
        var color = ToColor(shape.Color);
        switch (shape.Kind)
        {
            case ScreenShapeKind.Rectangle:
                var size = shape.B * side;
                Raylib.DrawRectanglePro(new Rectangle(P(shape.A).X + size.X / 2f, P(shape.A).Y + size.Y / 2f, size.X, size.Y), size / 2f, shape.Angle, color);
                break;
            case ScreenShapeKind.Circle:
                Raylib.DrawCircleV(P(shape.A), shape.B.X * side, color);
                break;
            case ScreenShapeKind.Triangle:
                // raylib wants the corners counter-clockwise on screen; draw both windings so either order shows.
                Raylib.DrawTriangle(P(shape.A), P(shape.B), P(shape.C), color);
                Raylib.DrawTriangle(P(shape.A), P(shape.C), P(shape.B), color);
                break;
            case ScreenShapeKind.Line:
                Raylib.DrawLineEx(P(shape.A), P(shape.B), MathF.Max(1f, shape.Width * side), color);
                break;
        }
    }

    private void DrawScreenTexts()
    {
        var font = Raylib.GetFontDefault();
        var scale = _engine.Screen.InterfaceScale;
        foreach (var text in _engine.Rendering.ScreenTexts)
        {
            if (text.Text.Length == 0 || text.Color.A <= 0.01f) continue;
            var size = MathF.Round(text.FontSize * scale);
            var measure = Raylib.MeasureTextEx(font, text.Text, size, size / 10f);
            var centre = _engine.Screen.FromReference(text.X, text.Y);
            DrawOutlined(font, text.Text, centre - measure / 2f, size, ToColor(text.Color), ToColor(text.OutlineColor), MathF.Max(1f, size / 14f), Around);
        }
    }

    private static void DrawOutlined(Font font, string text, Vector2 at, float size, Color color, Color outline, float thickness, (float, float)[] around)
    {
        foreach (var (dx, dy) in around)
            Raylib.DrawTextEx(font, text, at + new Vector2(dx, dy) * thickness, size, size / 10f, outline);
        Raylib.DrawTextEx(font, text, at, size, size / 10f, color);
    }

    private static readonly (float, float)[] Around = [(-1f, 0f), (1f, 0f), (0f, -1f), (0f, 1f), (-1f, -1f), (1f, 1f), (-1f, 1f), (1f, -1f)];

    // Under software OpenGL every outline copy is a full pass of blended glyphs; the many small
    // badges get four, the few large titles eight.
    private static readonly (float, float)[] AroundFour = [(-1f, -1f), (1f, 1f), (-1f, 1f), (1f, -1f)];

    private void DrawImages()
    {
        var scale = _engine.Screen.InterfaceScale;
        foreach (var image in _engine.Rendering.Images)
        {
            if (image.Color.A <= 0.001f) continue;
            var rect = image.Rect is { } r
                ? new Rectangle(_engine.Screen.FromReference(r.X, r.Y).X - r.Width * scale / 2f, r.Y * scale, r.Width * scale, r.Height * scale)
                : new Rectangle(0, 0, _engine.Screen.Width, _engine.Screen.Height);
            if (image.FadeDown) Raylib.DrawRectangleGradientV((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height, ToColor(image.Color), ToColor(image.Color.WithAlpha(0f)));
            else Raylib.DrawRectangleRec(rect, ToColor(image.Color));
        }
    }

    private void DrawSliders(Camera camera, bool screenSpace)
    {
        var scale = _engine.Screen.InterfaceScale;
        var font = Raylib.GetFontDefault();
        foreach (var slider in _engine.Rendering.Sliders)
        {
            if (slider.ScreenRect.HasValue != screenSpace) continue;
            float x, y, w, h;
            if (slider.ScreenRect is { } r)
            {
                w = r.Width * scale;
                h = r.Height * scale;
                x = _engine.Screen.FromReference(r.X, r.Y).X - w / 2f;
                y = r.Y * scale;
                if (slider.Caption.Length > 0)
                {
                    var size = MathF.Round(22f * scale);
                    var m = Raylib.MeasureTextEx(font, slider.Caption, size, size / 10f);
                    Raylib.DrawTextEx(font, slider.Caption, new Vector2(x + (w - m.X) / 2f, y - m.Y - 4f * scale), size, size / 10f, Color.White);
                }
            }
            else
            {
                var at = camera.WorldToScreenPoint(slider.Transform.Position);
                if (at.Z <= camera.Near || float.IsNaN(at.X)) continue;
                var k = scale * Math.Clamp(MathF.Sqrt(20f / at.Z), 0.6f, 1.4f);
                w = slider.Width * k;
                h = slider.Height * k;
                x = at.X - w / 2f;
                y = at.Y - h / 2f;
            }
            var border = MathF.Max(1f, h / 5f);
            Raylib.DrawRectangleRec(new Rectangle(x - border, y - border, w + 2 * border, h + 2 * border), ToColor(slider.BackColor));
            Raylib.DrawRectangleRec(new Rectangle(x, y, w * slider.Fraction, h), ToColor(slider.FillColor));
        }
    }

    private void Collect()
    {
        foreach (var list in _batches.Values) list.Count = 0;
        _shadows.Count = 0;
        _particles.Count = 0;
        var view = ViewVolume.Of(_engine.MainCamera!);
        foreach (var r in _engine.Rendering.Meshes)
        {
            var color = r.DrawColor;
            if (color.A <= 0.001f) continue;
            // Under software OpenGL every vertex costs: what the camera cannot see is not sent.
            var world = r.Transform.WorldMatrix;
            if (!view.MaySee(world, out var depth)) continue;
            var pass = color.A < 0.999f ? Pass.Transparent : r.Lit ? Pass.Lit : Pass.Unlit;
            if (!_batches.TryGetValue((r.Mesh, pass), out var list)) _batches[(r.Mesh, pass)] = list = new InstanceList();
            list.Add(Pack(world, color), pass == Pass.Transparent ? 0f : depth);
        }
        foreach (var s in _engine.Rendering.Shadows)
        {
            var ground = s.Ground();
            if (ground is not { } g) continue;
            var size = s.Radius * 2f * (0.7f + 0.3f * g.Strength);
            var world = Matrix4x4.CreateScale(size, 1f, size) * Matrix4x4.CreateTranslation(g.Point + new Vector3(0f, 0.05f, 0f));
            _shadows.Add(Pack(world, new Rgba(0.05f, 0.08f, 0.12f, 0.42f * g.Strength)));
        }
        foreach (var p in _engine.Particles.Particles)
        {
            var k = Math.Clamp(p.Life / p.MaxLife, 0f, 1f);
            var world = Matrix4x4.CreateScale(p.Size * (0.4f + 0.6f * k)) * Matrix4x4.CreateFromYawPitchRoll(p.Life * 7f, p.Life * 5f, 0f) * Matrix4x4.CreateTranslation(p.Position);
            _particles.Add(Pack(world, p.Color));
        }
    }

    private void Flush(Mesh mesh, Material material, InstanceList list)
    {
        if (list.Count == 0) return;
        Raylib.DrawMeshInstanced(mesh, material, list.Items, list.Count);
        DrawCalls++;
        Instances += list.Count;
    }

    private void DrawTexts(Camera camera)
    {
        var font = Raylib.GetFontDefault();
        var scale = _engine.Screen.InterfaceScale;
        foreach (var text in _engine.Rendering.Texts)
        {
            if (text.Text.Length == 0 || text.Color.A <= 0.01f) continue;
            var at = camera.WorldToScreenPoint(text.Transform.Position);
            if (at.Z <= camera.Near || float.IsNaN(at.X)) continue;
            var size = MathF.Round(text.FontSize * scale * Math.Clamp(MathF.Sqrt(20f / at.Z), 0.6f, 1.4f));
            var measure = Raylib.MeasureTextEx(font, text.Text, size, size / 10f);
            var origin = new Vector2(at.X - measure.X / 2f, at.Y - measure.Y / 2f);
            DrawOutlined(font, text.Text, origin, size, ToColor(text.Color), ToColor(text.OutlineColor), MathF.Max(1f, size / 12f), AroundFour);
        }
    }

    private static Matrix4x4 Pack(Matrix4x4 world, Rgba color)
    {
        var m = Matrix4x4.Transpose(world);
        m.M41 = color.R;
        m.M42 = color.G;
        m.M43 = color.B;
        m.M44 = color.A;
        return m;
    }

    private static Color ToColor(Rgba c) =>
        new((byte)(Math.Clamp(c.R, 0f, 1f) * 255), (byte)(Math.Clamp(c.G, 0f, 1f) * 255), (byte)(Math.Clamp(c.B, 0f, 1f) * 255), (byte)(Math.Clamp(c.A, 0f, 1f) * 255));

    private static Shader LoadInstancedShader(string vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // raylib 5.5 does not find the instance attribute by itself.
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        return shader;
    }

    private static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.Vertices = Copy(data.Positions);
        mesh.Normals = Copy(data.Normals);
        mesh.Colors = Copy(data.Colors);
        mesh.Indices = Copy(data.Indices);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static T* Copy<T>(List<T> source) where T : unmanaged
    {
        var target = (T*)Raylib.MemAlloc((uint)(source.Count * sizeof(T)));
        CollectionsMarshal.AsSpan(source).CopyTo(new Span<T>(target, source.Count));
        return target;
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes.Values) Raylib.UnloadMesh(mesh);
        Raylib.UnloadMesh(_shadow);
        Raylib.UnloadShader(_litShader);
        Raylib.UnloadShader(_unlitShader);
    }

    private enum Pass
    {
        Lit,
        Unlit,
        Transparent,
    }

    private sealed class InstanceList
    {
        public Matrix4x4[] Items = new Matrix4x4[64];
        public float[] Depths = new float[64];
        public int Count;

        public void Add(Matrix4x4 m, float depth = 0f)
        {
            if (Count == Items.Length)
            {
                Array.Resize(ref Items, Items.Length * 2);
                Array.Resize(ref Depths, Depths.Length * 2);
            }
            Depths[Count] = depth;
            Items[Count++] = m;
        }

        // Nearest first: the depth test then throws away the hidden pixels of what lies behind
        // (the ground most of all) before they are shaded.
        public void SortNearFirst() => Array.Sort(Depths, Items, 0, Count);
    }
}
