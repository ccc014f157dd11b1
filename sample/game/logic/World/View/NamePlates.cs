namespace Marchline.Game.World;

/// <summary>Keeps a name plate on every place and troop, for as long as that exists.</summary>
public sealed class NamePlates : Behaviour
{
    public Camera Camera = null!;

    private readonly Panel layer = new() { Name = "NamePlates", TakesInput = false };

    // A row is looked up anew each time: that is cheap, and brings the new name after a change of language.
    public void Add(Transform town, Place place) =>
        layer.Add(
            new NamePlate(town, place.Realm.Color, () => ConfigManager.Get<Place>(place.Id)!.name)
            {
                TextSize = place.isCapital ? 17 : 14,
                Lift = new Vector3(0, 0, place.isCapital ? -2.4f : -1.8f),
            }
        );

    public void Add(Transform figures, Troop troop) =>
        layer.AddBehind(
            new NamePlate(figures, null, () => ConfigManager.Get<Troop>(troop.Id)!.name)
            {
                TextSize = 12,
                Lift = new Vector3(0, 3.1f, 0),
            }
        );

    protected override void OnCreate() => Stage.Current.Root.AddBehind(layer);

    protected override void OnLateFrame()
    {
        var (toClip, screen) = (Camera.View * Camera.Projection, Stage.Current.Root.Size);
        for (var i = layer.Children.Count - 1; i >= 0; i--)
        {
            var plate = (NamePlate)layer.Children[i];
            if (!plate.Subject.IsAlive)
            {
                plate.Dispose();
                continue;
            }

            var clip = Vector4.Transform(plate.Subject.Position + plate.Lift, toClip);
            plate.ShowAt((new Vector2(clip.X, -clip.Y) / clip.W + Vector2.One) / 2 * screen);
        }
    }

    protected override void OnDestroy() => layer.Dispose();
}
