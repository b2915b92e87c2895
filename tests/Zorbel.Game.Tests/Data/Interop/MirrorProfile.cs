namespace Zorbel.Game.Tests.Data.Interop;

/// <summary>A look-alike of the game's profile for the real formatter, stored under the name "Profile".</summary>
[Serializable]
public class MirrorProfile : MirrorKRVProfile
{
    public MirrorGameData? gameData = new();
    public float gravity;
    public bool isDayMode;
    public bool isHard;
    public bool isSnow;
    public int joystick;
    public int lastDayClaimedAds;
    public int lastYearClaimedAds;
    public int maxScore;
    public int selectedPVPScene;
}
