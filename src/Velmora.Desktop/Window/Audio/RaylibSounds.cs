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

    /// <summary>Opens the audio device; false when there is none (the game then plays silent).</summary>
    public bool Open()
    {
        if (Ready) return true;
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

    public void PlayReward()
    {
        if (Ready) Raylib.PlaySound(reward);
    }

    public void PlayTap()
    {
        if (Ready) Raylib.PlaySound(tap);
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
