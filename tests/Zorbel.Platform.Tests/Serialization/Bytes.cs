/*
 * Builds byte arrays from hex text, strings and numbers, and swaps one byte pattern in a file for
 * another, so tests can spell out expected bytes and damage valid ones. The hex form of Replace
 * converts both patterns and calls the array form, which returns a new array and leaves its input
 * alone.
 */
using System.Text;

namespace Zorbel.Platform.Tests.Serialization;

/// <summary>Builds and patches byte fixtures.</summary>
internal static class Bytes
{
    /// <summary>Hex digits, spaces ignored.</summary>
    public static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    /// <summary>A length-prefixed UTF-8 string as the format stores it.</summary>
    public static byte[] Lps(string s)
    {
        var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
        {
            // Write puts the UTF-8 byte count first, seven bits per byte: "Bob" gives 03 42 6F 62.
            w.Write(s);
        }
        return ms.ToArray();
    }

    public static byte[] Int(int v) => BitConverter.GetBytes(v);

    public static byte[] Concat(params byte[][] parts) => [.. parts.SelectMany(p => p)];

    /// <summary>Replaces the <paramref name="occurrence"/>-th (0-based) match of <paramref name="find"/>.</summary>
    public static byte[] Replace(byte[] data, byte[] find, byte[] with, int occurrence = 0)
    {
        // Starting at -1 makes the first search begin at 0. Each later one begins a byte after the
        // last match, so matches may overlap: 01 01 occurs twice in 01 01 01.
        int at = -1;
        for (int n = 0; n <= occurrence; n++)
        {
            at = data.AsSpan(at + 1).IndexOf(find) is var i and >= 0
                ? at + 1 + i
                : throw new ArgumentException($"Pattern {Convert.ToHexString(find)} #{occurrence} not found.");
        }
        return [.. data.AsSpan(0, at), .. with, .. data.AsSpan(at + find.Length)];
    }

    public static byte[] Replace(byte[] data, string findHex, string withHex, int occurrence = 0) =>
        Replace(data, Hex(findHex), Hex(withHex), occurrence);
}
