using System.Numerics;
using Engine.Core;
using Jitter2;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>One line of the physics debug view, world space.</summary>
public readonly record struct DebugSegment(Vector3 From, Vector3 To, Color Color);
