using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;

namespace Fusefield.Content.Models;

/// <summary>A built figure: its root (scaled for the level), the team-coloured meshes and the named bones.</summary>
public sealed record UnitFigure(SceneObject Root, MeshRenderer[] TeamParts, IReadOnlyDictionary<string, SceneObject> Bones);
