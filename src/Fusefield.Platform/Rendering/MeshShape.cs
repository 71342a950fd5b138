namespace Fusefield.Platform.Rendering;

/// <summary>
/// The primitive meshes every model is made of; each has unit size around its origin
/// (cube 1×1×1, sphere of diameter 1, cylinder and cone of diameter 1 and height 1 standing
/// on y = -0.5 .. 0.5, flat disc, square frame and ring of width 1 in the xz plane).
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

    /// <summary>A thin flat band round the rim of a disc, fading towards the middle: a mark on the ground.</summary>
    Ring,
}
