namespace Curbside.Platform;

/// <summary>
/// A cheaper stand-in for a renderer's mesh in the view: drawn in its place once the camera is at
/// least <see cref="Distance"/> metres from the mesh's bounds. A null <see cref="Mesh"/> draws
/// nothing from there on (a bench seen from across the city is a dot the fog has taken).
/// </summary>
public readonly record struct MeshDetail(float Distance, Mesh Mesh);
