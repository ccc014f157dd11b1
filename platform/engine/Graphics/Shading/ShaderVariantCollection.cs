namespace Zorpa;

/// <summary>A shader with one set of keywords switched on.</summary>
public sealed record ShaderVariant(Shader Shader, IReadOnlyList<string> Keywords);

/// <summary>Variants to compile ahead of their first use, so that it does not stall a frame. Main thread only.</summary>
public sealed class ShaderVariantCollection(IReadOnlyList<ShaderVariant> variants) : Asset, IStoredAsset
{
    public int Count => variants.Count;

    /// <summary>How many variants have had their turn, whether or not they compiled.</summary>
    public int WarmedUpCount { get; private set; }

    static Asset IStoredAsset.Read(StoredAsset stored) => stored.Fill(new AuthoredVariants()).Build();

    /// <summary>Compiles one more variant, if any is left.</summary>
    public void WarmUpNext()
    {
        if (WarmedUpCount == Count)
            return;

        var (shader, keywords) = variants[WarmedUpCount++];
        if (shader.WarmUp(keywords))
            Engine.Loop.Graphics.KeepWarm(shader);
    }
}
