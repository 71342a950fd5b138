using System.Numerics;

namespace Fusefield.Platform.Rendering;

/// <summary>One mesh of a portrait's figure: its primitive, where it sits in the figure's space, its colour and whether light falls on it.</summary>
public readonly record struct PortraitPart(MeshShape Mesh, Matrix4x4 World, Rgba Color, bool Lit);
