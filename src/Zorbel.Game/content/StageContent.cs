namespace Oru.Content;

/// <summary>A stage as read from a content file: opponent template names (chapters) or a grid template name (dungeons).</summary>
public sealed record StageContent(string Where, int StageIdx, IReadOnlyList<string> Opponents, string? Grid);
