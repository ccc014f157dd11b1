namespace Core;

/// <summary>The baked probes of one piece of a scene. The byte blocks are in the engine's stored form.</summary>
public class LightProbeAsset : DataAsset
{
    public byte[] Tetrahedras = [];
    public int TetrahedraCount;
    public byte[] HullRays = [];

    /// <summary>Relative to the piece's position; its rotation and scale play no part.</summary>
    public Vector3[] Positions = [];
    public byte[] BakedCoefficients = [];
    public byte[] BakedLightOcclusions = [];
}
