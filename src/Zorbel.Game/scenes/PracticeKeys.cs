using Zorbel.Platform.Core;
using Zorbel.Platform.Input;

namespace Oru;

/// <summary>Practice-room shortcuts (K and R unless rebound): one knocks the sparring partner out, to see a corpse and its grave; the other builds the room afresh.</summary>
public class PracticeKeys : Component
{
    public Character? partner;

    protected override void OnUpdate()
    {
        // The room's controller lives outside the scene, so its slow motion after a hit is stepped here.
        if (Game.inst is { } game && game.SceneObject == null) game.ProcessSlowMotion(Time);
        var input = Scene.Services.Get<InputSnapshot>();
        if (input == null) return;
        var bindings = GameActions.Of(Scene);
        // Back (Escape, the pad's B) goes to the main menu.
        if (bindings.WasPressed(input, GameActions.Back))
        {
            PracticeRoom.Leave(Scene);
            return;
        }
        if (bindings.WasPressed(input, GameActions.PracticeReset))
        {
            Scene.RequestReload();
            return;
        }
        if (partner == null || partner.IsDestroyed) return;
        if (!bindings.WasPressed(input, GameActions.PracticeKnockOut)) return;
        // Woken first, so the corpse falls instead of hanging from its sleeping body.
        partner.WakeUp();
        partner.attacked(partner.hp);
    }
}
