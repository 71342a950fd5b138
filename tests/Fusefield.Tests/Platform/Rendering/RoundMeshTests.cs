using System.Numerics;
using Fusefield.Platform.Rendering;

namespace Fusefield.Tests.Platform.Rendering;

/// <summary>
/// The primitive meshes at every detail they are drawn in: the solid ones are closed (but for a
/// cone's tiny tip) and face outwards, so drawing only their near sides hides nothing; and a coarser round part, at the
/// largest size it is drawn at, keeps its outline within half a pixel of the full circle seen
/// from any side.
/// </summary>
public sealed class RoundMeshTests
{
    public static TheoryData<MeshShape, int> SolidShapesAtEveryDetail()
    {
        var data = new TheoryData<MeshShape, int> { { MeshShape.Cube, MeshGeometry.Segments } };
        foreach (var shape in new[] { MeshShape.Sphere, MeshShape.Cylinder, MeshShape.Cone })
            foreach (var segments in RoundDetail.Steps)
                data.Add(shape, segments);
        return data;
    }

    [Theory]
    [MemberData(nameof(SolidShapesAtEveryDetail))]
    public void ASolidShapeIsClosedWithEveryFaceTurnedOutwards(MeshShape shape, int segments)
    {
        var mesh = MeshGeometry.Build(shape, segments);
        // Closed: every edge is walked once each way by the two faces that meet at it.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (var t = 0; t < mesh.Indices.Count; t += 3)
        {
            var corners = new[] { At(mesh, mesh.Indices[t]), At(mesh, mesh.Indices[t + 1]), At(mesh, mesh.Indices[t + 2]) };
            var facing = Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]);
            Assert.True(facing.Length() > 1e-7f, $"{shape} ({segments}): face {t / 3} has no area");
            // Convex and centred on the origin: a face turned outwards points away from the centre.
            var middle = (corners[0] + corners[1] + corners[2]) / 3f;
            Assert.True(Vector3.Dot(facing, middle) > 0f, $"{shape} ({segments}): face {t / 3} faces inwards");
            for (var k = 0; k < 3; k++)
            {
                var edge = (Round(corners[k]), Round(corners[(k + 1) % 3]));
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        }
        foreach (var ((from, to), count) in edges)
        {
            Assert.Equal(1, count);
            // A cone's tip is a ring 2% of its width, left open.
            if (shape == MeshShape.Cone && from.Y == 0.5f && to.Y == 0.5f) continue;
            Assert.True(edges.ContainsKey((to, from)), $"{shape} ({segments}): the edge {from} to {to} borders one face only");
        }
    }

    [Theory]
    [InlineData(MeshShape.Sphere)]
    [InlineData(MeshShape.Cylinder)]
    [InlineData(MeshShape.Cone)]
    public void ACoarserRoundPartKeepsItsOutlineWithinHalfAPixelAtTheLargestSizeItIsDrawnAt(MeshShape shape)
    {
        for (var step = 0; step < RoundDetail.Steps.Length - 1; step++)
        {
            var radius = RoundDetail.LargestRadius(shape, step);
            Assert.Equal(step, RoundDetail.StepFor(shape, radius));
            Assert.Equal(step + 1, RoundDetail.StepFor(shape, radius * 1.01f));
            var mesh = MeshGeometry.Build(shape, RoundDetail.Steps[step]);
            var pixels = radius / 0.5f;
            // Seen from many sides: how far inside the true circle the drawn outline comes.
            var worst = 0f;
            foreach (var view in Directions(shape))
                worst = MathF.Max(worst, (0.5f - OutlineInradius(mesh, view)) * pixels);
            Assert.True(worst <= RoundDetail.MaxErrorPixels + 0.01f,
                $"{shape} with {RoundDetail.Steps[step]} segments at {radius:F2} px: its outline comes {worst:F2} px inside the circle");
        }
    }

    [Fact]
    public void PartsTooLargeForEveryCoarserStepAndShapesThatAreNotRoundAreDrawnInFull()
    {
        var full = RoundDetail.Steps.Length - 1;
        Assert.Equal(full, RoundDetail.StepFor(MeshShape.Sphere, 500f));
        Assert.Equal(full, RoundDetail.StepFor(MeshShape.Cube, 0.5f));
        Assert.Equal(0, RoundDetail.StepFor(MeshShape.Cylinder, 0.5f));
    }

    // A sphere is looked at from every side; a cylinder or cone along its axis, where its round
    // section is its outline (from the side its outline is straight, the same at any detail).
    private static IEnumerable<Vector3> Directions(MeshShape shape)
    {
        if (shape != MeshShape.Sphere)
        {
            yield return Vector3.UnitY;
            yield break;
        }
        for (var i = 0; i < 40; i++)
            for (var j = 0; j <= 20; j++)
            {
                var theta = MathF.Tau * i / 40f;
                var phi = MathF.PI * j / 20f;
                yield return new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
            }
    }

    // The outline seen along a direction is the hull of the vertices projected across it; the
    // nearest its edges come to the centre is where it falls furthest inside the circle.
    private static float OutlineInradius(MeshData mesh, Vector3 view)
    {
        var u = Vector3.Normalize(MathF.Abs(view.Y) < 0.9f ? Vector3.Cross(view, Vector3.UnitY) : Vector3.Cross(view, Vector3.UnitX));
        var v = Vector3.Cross(view, u);
        var points = new List<Vector2>();
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var p = At(mesh, i);
            points.Add(new Vector2(Vector3.Dot(p, u), Vector3.Dot(p, v)));
        }
        var hull = Hull(points);
        var nearest = float.MaxValue;
        for (var i = 0; i < hull.Count; i++)
        {
            var a = hull[i];
            var b = hull[(i + 1) % hull.Count];
            var edge = b - a;
            if (edge.Length() < 1e-6f) continue;
            nearest = MathF.Min(nearest, MathF.Abs(a.X * edge.Y - a.Y * edge.X) / edge.Length());
        }
        return nearest;
    }

    private static List<Vector2> Hull(List<Vector2> points)
    {
        var sorted = points.OrderBy(p => p.X).ThenBy(p => p.Y).ToList();
        float Turn(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        var hull = new List<Vector2>();
        foreach (var pass in new[] { sorted, Enumerable.Reverse(sorted).ToList() })
        {
            var start = hull.Count;
            foreach (var p in pass)
            {
                while (hull.Count >= start + 2 && Turn(hull[^2], hull[^1], p) <= 1e-9f) hull.RemoveAt(hull.Count - 1);
                hull.Add(p);
            }
            hull.RemoveAt(hull.Count - 1);
        }
        return hull;
    }

    private static Vector3 At(MeshData mesh, int index) => new(mesh.Positions[index * 3], mesh.Positions[index * 3 + 1], mesh.Positions[index * 3 + 2]);

    // Vertices of one spot on a shared seam may differ in the last bits.
    private static Vector3 Round(Vector3 p) => new(MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4));
}
