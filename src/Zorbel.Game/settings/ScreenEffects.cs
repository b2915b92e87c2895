namespace Oru;

/// <summary>How strong the screen's jolts are: the hit slow motion and the explosions' shake and flash.</summary>
public enum ScreenEffects
{
    Off,
    Low,
    Full,
}
