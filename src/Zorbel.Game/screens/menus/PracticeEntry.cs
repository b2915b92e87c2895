namespace Oru;

/// <summary>How the main menu's "Practice" opens the practice room: the scene that holds the game brings it.</summary>
public sealed class PracticeEntry(Action open)
{
    public const string BUTTON = "PracticeButton";

    public void Open() => open();
}
