namespace Oru.Opponents;

/// <summary>An opponent kind the dungeon boxes tell apart from plain fighters.</summary>
public class BaseOpponent : Character
{
}
