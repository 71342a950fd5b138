using System.Numerics;
using System.Runtime.InteropServices;
using Fusefield.Platform;
using Fusefield.Platform.Rendering;
using Raylib_cs;
using Camera = Fusefield.Platform.Rendering.Camera;
using Material = Raylib_cs.Material;

namespace Fusefield.Desktop;

/// <summary>
/// The 3D world: every mesh kind once per frame as one instanced batch (opaque lit, opaque
/// unlit, then see-through), particles and soft shadow discs. Meshes are uploaded once, a mesh
/// of its own (the ground) the first time it is seen.
/// </summary>
public sealed unsafe class WorldBatches : IDisposable
{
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
    private readonly Dictionary<MeshData, Mesh> _geometries = new();
    private readonly Dictionary<(MeshData, Pass), InstanceList> _geometryBatches = new();
    private readonly InstanceList _shadows = new();
    private readonly InstanceList _particles = new();

    public WorldBatches(Engine engine)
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

    /// <summary>Draws the world as the camera sees it, shaken when the camera shakes.</summary>
    public void Draw(Camera camera)
    {
        DrawCalls = 0;
        Instances = 0;
        var shake = _engine.CameraShake.Offset;
        var view = new Camera3D(camera.Position + shake, camera.Target + shake, camera.UpVector, camera.EffectiveFieldOfView, CameraProjection.Perspective);
        Raylib.SetShaderValue(_litShader, _viewLoc, camera.Position, ShaderUniformDataType.Vec3);

        Collect(camera);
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
        // Meshes of their own (the ground) cover the most pixels: drawn after everything standing on them.
        Rlgl.EnableBackfaceCulling();
        foreach (var ((geometry, pass), list) in _geometryBatches)
            if (pass != Pass.Transparent) Flush(_geometries[geometry], pass == Pass.Lit ? _litMaterial : _unlitMaterial, list);
        Rlgl.DisableBackfaceCulling();
        Flush(_meshes[MeshShape.Cube], _unlitMaterial, _particles);
        Rlgl.DisableDepthMask();
        Flush(_shadow, _unlitMaterial, _shadows);
        foreach (var ((shape, pass), list) in _batches)
            if (pass == Pass.Transparent) Flush(_meshes[shape], _unlitMaterial, list);
        foreach (var ((geometry, pass), list) in _geometryBatches)
            if (pass == Pass.Transparent) Flush(_geometries[geometry], _unlitMaterial, list);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    /// <summary>
    /// Draws a figure's parts as seen from a camera, lit as the world is, into whatever is being drawn
    /// to (a portrait's picture). Done once per picture, so it packs its instances as it goes.
    /// </summary>
    public void DrawParts(IReadOnlyList<PortraitPart> parts, Camera3D view)
    {
        Raylib.SetShaderValue(_litShader, _viewLoc, view.Position, ShaderUniformDataType.Vec3);
        var groups = new Dictionary<(MeshShape, bool), List<Matrix4x4>>();
        foreach (var part in parts)
        {
            if (!groups.TryGetValue((part.Mesh, part.Lit), out var list)) groups[(part.Mesh, part.Lit)] = list = new List<Matrix4x4>();
            list.Add(Pack(part.World, part.Color));
        }
        Raylib.BeginMode3D(view);
        Rlgl.EnableBackfaceCulling();
        foreach (var ((shape, lit), list) in groups)
        {
            var items = list.ToArray();
            Raylib.DrawMeshInstanced(_meshes[shape], lit ? _litMaterial : _unlitMaterial, items, items.Length);
        }
        Raylib.EndMode3D();
    }

    private void Collect(Camera camera)
    {
        foreach (var list in _batches.Values) list.Count = 0;
        foreach (var list in _geometryBatches.Values) list.Count = 0;
        _shadows.Count = 0;
        _particles.Count = 0;
        var view = ViewVolume.Of(camera);
        foreach (var r in _engine.Rendering.Meshes)
        {
            var color = r.DrawColor;
            if (color.A <= 0.001f) continue;
            // Under software OpenGL every vertex costs: what the camera cannot see is not sent.
            var world = r.Transform.WorldMatrix;
            if (!view.MaySee(world, out var depth)) continue;
            var pass = color.A < 0.999f ? Pass.Transparent : r.Lit ? Pass.Lit : Pass.Unlit;
            if (r.Geometry is { } geometry)
            {
                if (!_geometries.ContainsKey(geometry)) _geometries[geometry] = Upload(geometry);
                if (!_geometryBatches.TryGetValue((geometry, pass), out var own)) _geometryBatches[(geometry, pass)] = own = new InstanceList();
                own.Add(Pack(world, color), depth);
                continue;
            }
            if (!_batches.TryGetValue((r.Mesh, pass), out var list)) _batches[(r.Mesh, pass)] = list = new InstanceList();
            list.Add(Pack(world, color), pass == Pass.Transparent ? 0f : depth);
        }
        foreach (var s in _engine.Rendering.Shadows)
        {
            var ground = s.Ground();
            if (ground is not { } g) continue;
            var size = s.Radius * 2f * (0.7f + 0.3f * g.Strength);
            var world = Matrix4x4.CreateScale(size, 1f, size) * Matrix4x4.CreateTranslation(g.Point + new Vector3(0f, 0.05f, 0f));
            // Trees and rocks line the whole field: most of their shadows are out of view.
            if (!view.MaySee(world, out _)) continue;
            _shadows.Add(Pack(world, new Rgba(0.05f, 0.08f, 0.12f, 0.42f * g.Strength)));
        }
        foreach (var line in _engine.Rendering.Lines) CollectLine(line, view);
        foreach (var p in _engine.Particles.Particles)
        {
            var k = Math.Clamp(p.Life / p.MaxLife, 0f, 1f);
            var world = Matrix4x4.CreateScale(p.Size * (0.4f + 0.6f * k)) * Matrix4x4.CreateFromYawPitchRoll(p.Life * 7f, p.Life * 5f, 0f) * Matrix4x4.CreateTranslation(p.Position);
            _particles.Add(Pack(world, p.Color));
        }
    }

    // A line lies flat as a ribbon: a thin box along each segment, and a flat disc on top at each end
    // and where it bends enough for a gap to show. Points nearer than half the width to the last one
    // drawn are passed over: a slow pointer leaves a point every frame, and under software OpenGL
    // every instance costs.
    private void CollectLine(DrawnLine line, in ViewVolume view)
    {
        var points = line.Points;
        if (points.Length == 0 || line.Color.A <= 0.001f) return;
        var width = line.Width;
        var step = width * 0.5f;
        var pass = line.Color.A < 0.999f ? Pass.Transparent : Pass.Unlit;
        var segments = Batch(MeshShape.Cube, pass);
        var joints = Batch(MeshShape.Disc, pass);
        var color = line.Color;
        var from = points[0];
        var direction = Vector2.Zero;
        AddLinePiece(joints, Joint(from, width), color, pass, view);
        for (var i = 1; i < points.Length; i++)
        {
            var at = points[i];
            var span = new Vector2(at.X - from.X, at.Z - from.Z);
            var length = span.Length();
            if (length < 1e-4f || (length < step && i < points.Length - 1)) continue;
            var heading = span / length;
            if (direction != Vector2.Zero && Vector2.Dot(direction, heading) < BendCosine) AddLinePiece(joints, Joint(from, width), color, pass, view);
            var segment = Matrix4x4.CreateScale(width, LineThickness, length)
                * Matrix4x4.CreateRotationY(MathF.Atan2(span.X, span.Y))
                * Matrix4x4.CreateTranslation((from + at) * 0.5f);
            AddLinePiece(segments, segment, color, pass, view);
            direction = heading;
            from = at;
        }
        if (points.Length > 1) AddLinePiece(joints, Joint(from, width), color, pass, view);
    }

    private const float LineThickness = 0.04f;

    // About 12 degrees: below that the gap at a bend's outer corner is too thin to see.
    private const float BendCosine = 0.978f;

    private static Matrix4x4 Joint(Vector3 at, float width) =>
        Matrix4x4.CreateScale(width, 1f, width) * Matrix4x4.CreateTranslation(at + new Vector3(0f, LineThickness * 0.5f + 0.002f, 0f));

    private static void AddLinePiece(InstanceList list, in Matrix4x4 world, Rgba color, Pass pass, in ViewVolume view)
    {
        if (view.MaySee(world, out var depth)) list.Add(Pack(world, color), pass == Pass.Transparent ? 0f : depth);
    }

    private InstanceList Batch(MeshShape shape, Pass pass)
    {
        if (!_batches.TryGetValue((shape, pass), out var list)) _batches[(shape, pass)] = list = new InstanceList();
        return list;
    }

    private void Flush(Mesh mesh, Material material, InstanceList list)
    {
        if (list.Count == 0) return;
        Raylib.DrawMeshInstanced(mesh, material, list.Items, list.Count);
        DrawCalls++;
        Instances += list.Count;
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
        foreach (var mesh in _geometries.Values) Raylib.UnloadMesh(mesh);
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
