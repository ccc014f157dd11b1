namespace Marchline.Game.World;

/// <summary>Keeps the map's tables registered while the scene is up. It comes first in the scene.</summary>
public sealed class WorldTables : Component
{
    public TextAsset Realms = null!;
    public TextAsset Places = null!;
    public TextAsset Troops = null!;

    protected override void OnCreate()
    {
        ConfigImport.ImportConfigByTextAsset<Realm>(Realms.Name, Realms);
        ConfigImport.ImportConfigByTextAsset<Place>(Places.Name, Places);
        ConfigImport.ImportConfigByTextAsset<Troop>(Troops.Name, Troops);
    }

    protected override void OnDestroy()
    {
        ConfigManager.Remove<Realm>();
        ConfigManager.Remove<Place>();
        ConfigManager.Remove<Troop>();
    }
}
