using Zorbel.Platform.Audio;
using Zorbel.Platform.Input;
using Zorbel.Platform.UI;

namespace Zorbel.Platform.Hosting;

/// <summary>What a <see cref="GameHost"/> is built with; anything left null gets its headless default.</summary>
public sealed class GameHostOptions
{
    /// <summary>Seeds the scene's random generator; null seeds from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>A device (keyboard, mouse, pads); the host's <see cref="ScriptedInput"/> is always added to it.</summary>
    public IInputSource? DeviceInput { get; init; }

    public ITextMeasurer? TextMeasurer { get; init; }

    /// <summary>The sound device; null gives the silent one.</summary>
    public IAudioDevice? AudioDevice { get; init; }

    /// <summary>Screen size the cameras project to, pixels.</summary>
    public int ScreenWidth { get; init; } = (int)Letterbox.ReferenceWidth;

    public int ScreenHeight { get; init; } = (int)Letterbox.ReferenceHeight;
}
