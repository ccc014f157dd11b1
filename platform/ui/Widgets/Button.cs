namespace Zorpa.UI;

/// <summary>A panel that takes the pointer as a whole, and brightens under it and darkens while pressed.</summary>
public class Button : Panel
{
    /// <summary>A disabled button is dimmed, and swallows clicks.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The text of the label "title" inside the button.</summary>
    public string Title
    {
        get => Get<Label>("title").Text;
        set => Get<Label>("title").Text = value;
    }

    private protected override float Brightness =>
        Stage.Current.Pointer switch
        {
            _ when !Enabled => 0.5f,
            var pointer when pointer.Hovered != this => 1,
            var pointer when pointer.Pressed == this => 0.82f,
            _ => 1.12f,
        };

    private protected override Widget? Hit(Vector2 point) => Covers(point) ? this : null;
}
