/*
 * Checks the message cipher against bytes worked out by hand. The key table and iv are static, so
 * the constructor loads the keys before each case and the test sets iv itself. Crypt works in
 * place, returns a two-byte header and moves iv on.
 */
namespace Network.Tests;

public class CSocketCryptoTests
{
    public CSocketCryptoTests() => CSocketCrypto.SetKeys(Rig.Keys);

    // Worked out on paper, with key number n being n.
    [Theory]
    [InlineData(0x5A, "", "500A", "", 0x5A)]
    [InlineData(0x5A, "0000000105", "560A", "FAD4AD6640", 0x1A)]
    [InlineData(0x7D, "FF01", "7FFD", "0428", 0x55)] // The key index wraps, and a sum of 256 folds to 255.
    [InlineData(0x00, "FFFF", "0100", "EF6F", 0x6F)] // A sum of 510 folds to 1.
    public void Known_messages_encipher_to_known_bytes(
        byte start,
        string plain,
        string header,
        string cipher,
        byte next
    )
    {
        // The AA and BB bytes lie outside the given range and must come through untouched.
        var data = Convert.FromHexString($"AA{plain}BB");
        CSocketCrypto.iv = start;

        var made = CSocketCrypto.Crypt(data, 1, data.Length - 2);
        Assert.Equal(
            (header, $"AA{cipher}BB", next),
            (Convert.ToHexString(made), Convert.ToHexString(data), CSocketCrypto.iv)
        );

        // The header interleaves start and sum: 5A and 06 give 560A. Both flips hit a digit of the
        // sum. Copies are passed because Decrypt writes in place.
        Assert.False(CSocketCrypto.Decrypt([.. data], 1, data.Length - 2, [(byte)(made[0] ^ 0x01), made[1]]));
        Assert.False(CSocketCrypto.Decrypt([.. data], 1, data.Length - 2, [made[0], (byte)(made[1] ^ 0x10)]));
        Assert.True(CSocketCrypto.Decrypt(data, 1, data.Length - 2, made));
        Assert.Equal($"AA{plain}BB", Convert.ToHexString(data));
    }

    [Fact]
    public void A_key_table_of_the_wrong_size_is_refused() =>
        Assert.Throws<ArgumentException>(() => CSocketCrypto.SetKeys(new byte[127]));
}
