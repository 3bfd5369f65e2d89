using System.Numerics;
using PistonRally.Platform.Core;

namespace PistonRally.Platform.Animation;

/// <summary>A clip curve resolved to the transform it drives.</summary>
internal readonly record struct Binding(Transform? Target, AnimatedProperty Property, AnimationCurve Curve, Vector3 BaseEuler);
