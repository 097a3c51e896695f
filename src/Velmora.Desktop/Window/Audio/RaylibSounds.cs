using Raylib_cs;
using Velmora.Game.Services;

namespace Velmora.Desktop.Window.Audio;

/// <summary>
/// The game's sounds through raylib's audio. Until the device opens, and on a machine without one,
/// every sound is silently skipped.
/// </summary>
public sealed unsafe class RaylibSounds : ISoundPlayer, IDisposable
{
    private Sound reward;
    private Sound tap;

    public bool Ready { get; private set; }

    /// <summary>The player's sound settings, read at every sound; none: sound on at full volume.</summary>
    public Velmora.Game.Hosting.GameSettings? Settings { get; set; }

    /// <summary>Opens the audio device; false when there is none (the game then plays silent).</summary>
    public bool Open()
    {
        if (Ready) return true;
        AlsaQuiet.Apply();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return false;
        reward = Load(Synth.Chime());
        tap = Load(Synth.Tap());
        Ready = true;
        return true;
    }

    private static Sound Load(short[] pcm)
    {
        var bytes = (uint)(pcm.Length * sizeof(short));
        var data = Raylib.MemAlloc(bytes);
        fixed (short* src = pcm) Buffer.MemoryCopy(src, data, bytes, bytes);
        var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = Synth.SampleRate, SampleSize = 16, Channels = 1, Data = data };
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return sound;
    }

    public void PlayReward() => Play(reward);

    public void PlayTap() => Play(tap);

    private void Play(Sound sound)
    {
        if (!Ready || Settings is { SoundOn: false }) return;
        Raylib.SetSoundVolume(sound, (Settings?.Volume ?? 100) / 100f);
        Raylib.PlaySound(sound);
    }

    public void Dispose()
    {
        if (!Ready) return;
        Ready = false;
        Raylib.UnloadSound(reward);
        Raylib.UnloadSound(tap);
        Raylib.CloseAudioDevice();
    }
}
