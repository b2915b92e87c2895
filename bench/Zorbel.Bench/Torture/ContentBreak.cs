namespace Zorbel.Bench.Torture;

/// <summary>One broken content file: which file (relative to the content folder), how it was broken, its new bytes, and the arena to open for a map.</summary>
public sealed record ContentBreak(string Family, string File, string What, byte[] Bytes, string? Arena);
