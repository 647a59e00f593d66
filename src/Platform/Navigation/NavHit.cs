using System.Numerics;

namespace ToppleRush.Platform.Navigation;

/// <summary>A point found on a navigation mesh: where, on which polygon, its area, and how far from the point asked about.</summary>
public readonly record struct NavHit(Vector3 Position, int Polygon, int Area, float Distance);
