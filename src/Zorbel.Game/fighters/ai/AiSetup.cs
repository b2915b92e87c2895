namespace Oru;

/// <summary>
/// Puts the AI on fighters that the templates and screens create without one: chapter, dungeon and
/// survival opponents, and the PVP heroes for auto play. Call it right after instantiating, before
/// the next frame, so the AI starts ahead of its fighter.
/// </summary>
public static class AiSetup
{
    /// <summary>
    /// The random level range of a chapter's opponents, by chapter id; a chapter not listed keeps the
    /// AI's full range. The first chapter's opponents stop at 6, so a beginner wins its first stage
    /// about two times in three; later chapters rise by half a level to a level and a half on
    /// average. The second and third stop at 6 and 7: the third brings the first pet and the first
    /// pair of strong fighters, and stopping at 8 made it a harder chapter than the fourth. The
    /// fourth stays within 4 to 8: its stages bring a pet, two Trevors and three opponents at once.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, (int Min, int Max)> ChapterLevels = new Dictionary<int, (int Min, int Max)>
    {
        [1] = (1, 6),
        [2] = (2, 6),
        [3] = (2, 7),
        [4] = (4, 8),
        [5] = (4, 10),
    };

    /// <summary>The fighter's AI, added when it has none.</summary>
    public static StickOruAI Attach(Character fighter)
    {
        return fighter.GetComponent<StickOruAI>() ?? fighter.SceneObject.AddComponent<StickOruAI>();
    }

    /// <summary>
    /// A chapter opponent's AI with the level range of <paramref name="chapterId"/>. A pet keeps the
    /// pet AI its template carries (it is a <see cref="StickOruAI"/> too) and gets no second one.
    /// </summary>
    public static StickOruAI AttachChapterOpponent(Character opponent, int chapterId)
    {
        var ai = Attach(opponent);
        if (ChapterLevels.TryGetValue(chapterId, out var range))
        {
            ai.minLevel = range.Min;
            ai.maxLevel = Math.Max(range.Min, range.Max);
        }
        return ai;
    }

    /// <summary>
    /// A dungeon opponent's AI. The box that lets the fighter out gives it its level, so the AI's
    /// range is not used.
    /// </summary>
    public static StickOruAI AttachDungeonOpponent(Character opponent) => Attach(opponent);

    /// <summary>
    /// A PVP hero's AI, running only while auto play is on. Auto play also halves the hero's
    /// strength factor (20 instead of 40), as the PVP screen does when it switches.
    /// </summary>
    public static StickOruAI AttachPvp(Character hero, bool autoPlay)
    {
        var ai = Attach(hero);
        SetAutoPlay(hero, autoPlay);
        return ai;
    }

    /// <summary>Switches auto play of a PVP hero that already carries its AI.</summary>
    public static void SetAutoPlay(Character hero, bool autoPlay)
    {
        var ai = hero.GetComponent<StickOruAI>();
        if (ai != null) ai.enabled = autoPlay;
        hero.MANA_SPEED_FACTOR = autoPlay ? 20 : 40;
    }
}
