namespace Zorpa.Android;

/// <summary>What the client report asks about the graphics driver.</summary>
internal sealed class GraphicsUtility
{
    [JavaName("getInstance")]
    public GraphicsUtility GetInstance() => this;

    [JavaName("getGLESVersion")]
    public string GetApiVersion() => Graphics.Facts.Version;
}
