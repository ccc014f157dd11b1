using System.Buffers.Binary;
using System.IO.Hashing;
using System.Numerics;
using System.Text;

namespace Launcher.Tests;

/// <summary>
/// Ends a list with a line that the player passes over, whose bytes bring the list's xxHash64 to a value of one's
/// choosing: xxHash64 is no cryptographic hash, and each of its steps can be run backwards.
/// </summary>
internal static class ListForgery
{
    private const ulong P1 = 0x9E3779B185EBCA87,
        P2 = 0xC2B2AE3D27D4EB4F,
        P3 = 0x165667B19E3779F9;
    private const ulong P4 = 0x85EBCA77C2B2AE63;

    /// <summary>The list's bytes and a last line without "|" after which the whole has that xxHash64.</summary>
    public static byte[] WithHash(byte[] list, ulong hash)
    {
        for (var filler = 'a'; filler <= 'z'; filler++)
        {
            // The line's last eight bytes are the last whole word of the tail that follows the 32-byte stripes.
            var padding = 8 - (list.Length + 1) % 8;
            if ((list.Length + 1 + padding + 8) % 32 == 0)
                padding += 8;
            var head = (byte[])[.. list, (byte)'#', .. Encoding.ASCII.GetBytes(new string(filler, padding))];
            var word = new byte[8];
            BinaryPrimitives.WriteUInt64LittleEndian(word, LastWord(head, hash));
            if (word.AsSpan().IndexOfAny("|\n\r"u8) >= 0)
                continue;

            byte[] forged = [.. head, .. word];
            if (XxHash64.HashToUInt64(forged) != hash)
                throw new InvalidOperationException("The forgery does not meet the hash.");
            return forged;
        }
        throw new InvalidOperationException("No filler gives a word that stays within its line.");
    }

    /// <summary>The eight bytes after the head whose hash, with them, is that one.</summary>
    private static ulong LastWord(byte[] head, ulong hash)
    {
        var length = head.Length + 8;
        var stripes = length / 32 * 32;
        ulong v1 = unchecked(P1 + P2),
            v2 = P2,
            v3 = 0,
            v4 = unchecked(0 - P1);
        for (var at = 0; at < stripes; at += 32)
        {
            v1 = Round(v1, Word(head, at));
            v2 = Round(v2, Word(head, at + 8));
            v3 = Round(v3, Word(head, at + 16));
            v4 = Round(v4, Word(head, at + 24));
        }
        var h =
            stripes == 0
                ? 0x27D4EB2F165667C5
                : BitOperations.RotateLeft(v1, 1)
                    + BitOperations.RotateLeft(v2, 7)
                    + BitOperations.RotateLeft(v3, 12)
                    + BitOperations.RotateLeft(v4, 18);
        if (stripes > 0)
            foreach (var v in new[] { v1, v2, v3, v4 })
                h = (h ^ Round(0, v)) * P1 + P4;
        h += (ulong)length;
        for (var at = stripes; at < head.Length; at += 8)
            h = BitOperations.RotateLeft(h ^ Round(0, Word(head, at)), 27) * P1 + P4;

        // Run the end backwards: the avalanche, then the last word's step, then its round.
        var before = hash ^ (hash >> 32);
        before *= Inverse(P3);
        before ^= (before >> 29) ^ (before >> 58);
        before *= Inverse(P2);
        before ^= before >> 33;
        var mixed = BitOperations.RotateRight((before - P4) * Inverse(P1), 27) ^ h;
        return BitOperations.RotateRight(mixed * Inverse(P1), 31) * Inverse(P2);
    }

    private static ulong Round(ulong accumulator, ulong input) =>
        BitOperations.RotateLeft(accumulator + input * P2, 31) * P1;

    private static ulong Word(byte[] bytes, int at) =>
        BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(at));

    /// <summary>The inverse of an odd number modulo 2^64, by Newton's steps.</summary>
    private static ulong Inverse(ulong odd)
    {
        var inverse = odd;
        for (var i = 0; i < 6; i++)
            inverse *= 2 - odd * inverse;
        return inverse;
    }
}
