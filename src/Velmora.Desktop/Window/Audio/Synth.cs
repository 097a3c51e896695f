namespace Velmora.Desktop.Window.Audio;

/// <summary>The game's sounds, made here as 16-bit mono samples: nothing is read from a file.</summary>
public static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>The reward: a bright two-note chime rising a fifth, ringing out over most of a second.</summary>
    public static short[] Chime(int sampleRate = SampleRate)
    {
        var seconds = 0.9;
        var n = (int)(seconds * sampleRate);
        var buffer = new double[n];
        Note(buffer, sampleRate, 0.00, 1318.51, 0.55); // E6
        Note(buffer, sampleRate, 0.11, 1975.53, 0.45); // B6
        return ToPcm(buffer, 0.6);
    }

    /// <summary>The tap: a short, soft knock.</summary>
    public static short[] Tap(int sampleRate = SampleRate)
    {
        var n = (int)(0.045 * sampleRate);
        var buffer = new double[n];
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / sampleRate;
            var env = Math.Min(1, t / 0.002) * Math.Exp(-t / 0.009);
            buffer[i] = env * (Math.Sin(2 * Math.PI * 620 * t) + 0.35 * Math.Sin(2 * Math.PI * 1240 * t));
        }
        return ToPcm(buffer, 0.22);
    }

    /// <summary>A bell-like note: a short attack, a long ring, a quieter octave partial that dies first.</summary>
    private static void Note(double[] buffer, int sampleRate, double startSeconds, double frequency, double gain)
    {
        var start = (int)(startSeconds * sampleRate);
        for (var i = start; i < buffer.Length; i++)
        {
            var t = (double)(i - start) / sampleRate;
            var attack = Math.Min(1, t / 0.004);
            var ring = Math.Exp(-t / 0.22);
            var partial = 0.3 * Math.Exp(-t / 0.07) * Math.Sin(2 * Math.PI * 2 * frequency * t);
            buffer[i] += gain * attack * ring * (Math.Sin(2 * Math.PI * frequency * t) + partial);
        }
    }

    /// <summary>Scales to the given peak (of full scale) and fades the last milliseconds so the sound ends without a click.</summary>
    private static short[] ToPcm(double[] buffer, double peak)
    {
        var max = 0.0;
        foreach (var v in buffer) max = Math.Max(max, Math.Abs(v));
        var scale = max > 0 ? peak / max : 0;
        var fade = Math.Min(buffer.Length, 220);
        var pcm = new short[buffer.Length];
        for (var i = 0; i < buffer.Length; i++)
        {
            var tail = buffer.Length - i <= fade ? (double)(buffer.Length - i) / fade : 1;
            pcm[i] = (short)Math.Round(Math.Clamp(buffer[i] * scale * tail, -1, 1) * short.MaxValue);
        }
        return pcm;
    }
}
