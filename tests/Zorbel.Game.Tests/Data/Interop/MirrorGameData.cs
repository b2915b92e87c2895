namespace Zorbel.Game.Tests.Data.Interop;

/// <summary>A look-alike of the progress record, stored under the name "Oru.Data.GameData".</summary>
[Serializable]
public class MirrorGameData
{
    public int chapterId;
    public List<int>? clearedChapters = [];
    public List<int>? clearedDungeons = [];
    public int ftueCnt;
    public int level;
    public bool liked;
    public string? playerName;
    public int skull;
    public int stageIdx;
    public List<int>? unlockedChapters = [];
    public List<int>? unlockedDungeons = [];
}
