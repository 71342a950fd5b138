using System.Numerics;
using System.Runtime.InteropServices;
using Fusefield.Platform;
using Fusefield.Platform.Rendering;
using Raylib_cs;
using Camera = Fusefield.Platform.Rendering.Camera;

namespace Fusefield.Desktop;

/// <summary>
/// The 3D world: every mesh kind once per frame as one instanced batch (opaque lit, opaque
/// unlit, then see-through), particles and soft shadow discs. Round parts are drawn with as many
/// segments as the pixels they cover need (<see cref="RoundDetail"/>). Meshes are uploaded once, a
/// mesh of its own (the ground) the first time it is seen; each batch keeps its instance buffer.
/// </summary>
public sealed unsafe class WorldBatches : IDisposable
{
    private readonly Engine _engine;
    private readonly Dictionary<(MeshShape Shape, int Detail), Mesh> _meshes = new();
    private readonly Mesh _shadow;
    private readonly Shader _litShader;
    private readonly Shader _unlitShader;
    private readonly int _lightLoc;
    private readonly int _viewLoc;
    private readonly int _sunLoc;
    private readonly int _ambientLowLoc;
    private readonly int _ambientHighLoc;
    private readonly int _hazeLoc;
    private WorldLook? _look;
    private readonly Dictionary<BatchKey, InstanceList> _batches = new();
    private readonly Dictionary<MeshData, Mesh> _geometries = new();
    private readonly Dictionary<(MeshData, Pass), InstanceList> _geometryBatches = new();
    private readonly InstanceList _shadows = new();
    private readonly InstanceList _particles = new();
    private float _pixelsPerUnit;

    public WorldBatches(Engine engine)
    {
        _engine = engine;
        foreach (var shape in Enum.GetValues<MeshShape>())
        {
            if (!MeshGeometry.IsRound(shape)) _meshes[(shape, FullDetail)] = Upload(MeshGeometry.Build(shape));
            else
                for (var detail = 0; detail < RoundDetail.Steps.Length; detail++)
                    _meshes[(shape, detail)] = Upload(MeshGeometry.Build(shape, RoundDetail.Steps[detail]));
        }
        _shadow = Upload(MeshGeometry.ShadowDisc());
        _litShader = LoadInstancedShader(Shaders.Vertex(lit: true), Shaders.Flat);
        _unlitShader = LoadInstancedShader(Shaders.Vertex(lit: false), Shaders.Flat);
        _lightLoc = Raylib.GetShaderLocation(_litShader, "lightDir");
        _viewLoc = Raylib.GetShaderLocation(_litShader, "viewPos");
        var light = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.55f));
        Raylib.SetShaderValue(_litShader, _lightLoc, light, ShaderUniformDataType.Vec3);
        _sunLoc = Raylib.GetShaderLocation(_litShader, "sunColor");
        _ambientLowLoc = Raylib.GetShaderLocation(_litShader, "ambientLow");
        _ambientHighLoc = Raylib.GetShaderLocation(_litShader, "ambientHigh");
        _hazeLoc = Raylib.GetShaderLocation(_litShader, "hazeColor");
        UseLook(WorldLook.Day);
    }

    // The light's colours go to the shader only when the look changes: a level keeps one.
    private void UseLook(WorldLook look)
    {
        if (ReferenceEquals(look, _look)) return;
        _look = look;
        static Vector3 Rgb(Rgba c) => new(c.R, c.G, c.B);
        Raylib.SetShaderValue(_litShader, _sunLoc, Rgb(look.Sun), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_litShader, _ambientLowLoc, Rgb(look.AmbientLow), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_litShader, _ambientHighLoc, Rgb(look.AmbientHigh), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_litShader, _hazeLoc, Rgb(look.Haze), ShaderUniformDataType.Vec3);
    }

    // Shapes that are not round have one detail, stored under the full one's index.
    private static int FullDetail => RoundDetail.Steps.Length - 1;

    /// <summary>Instanced mesh draws issued in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Mesh instances drawn in the last frame.</summary>
    public int Instances { get; private set; }

    /// <summary>Triangles sent in the last frame (those facing away included).</summary>
    public long Triangles { get; private set; }

    /// <summary>
    /// The share of the window's pixels the world is drawn at (1: all of them); round parts pick
    /// their detail for the pixels they really cover.
    /// </summary>
    public float ResolutionScale { get; set; } = 1f;

    /// <summary>Draws the world as the camera sees it, shaken when the camera shakes.</summary>
    public void Draw(Camera camera)
    {
        DrawCalls = 0;
        Instances = 0;
        Triangles = 0;
        var shake = _engine.CameraShake.Offset;
        var view = new Camera3D(camera.Position + shake, camera.Target + shake, camera.UpVector, camera.EffectiveFieldOfView, CameraProjection.Perspective);
        Raylib.SetShaderValue(_litShader, _viewLoc, camera.Position, ShaderUniformDataType.Vec3);
        UseLook(camera.Look);
        _pixelsPerUnit = camera.PixelsPerUnitAt(1f) * ResolutionScale;

        Collect(camera);
        Raylib.BeginMode3D(view);
        BeginInstancing();
        foreach (var (key, list) in _batches)
        {
            if (key.Pass == Pass.Transparent) continue;
            list.SortNearFirst();
            // Closed shapes never show their far sides; under software OpenGL skipping them was a
            // third of the frame. Lit shapes are all solid; of the unlit ones flat pieces (cell
            // borders, rings, discs) and the open arc face both ways.
            if (key.Pass == Pass.Lit || IsClosed(key.Shape)) Rlgl.EnableBackfaceCulling();
            else Rlgl.DisableBackfaceCulling();
            Flush(_meshes[(key.Shape, key.Detail)], key.Pass == Pass.Lit ? _litShader : _unlitShader, list);
        }
        // Meshes of their own (the ground) cover the most pixels: drawn after everything standing on them.
        Rlgl.EnableBackfaceCulling();
        foreach (var ((geometry, pass), list) in _geometryBatches)
            if (pass != Pass.Transparent) Flush(_geometries[geometry], pass == Pass.Lit ? _litShader : _unlitShader, list);
        Rlgl.DisableBackfaceCulling();
        Flush(_meshes[(MeshShape.Cube, FullDetail)], _unlitShader, _particles);
        Rlgl.DisableDepthMask();
        Flush(_shadow, _unlitShader, _shadows);
        foreach (var (key, list) in _batches)
            if (key.Pass == Pass.Transparent) Flush(_meshes[(key.Shape, key.Detail)], _unlitShader, list);
        foreach (var ((geometry, pass), list) in _geometryBatches)
            if (pass == Pass.Transparent) Flush(_geometries[geometry], _unlitShader, list);
        EndInstancing();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    // The cone is left out: its tip is a small open ring.
    private static bool IsClosed(MeshShape shape) => shape is MeshShape.Cube or MeshShape.Sphere or MeshShape.Cylinder;

    // The world's transform as raylib's own instanced draw works it out, set once for the frame's draws.
    private void BeginInstancing()
    {
        var viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        foreach (var shader in (ReadOnlySpan<Shader>)[_litShader, _unlitShader])
        {
            Rlgl.EnableShader(shader.Id);
            Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], viewProjection);
        }
    }

    private static void EndInstancing()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
    }

    /// <summary>
    /// Draws a figure's parts as seen from a camera, lit as the world is, into whatever is being drawn
    /// to (a portrait's picture). Done once per picture, so it packs its instances as it goes.
    /// </summary>
    public void DrawParts(IReadOnlyList<PortraitPart> parts, Camera3D view)
    {
        Raylib.SetShaderValue(_litShader, _viewLoc, view.Position, ShaderUniformDataType.Vec3);
        // A card's picture looks the same on every level.
        UseLook(WorldLook.Day);
        var groups = new Dictionary<(MeshShape, bool), InstanceList>();
        foreach (var part in parts)
        {
            if (!groups.TryGetValue((part.Mesh, part.Lit), out var list)) groups[(part.Mesh, part.Lit)] = list = new InstanceList();
            list.Add(Pack(part.World, part.Color));
        }
        Raylib.BeginMode3D(view);
        BeginInstancing();
        Rlgl.EnableBackfaceCulling();
        // A picture is drawn large: every part at full detail.
        foreach (var ((shape, lit), list) in groups)
        {
            Flush(_meshes[(shape, FullDetail)], lit ? _litShader : _unlitShader, list);
            list.Dispose();
        }
        EndInstancing();
        Raylib.EndMode3D();
    }

    private void Collect(Camera camera)
    {
        foreach (var list in _batches.Values) list.Count = 0;
        foreach (var list in _geometryBatches.Values) list.Count = 0;
        _shadows.Count = 0;
        _particles.Count = 0;
        var view = ViewVolume.Of(camera);
        // Indexed loops: enumerating the registry's read-only lists would allocate each frame.
        var meshes = _engine.Rendering.Meshes;
        for (var i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            var color = r.DrawColor;
            if (color.A <= 0.001f) continue;
            // Under software OpenGL every vertex costs: what the camera cannot see is not sent.
            var world = r.Transform.WorldMatrix;
            if (!view.MaySee(world, out var depth, out var centreDepth)) continue;
            var pass = color.A < 0.999f ? Pass.Transparent : r.Lit ? Pass.Lit : Pass.Unlit;
            if (r.Geometry is { } geometry)
            {
                if (!_geometries.ContainsKey(geometry)) _geometries[geometry] = Upload(geometry);
                if (!_geometryBatches.TryGetValue((geometry, pass), out var own)) _geometryBatches[(geometry, pass)] = own = new InstanceList();
                own.Add(Pack(world, color), depth);
                continue;
            }
            var detail = MeshGeometry.IsRound(r.Mesh) ? DetailFor(r.Mesh, world, centreDepth) : FullDetail;
            Batch(r.Mesh, detail, pass).Add(Pack(world, color), pass == Pass.Transparent ? 0f : depth);
        }
        var shadows = _engine.Rendering.Shadows;
        for (var i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            var ground = s.Ground();
            if (ground is not { } g) continue;
            var size = s.Radius * 2f * (0.7f + 0.3f * g.Strength);
            var world = Matrix4x4.CreateScale(size, 1f, size) * Matrix4x4.CreateTranslation(g.Point + new Vector3(0f, 0.05f, 0f));
            // Trees and rocks line the whole field: most of their shadows are out of view.
            if (!view.MaySee(world, out _)) continue;
            _shadows.Add(Pack(world, new Rgba(0.05f, 0.08f, 0.12f, 0.42f * g.Strength)));
        }
        var lines = _engine.Rendering.Lines;
        for (var i = 0; i < lines.Count; i++) CollectLine(lines[i], view);
        var particles = _engine.Particles.Particles;
        for (var i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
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
        var segments = Batch(MeshShape.Cube, FullDetail, pass);
        var joints = Batch(MeshShape.Disc, FullDetail, pass);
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

    private InstanceList Batch(MeshShape shape, int detail, Pass pass)
    {
        var key = new BatchKey(shape, detail, pass);
        if (!_batches.TryGetValue(key, out var list)) _batches[key] = list = new InstanceList();
        return list;
    }

    // The radius of a round part's section in pixels: a sphere by its largest axis, a cylinder or
    // cone by the larger of the two across its axis.
    private int DetailFor(MeshShape shape, in Matrix4x4 world, float depth)
    {
        if (depth <= 0.01f) return FullDetail;
        var x = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        var z = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        var across = MathF.Max(x, z);
        if (shape == MeshShape.Sphere) across = MathF.Max(across, new Vector3(world.M21, world.M22, world.M23).LengthSquared());
        return RoundDetail.StepFor(shape, 0.5f * MathF.Sqrt(across) * _pixelsPerUnit / depth);
    }

    private void Flush(Mesh mesh, Shader shader, InstanceList list)
    {
        if (list.Count == 0) return;
        Rlgl.EnableShader(shader.Id);
        Rlgl.EnableVertexArray(mesh.VaoId);
        list.Buffer.Bind(list.Items, list.Count, shader.Locs[(int)ShaderLocationIndex.MatrixModel]);
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, list.Count);
        DrawCalls++;
        Instances += list.Count;
        Triangles += (long)mesh.TriangleCount * list.Count;
    }

    // Sent as is, each row of the matrix arrives in the shader as a column of its mat4; the colour
    // goes in the fourth place of each row, which an affine transform leaves unused.
    private static Matrix4x4 Pack(Matrix4x4 world, Rgba color)
    {
        var m = world;
        m.M14 = color.R;
        m.M24 = color.G;
        m.M34 = color.B;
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
        foreach (var list in _batches.Values) list.Dispose();
        foreach (var list in _geometryBatches.Values) list.Dispose();
        _shadows.Dispose();
        _particles.Dispose();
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

    private readonly record struct BatchKey(MeshShape Shape, int Detail, Pass Pass);

    private sealed class InstanceList : IDisposable
    {
        public Matrix4x4[] Items = new Matrix4x4[64];
        public float[] Depths = new float[64];
        public int Count;
        public readonly InstanceBuffer Buffer = new();

        public void Dispose() => Buffer.Dispose();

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
