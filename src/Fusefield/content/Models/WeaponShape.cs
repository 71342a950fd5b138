using System.Numerics;

namespace Fusefield.Content.Models;

/// <summary>Where a built weapon piece is, in its own space: the box its collider needs and the tip its slash trails from.</summary>
public sealed record WeaponShape(Vector3 Center, Vector3 Size, Vector3 Tip);
