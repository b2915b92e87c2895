using Karvo;
using Zorbel.Platform.Core;

namespace Oru.Model;

/// <summary>The game's content: chapters, dungeons and the PVP and survival arena templates.</summary>
public class WorldData : KRVSingleton
{
    /// <summary>The campaign chapters, in menu order.</summary>
    public List<ChapterModel> chapterModels = new();

    private readonly Dictionary<int, ChapterModel> data;

    /// <summary>PVP arena templates, indexed by the profile's selected PVP scene.</summary>
    public List<SceneObject> pvpEnvList = new();

    /// <summary>Survival arena templates; one is picked at random per survival.</summary>
    public List<SceneObject> survivalList = new();

    /// <summary>The dungeons, in menu order.</summary>
    public List<ChapterModel> dungeonModels = new();

    private readonly Dictionary<int, ChapterModel> dungeonData;

    public WorldData()
    {
        data = new Dictionary<int, ChapterModel>();
        dungeonData = new Dictionary<int, ChapterModel>();
    }

    // Before the first frame, not gated. A repeated id throws from Add and leaves the rest unindexed.
    protected override void OnStart()
    {
        foreach (var chapter in chapterModels)
        {
            data.Add(chapter.chapterId, chapter);
        }
        // The arena templates stay hidden; the game only shows copies of them.
        foreach (var env in pvpEnvList)
        {
            env.SetActive(false);
        }
        foreach (var env in survivalList)
        {
            env.SetActive(false);
        }
        foreach (var dungeon in dungeonModels)
        {
            dungeonData.Add(dungeon.chapterId, dungeon);
        }
    }

    /// <summary>The chapter with <paramref name="chapterId"/>; an unindexed id throws KeyNotFoundException.</summary>
    public ChapterModel GetChapterModelById(int chapterId) => data[chapterId];

    /// <summary>The dungeon with <paramref name="id"/>; an unindexed id throws KeyNotFoundException.</summary>
    public ChapterModel GetDungeonModelById(int id) => dungeonData[id];

    /// <summary>The id of the last chapter in list order (not the largest id).</summary>
    public int LastChapter() => chapterModels.Last().chapterId;

    /// <summary>The id of the last dungeon in list order.</summary>
    public int LastDungeon() => dungeonModels.Last().chapterId;
}
