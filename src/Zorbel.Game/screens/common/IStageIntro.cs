using Zorbel.Platform.Rendering;

namespace Oru;

/// <summary>A stage intro that <see cref="IntroCue"/> ends: its camera zooms in, and <see cref="Go"/> starts the fight.</summary>
public interface IStageIntro
{
    /// <summary>The main camera the intro zooms, once the intro has started.</summary>
    Camera? IntroCamera { get; }

    void Go();
}
