/*
 * Draws the state of the simulation, not of the transforms: outlines are placed with each body's
 * own pose, and contact marks come from the solid pairs that the contact callbacks maintain.
 * ShowColliders and ShowContacts switch the two halves independently. Trigger overlaps have no
 * contact points, so they show only through the outline colour.
 */
using System.Numerics;
using Vador.Engine.Mathematics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Vador.Engine.Diagnostics;

namespace Vador.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private static readonly Color StaticColor = new(0.5f, 0.9f, 0.5f);
    private static readonly Color DynamicColor = new(0.95f, 0.8f, 0.3f);
    private static readonly Color SleepingColor = new(0.6f, 0.6f, 0.6f);
    private static readonly Color KinematicColor = new(0.4f, 0.6f, 1f);
    private static readonly Color TriggerColor = new(0.85f, 0.45f, 0.95f);
    private static readonly Color ContactColor = new(1f, 0.25f, 0.2f);

    /// <summary>Puts the collider outlines and contact points of this frame into the debug overlay.</summary>
    private void CollectDebugShapes(DebugDraw draw)
    {
        if (ShowColliders)
        {
            // Allocated once outside the loops, because stack memory is freed only when the method
            // returns.
            Span<Vector2> points = stackalloc Vector2[nkast.Aether.Physics2D.Settings.MaxPolygonVertices];
            foreach (var collider in _colliders)
            {
                if (!collider.InSimulation)
                {
                    continue;
                }

                var body = collider.Host!.Body;
                // The first match wins: a trigger keeps its colour on any body, and the sleeping
                // colour is left for dynamic bodies alone.
                var color = collider.IsTrigger ? TriggerColor
                    : body.BodyType == BodyType.Static ? StaticColor
                    : body.BodyType == BodyType.Kinematic ? KinematicColor
                    : body.Awake ? DynamicColor : SleepingColor;
                body.GetTransform(out var xf);
                foreach (var shape in collider.Shapes)
                {
                    if (shape.Shape is CircleShape circle)
                    {
                        var center = AetherMath.Apply(xf, circle.Position.ToNumerics());
                        draw.Circle(center, circle.Radius, color);
                        // A circle looks the same at every angle, so this radius along the body's
                        // x axis shows its rotation.
                        draw.Line(center, center + (AetherMath.Rotate(xf, Vector2.UnitX) * circle.Radius), color);
                        continue;
                    }

                    for (var child = 0; child < shape.ChildCount; child++)
                    {
                        var n = ShapeFactory.GetWorldPoints(shape.Shape, child, xf, points);
                        // The buffer still holds points from earlier shapes, so only the n just
                        // written are drawn. Polygons are closed; other shapes stay open lines.
                        draw.Polyline(points[..n], closed: shape.Shape is PolygonShape, color);
                    }
                }
            }
        }

        if (ShowContacts)
        {
            foreach (var pair in _solidList)
            {
                foreach (var contact in pair.Contacts)
                {
                    contact.GetWorldManifold(out var normal, out var manifoldPoints);
                    for (var i = 0; i < contact.Manifold.PointCount; i++)
                    {
                        var p = manifoldPoints[i].ToNumerics();
                        draw.Box(p, new Vector2(0.08f), 45f, ContactColor);
                        // The normal has length 1, so the line is 0.3 units long and points from
                        // fixture A towards fixture B.
                        draw.Line(p, p + (normal.ToNumerics() * 0.3f), ContactColor);
                    }
                }
            }
        }
    }
}
