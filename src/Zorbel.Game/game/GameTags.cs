namespace Oru;

/// <summary>
/// Tags that contacts and scene searches compare. "OBSTACLE_TG", "GRAVE_TG", "BALL_TG" and
/// "BOOM_TG" are written as literals where they are used.
/// </summary>
public static class GameTags
{
    public const string OPPONENT_TG = "OPPONENT_TG";
    public const string PLAYER_TG = "PLAYER_TG";
    public const string GROUND_TG = "GROUND_TG";
    public const string HEAD_TG = "HEAD_TG";
    public const string GLOVE_TG = "GLOVE_TG";
    public const string KNEE_TG = "KNEE_TG";
    public const string FOOT_TG = "FOOT_TG";
    public const string BODY_TG = "BODY_TG";
    public const string HANG_TG = "HANG_TG";
    public const string LEG_TG = "LEG_TG";
    // The stored tag really ends in "_TAG"; templates carry this exact value.
    public const string WEAPON_TG = "WEAPON_TAG";
    public const string PET_TG = "PET_TG";
}
