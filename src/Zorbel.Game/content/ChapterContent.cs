namespace Oru.Content;

/// <summary>A chapter or dungeon as read from its content file, its template names not yet resolved.</summary>
public sealed record ChapterContent(
    string Where,
    int Id,
    string Title,
    int UnlockedCost,
    int RewardMin,
    int RewardMax,
    string Hero,
    string Env,
    IReadOnlyList<StageContent> Stages);
