namespace Zorbel.Bench.Torture;

/// <summary>
/// One broken content file: which file (relative to the content folder), how it was broken, its new
/// bytes, the arena to open for a map, and for a break the game must refuse, the words its line must hold.
/// </summary>
public sealed record ContentBreak(string Family, string File, string What, byte[] Bytes, string? Arena, string? Expect = null);
