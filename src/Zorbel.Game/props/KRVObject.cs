using Zorbel.Platform.Core;

namespace Karvo;

/// <summary>Removes its object after <see cref="destroyTime"/> seconds of frame time (on its first frame when 0).</summary>
public class KRVObject : Component
{
    /// <summary>Kept for templates; the object goes after its time either way.</summary>
    public bool autoDestroy;
    private KRVCount destroySchedule = null!;
    public float destroyTime = 0f;

    protected override void OnStart() => destroySchedule = new KRVCount(destroyTime);

    protected override void OnUpdate()
    {
        if (destroySchedule.expire()) SceneObject.Destroy();
    }
}
