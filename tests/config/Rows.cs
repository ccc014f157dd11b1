/*
 * Row classes that the tests load tables into. A column fills the field of the same name, even a
 * readonly one, and id comes from the base class.
 */
namespace Marchline.Tests;

public enum Rarity : byte
{
    Common,
    Rare,
}

public sealed class Item : Core.Config
{
    public const string Header = "int\tstring\tint[]\nfree\ttext\nid\tname\tcosts\n";

    /// <summary>
    /// The initial values differ from those of empty cells, '' and [], so a field that decoding
    /// skipped would show.
    /// </summary>
    public readonly string name = "unparsed";
    public readonly int[] costs = [-1];

    public int stock;
}

public sealed class IdOnly : Core.Config;

public sealed class Graded : Core.Config
{
    public readonly Rarity rarity;
    public readonly Uri? link;
}

/// <summary>
/// The digit in a field's name is its array depth: int2 is int[][].
/// </summary>
public sealed class EveryType : Core.Config
{
    public readonly bool bool0;
    public readonly bool[]? bool1;
    public readonly bool[][]? bool2;
    public readonly byte byte0;
    public readonly byte[]? byte1;
    public readonly byte[][]? byte2;
    public readonly short short0;
    public readonly short[]? short1;
    public readonly short[][]? short2;
    public readonly int int0;
    public readonly int[]? int1;
    public readonly int[][]? int2;
    public readonly float float0;
    public readonly float[]? float1;
    public readonly float[][]? float2;
    public readonly long long0;
    public readonly long[]? long1;
    public readonly long[][]? long2;
    public readonly double double0;
    public readonly double[]? double1;
    public readonly double[][]? double2;
    public readonly string? string0;
    public readonly string[]? string1;
    public readonly string[][]? string2;
}
