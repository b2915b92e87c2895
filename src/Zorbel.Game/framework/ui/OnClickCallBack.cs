using Oru.Model;

namespace Oru;

/// <summary>What a chapter or dungeon list entry does when chosen.</summary>
public delegate void OnClickCallBack(ChapterModel chapterModel);
