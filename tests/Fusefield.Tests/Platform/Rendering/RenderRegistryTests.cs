using Fusefield.Platform;
using Fusefield.Platform.Feedback;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;

namespace Fusefield.Tests.Platform.Rendering;

/// <summary>
/// What the renderer is handed: the meshes drawn, in the order they were switched on, however many
/// are switched off and on between frames; a flash reaching every mesh under its object, those
/// attached while it plays included; particles in the order they were thrown.
/// </summary>
public sealed class RenderRegistryTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void MeshesSwitchedOffAndOnStayInTheOrderTheyWereSwitchedOn(int seed)
    {
        var engine = new Engine();
        var objects = new List<SceneObject>();
        var expected = new List<MeshRenderer>();
        for (var i = 0; i < 300; i++)
        {
            var obj = engine.Scene.CreateObject("Part" + i);
            expected.Add(obj.AddComponent(new MeshRenderer()));
            objects.Add(obj);
        }
        var random = new Random(seed);
        for (var round = 0; round < 40; round++)
        {
            // Many at once, as a battle's effects and badges go: enough to close up the holes between reads.
            for (var n = 0; n < 60; n++)
            {
                var obj = objects[random.Next(objects.Count)];
                var renderer = obj.GetComponent<MeshRenderer>()!;
                obj.SetActive(!obj.ActiveSelf);
                if (obj.ActiveSelf) expected.Add(renderer);
                else expected.Remove(renderer);
            }
            if (round % 3 == 0) continue;
            Assert.Equal(expected, engine.Rendering.Meshes);
            Assert.Equal(expected.Count, engine.Rendering.Meshes.Count);
        }
        var removed = objects[0].GetComponent<MeshRenderer>()!;
        engine.Scene.RemoveNow(objects[0]);
        expected.Remove(removed);
        Assert.Equal(expected, engine.Rendering.Meshes);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(400)]
    public void AFlashReachesEveryMeshUnderItsObjectThoseAttachedWhileItPlaysIncluded(int attached)
    {
        var engine = new Engine();
        var root = engine.Scene.CreateObject("Unit");
        var body = root.CreateChild("Body").AddComponent(new MeshRenderer());
        var flash = new Flash(root, 0.5f);
        flash.Play(engine);
        flash.Update(0.02f);
        Assert.True(body.Flash > 0f);

        // Arrows stick while it plays; many more than it kept room for are walked instead.
        var stuck = new List<MeshRenderer>();
        for (var i = 0; i < attached; i++)
        {
            var arrow = engine.Scene.CreateObject("Arrow" + i);
            stuck.Add(arrow.AddComponent(new MeshRenderer()));
            arrow.Transform.SetParent(body.Transform);
        }
        var loose = root.CreateChild("Loose");
        var lost = loose.AddComponent(new MeshRenderer());
        flash.Update(0.02f);
        Assert.All(stuck, r => Assert.Equal(body.Flash, r.Flash));
        Assert.Equal(body.Flash, lost.Flash);

        // One taken off keeps what it had; the rest fade out together.
        loose.Transform.SetParent(null);
        var left = lost.Flash;
        while (flash.Update(0.02f)) { }
        Assert.Equal(0f, body.Flash);
        Assert.All(stuck, r => Assert.Equal(0f, r.Flash));
        Assert.Equal(left, lost.Flash);
    }

    [Fact]
    public void SpentParticlesGoAndTheRestKeepTheirOrder()
    {
        var engine = new Engine();
        var particles = engine.Particles;
        particles.Burst(default, 5, Rgba.White, 1f, 0.1f, 0.1f);
        particles.Burst(default, 5, Rgba.White, 1f, 1f, 0.2f);
        particles.Burst(default, 5, Rgba.White, 1f, 0.1f, 0.1f);
        particles.Burst(default, 5, Rgba.White, 1f, 1f, 0.3f);
        var sizes = particles.Particles.Where(p => p.MaxLife > 0.5f).Select(p => p.Size).ToList();
        engine.Frame(0.2f);
        Assert.Equal(10, particles.Particles.Count);
        Assert.Equal(sizes, particles.Particles.Select(p => p.Size));
    }
}
