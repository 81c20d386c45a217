namespace Vador.Engine.Physics;

/// <summary>What a composite collider makes of its pieces.</summary>
public enum CompositeGeometry
{
    /// <summary>Axis-aligned boxes are merged into outlines, so bodies slide over the seams between tiles; the inside is hollow.</summary>
    Outlines = 0,

    /// <summary>Every piece stays a solid shape of its own.</summary>
    Polygons = 1,
}
