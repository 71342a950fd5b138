/*
 * Keeps three lists in the order of adding, which components enter and leave themselves, as
 * ShadowCaster does when it is activated and deactivated.
 */
using Fusefield.Platform.Interface;

namespace Fusefield.Platform.Rendering;

/// <summary>What the renderer has to draw this frame: meshes, shadows and world-space texts.</summary>
public sealed class RenderRegistry
{
    private readonly List<MeshRenderer> _meshes = new();
    private readonly List<ShadowCaster> _shadows = new();
    private readonly List<WorldText> _texts = new();

    /// <summary>
    /// The live list, not a copy: adding to it during a foreach makes the next step throw.
    /// </summary>
    public IReadOnlyList<MeshRenderer> Meshes => _meshes;
    public IReadOnlyList<ShadowCaster> Shadows => _shadows;
    public IReadOnlyList<WorldText> Texts => _texts;

    /// <summary>
    /// Duplicates are not checked: an object added twice is listed twice, and one Remove takes out
    /// only the first entry.
    /// </summary>
    internal void Add(MeshRenderer r) => _meshes.Add(r);
    internal void Remove(MeshRenderer r) => _meshes.Remove(r);
    internal void Add(ShadowCaster s) => _shadows.Add(s);
    internal void Remove(ShadowCaster s) => _shadows.Remove(s);
    internal void Add(WorldText t) => _texts.Add(t);
    internal void Remove(WorldText t) => _texts.Remove(t);
}
