using System.Text.Json.Serialization;
using Zorbel.Platform.Input;

namespace Oru;

/// <summary>
/// The player's own desktop preferences, kept beside the profile in a file of their own (the
/// profile keeps its format): the controls, the window, the music and effects volumes, the
/// colour-blind palette and the strength of the screen effects.
/// </summary>
public sealed class PlayerPreferences
{
    public const float DEFAULT_VOLUME = 0.8f;

    /// <summary>The release that last wrote the file (read past: a file from another release reads the same).</summary>
    public string? GameVersion { get; set; }

    /// <summary>Action name → its keys and buttons, as the file keeps them.</summary>
    public Dictionary<string, List<string>>? Controls { get; set; }

    public WindowPlacement? Window { get; set; }

    public float MusicVolume { get; set; } = DEFAULT_VOLUME;

    public float EffectsVolume { get; set; } = DEFAULT_VOLUME;

    /// <summary>Fighters in colours told apart without red and green, outlined, each side with its own pattern.</summary>
    public bool ColourBlindPalette { get; set; }

    /// <summary>The hero's colour: an index into the fighter palette.</summary>
    public int HeroColour { get; set; } = Oru.HeroColour.DEFAULT;

    /// <summary>A fight that ends on a knock-out shows its last seconds again before the result.</summary>
    public bool KoReplay { get; set; } = true;

    [JsonConverter(typeof(JsonStringEnumConverter<ScreenEffects>))]
    public ScreenEffects ScreenEffects { get; set; } = ScreenEffects.Full;

    public const int DEFAULT_ONLINE_PORT = 47800;

    /// <summary>The UDP port the online screen hosts on.</summary>
    public int OnlinePort { get; set; } = DEFAULT_ONLINE_PORT;

    /// <summary>The host's address the online screen last joined, as typed.</summary>
    public string? OnlineAddress { get; set; }

    /// <summary>The live bindings the game reads; written back to <see cref="Controls"/> on save.</summary>
    [JsonIgnore]
    public InputBindings Bindings { get; set; } = GameActions.NewBindings();

    /// <summary>What the screen effects scale slow motion and shake by: 0, a third, or all of it.</summary>
    [JsonIgnore]
    public float EffectsScale => ScreenEffects switch
    {
        ScreenEffects.Off => 0f,
        ScreenEffects.Low => 0.35f,
        _ => 1f,
    };
}
