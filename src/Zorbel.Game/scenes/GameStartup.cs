using System.Text.Json;
using Oru.Content;
using Zorbel.Platform.Audio;

namespace Oru;

/// <summary>
/// The part of the game's start that needs neither the window nor the scene, begun on worker
/// threads as the process starts so it runs while the window opens: the arena maps are read and
/// the types of the game and its engine loaded (what the practice room needs too); for the game,
/// besides, the music tracks are rendered, the content files read and checked, and the readers of
/// the settings, preferences and profile files made ready (on defaults in memory; no file is
/// touched). The first scene build takes what was read here, or reads it itself when nothing was
/// begun; what it sees, and every error, is the same either way.
/// </summary>
public static class GameStartup
{
    static Task<ContentLoader>? _content;
    static bool _begun;

    /// <summary>Starts the work; <paramref name="game"/> false for the practice room, which needs only the maps and types. Once per process (later calls do nothing).</summary>
    public static void Begin(bool game = true)
    {
        // As little as can be on the calling thread: even the lists of work are made on the workers.
        if (_begun) return;
        _begun = true;
        if (game) _content = Task.Run(() => ContentLoader.FromDirectory(ContentLoader.DefaultDirectory));
        ArenaTemplates.BeginReading();
        _ = Task.Run(LoadTypes);
        if (!game) return;
        _ = Task.Run(() =>
        {
            // Each track is rendered once per process and shared; the scene takes them as they finish.
            for (int i = 0; i < ClipSynth.MusicTrackCount; i++)
            {
                int track = i;
                _ = Task.Run(() => ClipSynth.Music(track));
            }
            PrepareFileReaders();
        });
    }

    // Loading a type (not running its static constructor) takes the runtime a while the first time;
    // done here, the scene build finds the game's and the engine's types loaded.
    static void LoadTypes()
    {
        try
        {
            typeof(GameScene).Assembly.GetTypes();
            typeof(Zorbel.Platform.Core.Scene).Assembly.GetTypes();
        }
        catch (Exception)
        {
            // Only the time is lost: a type that did not load here loads, or fails, when it is used.
        }
    }

    /// <summary>
    /// The content of <paramref name="directory"/>: what <see cref="Begin"/> read, the first time the
    /// default directory is asked for, else read now. A broken file throws here as it would unread.
    /// </summary>
    public static ContentLoader Content(string directory)
    {
        if (directory == ContentLoader.DefaultDirectory && Interlocked.Exchange(ref _content, null) is { } begun)
            return begun.GetAwaiter().GetResult();
        return ContentLoader.FromDirectory(directory);
    }

    // A first round trip builds the serializers' metadata for these types, which the real reads
    // and writes then share; nothing here may fail the start.
    static void PrepareFileReaders()
    {
        try
        {
            var options = JsonFiles.Options;
            JsonSerializer.Deserialize<GameSettings>(JsonSerializer.Serialize(new GameSettings(), options), options);
            JsonSerializer.Deserialize<PlayerPreferences>(JsonSerializer.Serialize(new PlayerPreferences(), options), options);
            using var profile = new MemoryStream();
            KRVProfile.WriteStreams(profile, new Profile(), "Zorbel");
            profile.Position = 0;
            KRVProfile.ReadStreams(profile);
        }
        catch (Exception)
        {
            // Only the time is lost: the files are read as ever when the scene asks for them.
        }
    }
}
