namespace Oru;

/// <summary>
/// Screen names that the framework template's leftover controls ask for. No panel of the game bears
/// them, so such a switch fails with the screen manager's "No Screen name:" error; none of the game's
/// flows reaches those controls.
/// </summary>
internal static class TemplateScreens
{
    public const string IN_GAME = "InGame";
    public const string IN_GAME_PANEL = "InGamePanel";
    public const string MENU_PANEL = "MenuPanel";
}
