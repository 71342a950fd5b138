namespace Fusefield.Platform.Rendering;

/// <summary>
/// The primitive meshes every model is made of; each has unit size around its origin
/// (cube 1×1×1, sphere of diameter 1, cylinder and cone of diameter 1 and height 1 standing
/// on y = -0.5 .. 0.5, flat disc and square frame of width 1 in the xz plane).
/// </summary>
public enum MeshShape
{
    Cube,
    Sphere,
    Cylinder,
    Cone,
    Disc,
    Frame,
    Arc,
}
