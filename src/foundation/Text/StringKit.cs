using System.Text;

namespace Core;

public static class StringKit
{
    /// <summary>A shared builder: clear it before use, and take its text before anything else can. Main thread only.</summary>
    public static StringBuilder StringBuilder { get; set; } = new(512);
}
