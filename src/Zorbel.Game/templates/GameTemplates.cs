using Zorbel.Platform.Core;

namespace Oru;

/// <summary>Registers every fighter, pet, grave and environment template of the game; the dungeon grids come from the content (<see cref="DungeonGridTemplates"/>).</summary>
public static class GameTemplates
{
    public static void Register(TemplateRegistry templates, string? arenaDirectory = null)
    {
        FighterTemplates.Register(templates);
        Oru.Opponents.PetTemplates.Register(templates);
        ArenaTemplates.Register(templates, arenaDirectory);
    }
}
