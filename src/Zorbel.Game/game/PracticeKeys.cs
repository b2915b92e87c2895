using Zorbel.Platform.Core;
using Zorbel.Platform.Input;

namespace Oru;

/// <summary>Practice-room shortcuts: K knocks the sparring partner out, to see a corpse and its grave; R builds the room afresh.</summary>
public class PracticeKeys : Component
{
    public Character? partner;

    protected override void OnUpdate()
    {
        // The room's controller lives outside the scene, so its slow motion after a hit is stepped here.
        if (Game.inst is { } game && game.SceneObject == null) game.ProcessSlowMotion(Time);
        var input = Scene.Services.Get<InputSnapshot>();
        if (input == null) return;
        if (input.WasKeyPressed(Key.R))
        {
            Scene.RequestReload();
            return;
        }
        if (partner == null || partner.IsDestroyed) return;
        if (!input.WasKeyPressed(Key.K)) return;
        // Woken first, so the corpse falls instead of hanging from its sleeping body.
        partner.WakeUp();
        partner.attacked(partner.hp);
    }
}
