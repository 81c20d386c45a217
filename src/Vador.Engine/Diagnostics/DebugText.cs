using Vador.Engine.Mathematics;

namespace Vador.Engine.Diagnostics;

/// <summary>A line of text in the debug overlay's corner.</summary>
public readonly record struct DebugText(string Text, Color Color);
