namespace Marchline.Game.World;

/// <summary>Puts up the places of the table, in their realms' colours and with their names.</summary>
public sealed class Towns : Behaviour
{
    public Land Land = null!;
    public NamePlates Plates = null!;
    public Template Capital = null!;
    public Template Village = null!;

    protected override void OnEnable()
    {
        foreach (var place in ConfigManager.GetAll<Place>()!)
        {
            var town = (place.isCapital ? Capital : Village).Instantiate(Transform);
            town.Transform.Position = place.Cell.Centre with { Y = Land.HeightOf(place.Cell) };
            town.Get<MeshRenderer>()!.Values.Set("_CampColor", place.Realm.Color);
            Plates.Add(town.Transform, place);
        }
    }
}
