namespace Core;

/// <summary>
/// The scrambler for the heads of bundles and modules. It keeps casual tools from recognising a file and
/// is no protection; the table is part of the file format. Any thread.
/// </summary>
public static class Encryption
{
    private static readonly byte[] funnyShifts = Convert.FromHexString(
        "57E9B86015D0835379C05FB61F904C6354127EA107B3FB2E19E4DF753F38D193"
            + "FAFFEE55AD305C29F97AEF9EF873A948EBBBBF8CBABD3B22950AFC1165F1F40E"
            + "0F2A8E1C342066E8C24BB27FC3B4F09CA559764246ECF2405116DE5A242678BC"
            + "5E81E510C7567402C1F567322DD8AFB0C54469D4F6084FA858842B910D9FA06B"
            + "6E9662A394453D0613CED5337B8B6DE7274E993180F76436C45D055B5ADCED18"
            + "9D503CB1AAC671414AD9857CBE09D682219737CCA247AC700BABB73E43253AB9"
            + "8A0104E1DB49AEFD28391E9823CBD287E688892F8D7D172C8FF3CA1B92A46CE0"
            + "0372FED76AD3779A0CC9EA9BE3DDE2611A351468A686CD4D6F1DCFC8DAB5A752"
    );

    /// <summary>Scrambles or unscrambles in place. A range may be done in pieces whose key offsets continue.</summary>
    public static void Shift(byte[] buffer, int offset, int len, int keyOffset)
    {
        if (len > 0)
            Shift(buffer.AsSpan(offset, len), keyOffset);
    }

    /// <inheritdoc cref="Shift(byte[], int, int, int)"/>
    public static void Shift(Span<byte> bytes, int keyOffset)
    {
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] ^= funnyShifts[(keyOffset + i) & (funnyShifts.Length - 1)];
    }
}
