using Vador.Engine;
using Vador.Engine.Physics;

namespace Vador.Game.Level.Manager;

/// <summary>
/// The level's outer boundary, drawn as several polygon areas and merged into one composite
/// collider on this object. <see cref="SetupLimits"/> is an authoring step (the level's build
/// runs it, never the game while playing): it makes the composite's pieces again from the areas.
/// </summary>
public sealed class LevelLimits : Component
{
    public const string MainShapeName = "Main Shape";

    private readonly List<PolygonCollider2D> _areasShapes = new();
    private SceneObject? _mainShape;
    private CompositeCollider2D? m_LimitsCompositeCollider;

    /// <summary>The areas that make up the boundary.</summary>
    public IList<PolygonCollider2D> AreasShapes => _areasShapes;

    /// <summary>The merged boundary on this object, found on first use.</summary>
    public CompositeCollider2D? LimitsCompositeCollider => m_LimitsCompositeCollider ??= GetComponent<CompositeCollider2D>();

    /// <summary>The generated object holding the pieces, or null before <see cref="SetupLimits"/>.</summary>
    public SceneObject? MainShape => _mainShape;

    /// <summary>Makes the boundary's pieces again: one polygon per area, of the same name, place and points, merged by the composite.</summary>
    public void SetupLimits()
    {
        _mainShape?.DestroyImmediate();
        var composite = LimitsCompositeCollider ?? AddComponent<CompositeCollider2D>();
        m_LimitsCompositeCollider = composite;
        _mainShape = SceneObject.CreateChild(MainShapeName, composite.SceneObject);
        foreach (var area in _areasShapes)
        {
            if (area is null || area.IsDestroyed)
            {
                continue;
            }

            var piece = SceneObject.CreateChild(area.Name, _mainShape);
            piece.Transform.LocalPosition = area.Transform.LocalPosition;
            var polygon = piece.AddComponent<PolygonCollider2D>();
            polygon.SetPoints(area.Points);
            polygon.UsedByComposite = true;
        }
    }
}
