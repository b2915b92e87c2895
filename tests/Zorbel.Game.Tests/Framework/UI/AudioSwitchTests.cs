/*
 * Checks the sound and music switches of KRVAudio against a silent device that records what it is
 * told to play. The constructor wires a scene with the device, a scripted random generator and
 * short clips, then ticks once so the component starts its first track. Each test flips a switch
 * or asks for a clip, and reads the device's record. The log is enabled and captured because
 * played effects are counted there too.
 */
using Zorbel.Platform.Audio;
using Zorbel.Platform.Core;

namespace Zorbel.Game.Tests.Framework.UI;

public class AudioSwitchTests : IDisposable
{
    readonly Scene _scene = new(1);
    readonly NullAudioDevice _device = new();
    /// <summary>
    /// The 1 is the first draw lined up, not a seed: it makes the start pick track 1.
    /// </summary>
    readonly ScriptedRandom _random = new(1);
    readonly KRVAudio _audio;
    readonly AudioClip[] _tracks = { Clip("track 0", 2f), Clip("track 1", 2f), Clip("track 2", 2f) };
    readonly List<string> _logged = new();
    readonly Action<string> _oldSink;

    /// <summary>
    /// At 1000 samples a second, a 2 s track is 2000 silent samples.
    /// </summary>
    static AudioClip Clip(string name, float seconds = 0.1f) => new(name, new short[(int)(seconds * 1000)], 1000);

    public AudioSwitchTests()
    {
        KRVGame.isSceenLoaded = false;
        _oldSink = EngineLog.Redirect(_logged.Add);
        KRVLog.enable();
        _scene.Random = _random;
        _scene.Services.Set<IAudioDevice>(_device);
        _audio = _scene.CreateObject("KRVAudio").AddComponent<KRVAudio>();
        _audio.clickCkip = Clip("click");
        _audio.swordHitClip = Clip("sword");
        _audio.punchHitClip = Clip("punch");
        _audio.pickCoinClip = Clip("coin");
        _audio.musics = _tracks;
        // The clips have to be assigned before this tick, because the first track is drawn from
        // them during it.
        _scene.Tick(0.02f);
    }

    public void Dispose()
    {
        KRVLog.disable();
        EngineLog.Redirect(_oldSink);
        KRVGame.isSceenLoaded = false;
    }

    void PlayAllEffects()
    {
        _audio.onclick();
        _audio.PlaySwordHit();
        _audio.PlayPunchHit();
        _audio.PickCoin();
        _audio.play(Clip("other"));
    }

    [Fact]
    public void Start_plays_a_track_drawn_at_random()
    {
        Assert.Same(KRVAudio.inst, _audio);
        Assert.Equal([(0, 3)], _random.Requests);
        Assert.Same(_tracks[1], _device.CurrentMusic);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Effects_play_and_log_only_while_sound_is_on(bool on)
    {
        _audio.turnOnSound(on);
        // Clears earlier lines, such as those from setup, so that the count below covers the
        // effects alone.
        _logged.Clear();
        PlayAllEffects();
        string[] expected = on ? ["click", "sword", "punch", "coin", "other"] : [];
        Assert.Equal(expected, _device.EffectsPlayed.Select(c => c.name));
        Assert.Equal(expected.Length, _logged.Count);
        // Sound switches never touch the music.
        Assert.True(_device.IsMusicPlaying);
    }

    [Fact]
    public void With_music_off_change_and_play_stay_silent_while_random_music_still_stops()
    {
        // Setting the field only records the choice and leaves the current track running;
        // turnOnMusic(false) stops it as well.
        _audio.isMusicOn = false;
        Assert.True(_device.IsMusicPlaying);
        _audio.randomMusic();
        Assert.False(_device.IsMusicPlaying);

        // Forgets the track started in setup, so an empty list proves that neither call below
        // started one.
        _device.ClearRecord();
        _audio.changeMusic(_tracks[2]);
        _audio.playMusic();
        Assert.False(_device.IsMusicPlaying);
        Assert.Empty(_device.MusicStarted);
    }

    [Fact]
    public void Music_off_then_on_starts_a_freshly_drawn_track_from_its_beginning()
    {
        // Moves the track to 0.5 s, so that resuming it would show in MusicTime, where a fresh
        // start gives 0.
        _device.Update(0.5f);
        // The setup used up the only scripted draw; this one decides the restart.
        _random.Enqueue(2);
        _audio.turnOnMusic(false);
        Assert.False(_device.IsMusicPlaying);
        _device.ClearRecord();

        _audio.turnOnMusic(true);
        Assert.Equal([_tracks[2]], _device.MusicStarted);
        Assert.Equal(0f, _device.MusicTime);
        Assert.Equal(2, _random.Requests.Count); // one draw at start, one for the restart
    }

    [Fact]
    public void Change_music_restarts_with_the_given_clip_and_loops()
    {
        _audio.changeMusic(_tracks[0]);
        Assert.Same(_tracks[0], _device.CurrentMusic);
        // 5 s is well past the end of a 2 s track, so music still playing means that it loops.
        _device.Update(5f);
        Assert.True(_device.IsMusicPlaying);
        _audio.stopMusic();
        Assert.False(_device.IsMusicPlaying);
    }
}
