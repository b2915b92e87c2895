using Oru.Data;
using Zorbel.Platform.Core;

namespace Oru;

/// <summary>The lost-stage screens' healing: the hero back at full health and mana of the player's level, opaque and jointed, without a grave.</summary>
public static class StageHealing
{
    public static void Heal(Scene scene, Character hero, Profile profile)
    {
        var level = HeroLevelData.getLevel(profile.gameData.level);
        hero.hp = level.getHP();
        hero.manna = level.getManna();
        // Undoes the toggle made when the hero died.
        hero.NegativeJoins();
        hero.color = hero.color.WithAlpha(1f);
        hero.SetActorColor(hero.color);
        foreach (var grave in scene.FindObjectsWithTag("GRAVE_TG"))
        {
            var target = grave.GetComponent<KRVFlower>()?.target;
            if (target != null && target.Root.Tag == GameTags.PLAYER_TG) scene.Destroy(grave);
        }
        hero._actorState = ActorState.HURT;
    }
}
