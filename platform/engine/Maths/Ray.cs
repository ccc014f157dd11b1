namespace Zorpa;

/// <param name="Direction">Of length one.</param>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    /// <summary>Where the ray meets the level plane at that height; null when it points away or runs along it.</summary>
    public Vector3? AtHeight(float y)
    {
        var distance = (y - Origin.Y) / Direction.Y;
        return distance >= 0 && float.IsFinite(distance) ? Origin + Direction * distance : null;
    }
}
