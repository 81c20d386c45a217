using System.Numerics;
using Vador.Engine.Mathematics;

namespace Vador.Engine.Diagnostics;

/// <summary>A line of the debug overlay, in world units (or screen pixels, for <see cref="DebugDraw.ScreenLines"/>).</summary>
public readonly record struct DebugLine(Vector2 From, Vector2 To, Color Color);
