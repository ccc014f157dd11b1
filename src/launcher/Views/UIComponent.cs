namespace Core;

/// <summary>A view that holds references on packages and assets, and gives them up when it is disposed.</summary>
public class UIComponent : UIGComponent
{
    public WidgetPackage? Package;
    public Dictionary<string, WidgetPackage>? dependPackages;
    public Dictionary<string, EngineObject>? loadedAssets;

    /// <summary>What the hooks have thrown. It is not logged: whoever opens the view decides what to do.</summary>
    public string CaughtedException = "";

    public override void Dispose()
    {
        CaughtedException = "";
        loadedAssets?.Clear();
        UIHelper.DisposePackages(Package, dependPackages);
        (Package, dependPackages) = (null, null);
        base.Dispose();
    }

    protected override void OnExceptionCaught(Exception ex) => CaughtedException += ex + "\n\n";
}
