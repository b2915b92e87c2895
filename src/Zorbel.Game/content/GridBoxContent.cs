namespace Oru.Content;

/// <summary>One opponent box of a grid: where it stands (metres, the middle of its bottom edge), its timer, the released fighter's scale and level range, and the names of its pools.</summary>
public sealed record GridBoxContent(string Where, float X, float Y, float Tick, float Scale, int MinLevel, int MaxLevel, IReadOnlyList<string> Pools);
