namespace Curbside.Platform;

/// <summary>
/// The built-in shapes. Sizes in local units: cube 1 x 1 x 1; sphere 1 across; capsule and cylinder
/// 1 across and 2 tall along y; plane 10 x 10 in x and z facing +y; quad 1 x 1 in x and y facing -z
/// (toward a camera that looks along +z). All are centred on the origin.
/// </summary>
public enum PrimitiveType
{
    None,
    Cube,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
    Quad,
}
