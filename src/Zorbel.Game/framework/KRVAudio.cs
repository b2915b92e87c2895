using Zorbel.Platform.Audio;
using Zorbel.Platform.Core;

namespace Karvo;

/// <summary>
/// The game's sound: background music drawn at random from <see cref="musics"/> on the
/// <see cref="music"/> player, one-shot effects on <see cref="sfx"/>, each behind its own switch.
/// Players that are not set up are made as child objects when the component is created.
/// </summary>
public class KRVAudio : Component
{
    public static KRVAudio inst = null!;

    public AudioClip? clickCkip;

    public bool isAudioOn = true;

    public bool isMusicOn = true;

    public AudioPlayer music = null!;

    public AudioClip[] musics = Array.Empty<AudioClip>();

    public AudioClip? pickCoinClip;

    public AudioClip? swordHitClip;

    public AudioClip? punchHitClip;
    /// <summary>A blow that lands on a head, in place of the punch.</summary>
    public AudioClip? headHitClip;
    /// <summary>Laid over the blow that knocks a fighter out.</summary>
    public AudioClip? knockOutClip;

    /// <summary>A crate bursting open.</summary>
    public AudioClip? boxOpenClip;

    public AudioPlayer sfx = null!;

    protected override void OnCreate()
    {
        KRVAudio? slot = inst;
        SceneSingleton.Claim(ref slot, this);
        inst = slot!;
        music ??= MakePlayer("Music", AudioChannel.Music);
        sfx ??= MakePlayer("Sfx", AudioChannel.Effects);
    }

    AudioPlayer MakePlayer(string name, AudioChannel channel)
    {
        var obj = Scene.CreateObject(name, SceneObject);
        var p = obj.AddComponent<AudioPlayer>();
        p.Channel = channel;
        p.loop = channel == AudioChannel.Music;
        return p;
    }

    protected override void OnStart()
    {
        var prefs = Oru.PlayerPreferencesFile.Current;
        SetVolumes(prefs.MusicVolume, prefs.EffectsVolume);
        randomMusic();
    }

    public void play(AudioClip? clip)
    {
        if (!isAudioOn || clip == null) return;
        KRVLog.log(clip.name);
        sfx.PlayOneShot(clip);
    }

    public void onclick() => play(clickCkip);

    public void PlaySwordHit() => play(swordHitClip);

    public void PlayPunchHit() => play(punchHitClip);

    /// <summary>The head-hit sound, or the punch where there is none.</summary>
    public void PlayHeadHit() => play(headHitClip ?? punchHitClip);

    public void PlayKnockOut() => play(knockOutClip);

    public void PickCoin() => play(pickCoinClip);

    public void PlayBoxOpen() => play(boxOpenClip);

    public void randomMusic()
    {
        music.Stop();
        if (!isMusicOn) return;
        // An empty track list is a set-up error and fails here.
        music.clip = musics[Scene.Random.Range(0, musics.Length)];
        music.Play();
    }

    public void changeMusic(AudioClip clip)
    {
        if (!isMusicOn) return;
        if (music.isPlaying) music.Stop();
        music.clip = clip;
        music.Play();
    }

    public void playMusic()
    {
        if (!isMusicOn) return;
        randomMusic();
        if (!music.isPlaying) music.Play();
    }

    public void stopMusic()
    {
        if (music.isPlaying) music.Stop();
    }

    public void turnOnMusic(bool on)
    {
        isMusicOn = on;
        if (on) playMusic();
        else stopMusic();
    }

    public void turnOnSound(bool on) => isAudioOn = on;

    /// <summary>The music and the effects at these loudnesses (0..1), besides their on/off switches.</summary>
    public void SetVolumes(float musicVolume, float effectsVolume)
    {
        music.volume = Math.Clamp(musicVolume, 0f, 1f);
        sfx.volume = Math.Clamp(effectsVolume, 0f, 1f);
        music.Device.SetMusicVolume(music.volume);
    }
}
