namespace Vador.Game.Content.Templates;

/// <summary>Map objects of class "Marker": a point with a label.</summary>
[Template("Marker", typeof(MapMarker))]
internal sealed class MarkerTemplate : TemplateBuilder
{
}
