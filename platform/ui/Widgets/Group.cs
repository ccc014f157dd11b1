namespace Zorpa.UI;

/// <summary>
/// Shows, fades and offsets some of its siblings as one; see <see cref="Widget.Group"/>. It draws nothing itself.
/// </summary>
public sealed class Group : Widget
{
    private protected override Widget? Hit(Vector2 point) => null;
}
