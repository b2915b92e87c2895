using Zorbel.Platform.Core;

namespace Oru;

/// <summary>Registers every fighter, pet, grave and environment template of the game.</summary>
public static class GameTemplates
{
    /// <summary>The dungeon grids content may name; until their boxes are built each is an empty stand-in.</summary>
    public static readonly IReadOnlyList<string> DUNGEON_GRIDS = ["DUNGEON_GRID_1", "DUNGEON_GRID_2", "DUNGEON_GRID_3", "DUNGEON_GRID_4"];

    public static void Register(TemplateRegistry templates, string? arenaDirectory = null)
    {
        FighterTemplates.Register(templates);
        Oru.Opponents.PetTemplates.Register(templates);
        ArenaTemplates.Register(templates, arenaDirectory);
        foreach (string grid in DUNGEON_GRIDS)
        {
            templates.Register(grid, scene => scene.CreateObject(grid));
        }
    }
}
