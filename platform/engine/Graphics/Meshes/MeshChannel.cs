namespace Zorpa;

/// <summary>What a vertex can carry. The number is the location of the shader's attribute.</summary>
public enum MeshChannel
{
    Position,
    Normal,
    Tangent,
    Color,
    Uv0,
    Uv1,
    Uv2,
    Uv3,
}
