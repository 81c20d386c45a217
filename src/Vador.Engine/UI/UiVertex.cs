using System.Numerics;
using Vador.Engine.Mathematics;

namespace Vador.Engine.UI;

/// <summary>
/// A corner of a drawn interface triangle: its screen position (pixels, y up, origin at the
/// bottom-left), its texture coordinate (texture pixels from the image's top-left, or 0..1 when
/// the command says so) and its colour (straight alpha).
/// </summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv, Color Color);
