using Zorbel.Platform.Core;

namespace Oru.Model;

/// <summary>One stage of a chapter or dungeon.</summary>
[Serializable]
public class StageModel
{
    /// <summary>Fighter templates of a chapter stage, instantiated in list order.</summary>
    public List<SceneObject> opponents = new();

    /// <summary>The stage's number, 1 for the first.</summary>
    public int stageIdx;

    /// <summary>The opponent-box grid template of a dungeon stage.</summary>
    public SceneObject? dungeonOpponentGrid;
}
