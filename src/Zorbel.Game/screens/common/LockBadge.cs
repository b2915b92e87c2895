using Zorbel.Platform.Core;

namespace Oru;

/// <summary>Shows a lock on a list entry while its chapter is locked.</summary>
public class LockBadge : Component
{
    public ChapterUICom item = null!;
    public SceneObject lockIcon = null!;

    protected override void OnUpdate()
    {
        if (item.chapterModel != null) lockIcon.SetActive(!item.chapterModel.isUnlock);
    }
}
