namespace Zorpa;

public enum Shape
{
    /// <summary>An upright square that faces -z, and so a camera that looks along +z.</summary>
    Quad,

    /// <summary>A level square that faces up.</summary>
    Plane,
    Box,
    Sphere,

    /// <summary>Its axis is y.</summary>
    Cylinder,

    /// <summary>Its tip points up.</summary>
    Cone,
}
