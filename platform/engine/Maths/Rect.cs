namespace Zorpa;

public record struct Rect(float X, float Y, float Width, float Height)
{
    /// <summary>The near edges belong to the rectangle, the far ones do not.</summary>
    public readonly bool Contains(Vector2 point) =>
        point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;
}
