using System.Numerics;

namespace Groundfall.Engine.Physics;

/// <summary>Where a ray met a collider: the collider, the world point, the surface normal there and the distance from the ray's origin.</summary>
public readonly record struct RayHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);
