using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Oru;

/// <summary>
/// Told what a fight shows as it happens, by the step: the knock-out replay keeps it to show it
/// again. Found in the scene's services; a scene without one tells nobody.
/// </summary>
public interface IFightWitness
{
    /// <summary>A blow on <paramref name="part"/> at <paramref name="point"/>, bleeding <paramref name="blood"/>.</summary>
    void Hit(SceneObject part, Vector2 point, Color blood, float damage, bool head, bool knockOut);

    /// <summary>A fighter knocked out, in the colour it wore until then.</summary>
    void Down(Character fighter, Color before);

    /// <summary>A grave put on the corpse <paramref name="target"/>.</summary>
    void Grave(SceneObject grave, SceneObject target);
}
