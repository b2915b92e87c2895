/*
 * Plays generated samples through a RaylibAudioDevice on ALSA's null device, so effects and music
 * can be tested without a sound card. The test redirects ALSA first, then opens the device and
 * steps it by hand with Update while it watches IsMusicPlaying.
 */
using System.Runtime.InteropServices;
using Zorbel.Platform.Audio;

namespace Zorbel.Desktop.Tests;

public class AudioDeviceTests
{
    [DllImport("libc", SetLastError = true)]
    static extern int setenv(string name, string value, int overwrite);

    /// <summary>
    /// Points ALSA at a null device, which takes samples without a sound card. ALSA reads the
    /// variable from the native environment, which .NET's own setter does not change.
    /// </summary>
    static void UseNullAlsaDevice(TempDir dir)
    {
        string nullConf = dir.Write("null.conf", "pcm.!default { type null }\n");
        // The system file comes first in the colon-separated list, and the small file after it
        // redefines the default device. The final 1 replaces a value that is already set, and
        // setenv returns 0 on success.
        Assert.Equal(0, setenv("ALSA_CONFIG_PATH", $"{AlsaFactAttribute.SystemConfig}:{nullConf}", 1));
    }

    [AlsaFact]
    public void Effects_and_music_play_through_a_working_device()
    {
        using var dir = new TempDir();
        // Has to run before Open, so that the variable is in place when ALSA reads its
        // configuration.
        UseNullAlsaDevice(dir);
        var lines = new List<string>();
        using var device = RaylibAudioDevice.Open(lines.Add);
        Assert.IsType<RaylibAudioDevice>(device);
        Assert.Empty(lines);

        var beep = new AudioClip("beep", Tone(0.05f), 22050);
        var h = device.Load(beep);
        Assert.True(h.IsValid);
        // Loading the same clip again must give an equal handle.
        Assert.Equal(h, device.Load(beep));
        for (int i = 0; i < 6; i++) device.PlayEffect(h, 0.5f);   // more than its voices: the oldest is cut

        var empty = device.Load(new AudioClip("empty", [], 22050));
        device.PlayEffect(empty, 1f);                             // nothing to play, nothing breaks

        var track = device.Load(new AudioClip("track", Tone(0.3f), 22050));
        device.PlayMusic(track, loop: false, 0.5f);
        Assert.True(device.IsMusicPlaying);
        // The deadline turns a track that never ends into a failed assertion instead of a hang;
        // the track itself lasts 0.3 seconds.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (device.IsMusicPlaying && DateTime.UtcNow < until)
        {
            device.Update(1 / 60f);
            Thread.Sleep(5);
        }
        Assert.False(device.IsMusicPlaying, "a one-shot track should end once it has been played out");

        device.PlayMusic(track, loop: true, 0.5f);
        for (int i = 0; i < 40; i++)
        {
            device.Update(1 / 60f);
            Thread.Sleep(5);
        }
        Assert.True(device.IsMusicPlaying, "a looping track keeps playing");
        device.StopMusic();
        Assert.False(device.IsMusicPlaying);
    }

    static short[] Tone(float seconds)
    {
        var pcm = new short[(int)(22050 * seconds)];
        // A step of 0.1 radians per sample at 22050 Hz is a tone of about 351 Hz, and a peak of
        // 8000 stays well within a short.
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(MathF.Sin(i * 0.1f) * 8000);
        return pcm;
    }
}
