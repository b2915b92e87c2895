/*
 * Describes two classes, builds the sample graph and turns graphs into file bytes and back for the
 * reader and writer tests. File writes a version number and then the graph as two streams, and
 * ReadFile reads them in that order. Dump gives a graph as text in which floats appear as their
 * bits, so NaN matches itself and 9.8 shows as 411CCCCD.
 */
using Zorbel.Platform.Serialization;

namespace Zorbel.Platform.Tests.Serialization;

/// <summary>A two-class graph shaped like the game's profile: a settings root holding a progress object.</summary>
internal static class SampleGraph
{
    public const string Library = "ProbeGame, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// Must be declared before Root, which takes it as the class of gameData while static fields
    /// are set in text order. The member order is also the order in the file, and the expected
    /// bytes in the writer tests rely on it.
    /// </summary>
    public static readonly NrbfClass Data = new("Oru.Data.GameData",
    [
        new("chapterId", NrbfMemberKind.Int32),
        new("clearedChapters", NrbfMemberKind.Int32List),
        new("clearedDungeons", NrbfMemberKind.Int32List),
        new("ftueCnt", NrbfMemberKind.Int32),
        new("level", NrbfMemberKind.Int32),
        new("liked", NrbfMemberKind.Boolean),
        new("playerName", NrbfMemberKind.String),
        new("skull", NrbfMemberKind.Int32),
        new("stageIdx", NrbfMemberKind.Int32),
        new("unlockedChapters", NrbfMemberKind.Int32List),
        new("unlockedDungeons", NrbfMemberKind.Int32List),
    ]);

    public static readonly NrbfClass Root = new("Profile",
    [
        new("gameData", NrbfMemberKind.Object, Data),
        new("gravity", NrbfMemberKind.Single),
        new("isDayMode", NrbfMemberKind.Boolean),
        new("isHard", NrbfMemberKind.Boolean),
        new("isSnow", NrbfMemberKind.Boolean),
        new("joystick", NrbfMemberKind.Int32),
        new("lastDayClaimedAds", NrbfMemberKind.Int32),
        new("lastYearClaimedAds", NrbfMemberKind.Int32),
        new("maxScore", NrbfMemberKind.Int32),
        new("selectedPVPScene", NrbfMemberKind.Int32),
        new("musicOn", NrbfMemberKind.Boolean),
        new("rated", NrbfMemberKind.Boolean),
        new("soundOn", NrbfMemberKind.Boolean),
    ]);

    /// <summary>All zero except the name "Bob", cleared chapters [1, 2] and unlocked chapters [1, 2, 3].</summary>
    public static NrbfObject Bob() => new NrbfObject(Root).Set("gameData", new NrbfObject(Data)
        .Set("clearedChapters", new List<int> { 1, 2 })
        .Set("clearedDungeons", new List<int>())
        .Set("playerName", "Bob")
        .Set("unlockedChapters", new List<int> { 1, 2, 3 })
        .Set("unlockedDungeons", new List<int>()));

    /// <summary>Both streams, version 1 then the graph, as one file.</summary>
    public static byte[] File(NrbfObject root, int version = 1)
    {
        var ms = new MemoryStream();
        var w = new NrbfWriter(ms);
        w.WriteInt32(version);
        w.WriteObject(root, Library);
        return ms.ToArray();
    }

    public static NrbfObject ReadFile(byte[] file, long maxBytes = NrbfReader.DefaultMaxBytes)
    {
        var r = new NrbfReader(new MemoryStream(file), maxBytes);
        // Another version fails as an assertion, not as NrbfFormatException, so a test that
        // expects bad input to be rejected would fail on it.
        Assert.Equal(1, r.ReadInt32());
        NrbfObject root = r.ReadObject(Root);
        // Without this call, bytes after the graph would go unnoticed, as in the trailing byte
        // case.
        r.EnsureEnd();
        return root;
    }

    /// <summary>Every member, nested objects and list items included, as text for comparing graphs.</summary>
    public static string Dump(NrbfObject? o) => o is null
        ? "null"
        : o.Class.Name + "{" + string.Join(",", o.Class.Members.Select(m => m.Name + "=" + o.Get(m.Name) switch
        {
            NrbfObject n => Dump(n),
            List<int> l => "[" + string.Join(" ", l) + "]",
            float f => BitConverter.SingleToInt32Bits(f).ToString("X8"),
            null => "null",
            var v => v.ToString(),
        })) + "}";
}
