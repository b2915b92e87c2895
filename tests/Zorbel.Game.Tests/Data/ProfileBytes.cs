/*
 * Turns profiles into file bytes and back through KRVProfile's stream code, and patches such bytes
 * so that tests can build damaged files. It works in memory only; callers put the result on disk.
 */
using System.Text;
using Oru;
using Zorbel.Platform.Serialization;

namespace Zorbel.Game.Tests.Data;

/// <summary>Profile files as bytes, and patches of them.</summary>
internal static class ProfileBytes
{
    public static byte[] Of(Profile p)
    {
        var ms = new MemoryStream();
        KRVProfile.WriteStreams(ms, p, KRVProfile.LIBRARY);
        return ms.ToArray();
    }

    /// <summary>
    /// Takes a record and a free version number, so tests can write versions or contents that the
    /// Profile overload would not. The version goes first, as in a real file.
    /// </summary>
    public static byte[] Of(NrbfObject root, int version)
    {
        var ms = new MemoryStream();
        var w = new NrbfWriter(ms);
        w.WriteInt32(version);
        w.WriteObject(root, KRVProfile.LIBRARY);
        return ms.ToArray();
    }

    public static Profile Read(byte[] file) => (Profile)KRVProfile.ReadStreams(new MemoryStream(file)).Profile;

    public static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    /// <summary>
    /// BinaryWriter puts the UTF-8 byte count before the text as a 7-bit encoded integer: "You"
    /// becomes 03 59 6F 75.
    /// </summary>
    public static byte[] Lps(string s)
    {
        var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(s);
        }
        return ms.ToArray();
    }

    /// <summary>Replaces the <paramref name="occurrence"/>-th (0-based) match.</summary>
    public static byte[] Replace(byte[] data, byte[] find, byte[] with, int occurrence = 0)
    {
        int at = -1;
        for (int n = 0; n <= occurrence; n++)
        {
            // The search resumes one byte after the last match, so overlapping matches count.
            int i = data.AsSpan(at + 1).IndexOf(find);
            Assert.True(i >= 0, $"Pattern {Convert.ToHexString(find)} #{occurrence} not found.");
            at += 1 + i;
        }
        return [.. data.AsSpan(0, at), .. with, .. data.AsSpan(at + find.Length)];
    }

    public static byte[] Replace(byte[] data, string findHex, string withHex) => Replace(data, Hex(findHex), Hex(withHex));
}
