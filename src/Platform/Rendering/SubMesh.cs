namespace ToppleRush.Platform.Rendering;

/// <summary>
/// One material slot's share of a mesh: a run of indices that only refer to a run of vertices, so a backend
/// can upload each slot on its own.
/// </summary>
public readonly record struct SubMesh(int IndexStart, int IndexCount, int VertexStart, int VertexCount);
