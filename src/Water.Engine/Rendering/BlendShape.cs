using System.Numerics;

namespace Water.Engine.Rendering;

/// <summary>One morph target of a mesh: an offset per vertex at full (100) weight.</summary>
public sealed record BlendShape(string Name, Vector3[] Deltas);
