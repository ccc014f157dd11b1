/*
 * Bakes a lamp and probe description into a light probe asset. The same positions array is both
 * stored and baked, so the light at each index belongs to the position at that index.
 */
using System.Text.Json;

namespace Marchline.Content;

/// <summary>Descriptions of a piece's lamps and probes, baked into its probe asset.</summary>
internal sealed class ProbeImporter : IImporter
{
    public IEnumerable<string> Endings => [".probes.json"];

    public IEnumerable<ContentItem> Import(SourceFile source)
    {
        var piece = AuthoredJson.Fill(new ProbePiece(), source.Json);
        var positions = piece.AllPositions();
        // The serialiser writes the coefficients' byte array as one Base64 string.
        var asset = new
        {
            Positions = positions.Select(JsonNumbers.Of),
            BakedCoefficients = piece.Bake(positions),
        };
        return [source.ToAsset("Core.LightProbeAsset", JsonSerializer.SerializeToUtf8Bytes(asset))];
    }
}
