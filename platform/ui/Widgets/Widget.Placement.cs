namespace Zorpa.UI;

public abstract partial class Widget
{
    public Vector2 Position { get; set; }

    public Vector2 Size
    {
        get;
        set
        {
            var growth = value - field;
            field = value;
            if (growth != Vector2.Zero)
                OnResized(growth);
        }
    }

    public float Width
    {
        get => Size.X;
        set => Size = Size with { X = value };
    }

    public float Height
    {
        get => Size.Y;
        set => Size = Size with { Y = value };
    }

    public Anchor AnchorX { get; set; }

    public Anchor AnchorY { get; set; }

    /// <summary>A displacement on top of <see cref="Position"/>, so that motion does not disturb the layout.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>About the widget's middle.</summary>
    public float Scale { get; set; } = 1;

    /// <summary>Degrees clockwise about the widget's middle.</summary>
    public float Rotation { get; set; }

    /// <summary>Where the widget's middle is in the window, in pixels.</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            var point = Size / 2;
            for (var widget = this; widget is not null; widget = widget.Parent)
                point = Vector2.Transform(point, widget.ToParent);
            return point * Stage.Current.PixelsPerUnit;
        }
    }

    private protected Matrix3x2 ToParent
    {
        get
        {
            var move = Matrix3x2.CreateTranslation(Position + Offset + (Group?.Offset ?? default));
            return Scale == 1 && Rotation == 0
                ? move
                : Matrix3x2.CreateScale(Scale, Size / 2)
                    * Matrix3x2.CreateRotation(float.DegreesToRadians(Rotation), Size / 2)
                    * move;
        }
    }

    /// <summary>Gives the widget the size of the stage's root, and makes it follow its parent's from now on.</summary>
    public void FillScreen()
    {
        Position = Vector2.Zero;
        Size = Stage.Current.Root.Size;
        AnchorX = AnchorY = Anchor.Stretch;
    }

    internal void FollowAnchors(Vector2 parentGrowth)
    {
        Position += parentGrowth * new Vector2(Shift(AnchorX), Shift(AnchorY));
        Size += parentGrowth * new Vector2(Stretch(AnchorX), Stretch(AnchorY));

        static float Shift(Anchor anchor) =>
            anchor switch
            {
                Anchor.Center => 0.5f,
                Anchor.End => 1,
                _ => 0,
            };

        static float Stretch(Anchor anchor) => anchor == Anchor.Stretch ? 1 : 0;
    }

    private protected bool Covers(Vector2 point) => new Rect(0, 0, Width, Height).Contains(point);

    private protected virtual void OnResized(Vector2 growth) { }
}
