using Vador.Engine.UI;
using Vador.Engine.Mathematics;

namespace Vador.Game.UI;

/// <summary>One picture of a carousel: its image and its rectangle.</summary>
public sealed record CarouselItem(Image Image, RectTransform Rect);
