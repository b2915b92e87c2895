using Zorbel.Platform.Core;

namespace Oru.Model;

/// <summary>One chapter of the campaign, or one dungeon: both share this shape.</summary>
[Serializable]
public class ChapterModel : Component
{
    /// <summary>Starts at 1; the menus derive icon indices and the previous chapter from it.</summary>
    public int chapterId;

    // Built on the first lookup and kept: later edits to stageModels are not seen.
    private Dictionary<int, StageModel>? data = null;

    public EnvModel? envModel;

    public bool isClear = false;

    public bool isUnlock = false;

    /// <summary>The hero template for this chapter's stages (the root of a fighter template).</summary>
    public Character? oru;

    public int rewardMax = 100;

    public int rewardMin = 10;

    public List<StageModel> stageModels = new();

    public string title = "";

    public int unlockedCost;

    /// <summary>The number of the last stage in list order; an empty list throws InvalidOperationException.</summary>
    public int LastStageId() => stageModels.Last().stageIdx;

    /// <summary>The stage numbered <paramref name="stageId"/>; an unknown number throws KeyNotFoundException.</summary>
    public StageModel GetStageModelById(int stageId)
    {
        if (data == null)
        {
            // Assigned before filling: a duplicate number leaves the stages before it indexed.
            data = new Dictionary<int, StageModel>();
            foreach (var stage in stageModels)
            {
                data.Add(stage.stageIdx, stage);
            }
        }
        return data[stageId];
    }
}
