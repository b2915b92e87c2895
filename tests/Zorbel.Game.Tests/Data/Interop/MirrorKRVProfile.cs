namespace Zorbel.Game.Tests.Data.Interop;

/// <summary>The profile base as the old formatter saw it: public fields, written after the subclass's.</summary>
[Serializable]
public abstract class MirrorKRVProfile
{
    public bool musicOn = true;
    public bool rated;
    public bool soundOn = true;
}
