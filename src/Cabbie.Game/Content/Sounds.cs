using Cabbie.Platform;

namespace Cabbie.Game.Content;

/// <summary>The game's sound bank. Every clip is synthesised by our own code when the game starts, so the
/// build ships no audio files and every run sounds the same: the phone ring and the engine hum loop without
/// a click, the others are one-shots.</summary>
public static class Sounds
{
    public const string RingTone = "ringTone";
    public const string DoorOpen = "doorOpen";
    public const string DoorClose = "doorClose";
    public const string ButtonClick = "buttonClick";
    public const string Impact = "impact";
    public const string EngineHum = "engineHum";
    /// <summary>A civilian struck by the taxi.</summary>
    public const string CivilianHit = "civilianHit";

    /// <summary>Samples per second of every clip.</summary>
    public const int SampleRate = 44100;

    /// <summary>The clips meant to be played with looping on.</summary>
    public static readonly IReadOnlyList<string> Loopable = [RingTone, EngineHum];

    /// <summary>Synthesises the bank and adds every clip to the host's clip library.</summary>
    public static void Install(GameHost host)
    {
        foreach (var clip in Build()) host.Audio.AddClip(clip);
    }

    /// <summary>Fresh clips of the whole bank (each call makes new clip objects with the same samples).</summary>
    public static IReadOnlyList<AudioClip> Build() =>
    [
        new AudioClip(RingTone, Ring(), SampleRate),
        new AudioClip(DoorOpen, DoorOpening(), SampleRate),
        new AudioClip(DoorClose, DoorClosing(), SampleRate),
        new AudioClip(ButtonClick, Click(), SampleRate),
        new AudioClip(Impact, Crash(), SampleRate),
        new AudioClip(EngineHum, Hum(), SampleRate),
        new AudioClip(CivilianHit, Struck(), SampleRate),
    ];

    /// <summary>A dull body thud with a short falling cry over it.</summary>
    private static float[] Struck()
    {
        var noise = new Noise(0x5eed_0004);
        var s = new float[Samples(0.7)];
        var dull = new OnePole(0.06);
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)SampleRate;
            double thud = 0.8 * Math.Sin(2 * Math.PI * (80 - 35 * t) * t) * Math.Exp(-t * 16) + 0.45 * dull.Next(noise.Next()) * Math.Exp(-t * 25);
            double cryT = t - 0.04;
            double cry = 0;
            if (cryT > 0)
            {
                double pitch = 520 - 260 * cryT; // a voice dropping away
                cry = (0.22 * Math.Sin(2 * Math.PI * pitch * cryT) + 0.08 * Math.Sin(4 * Math.PI * pitch * cryT))
                      * Envelope(cryT, 0.55, 0.03, 0.25);
            }
            s[i] = (float)((thud + cry) * Envelope(t, 0.7, 0.002, 0.1));
        }
        return Normalise(s, 0.85f);
    }

    /// <summary>An old phone's bell: two trilled bursts, then a pause, three seconds in all. The loop point
    /// falls in the pause.</summary>
    private static float[] Ring()
    {
        var s = new float[Samples(3.0)];
        foreach (double start in new[] { 0.05, 0.55 })
        {
            int from = Samples(start), length = Samples(0.4);
            for (int i = 0; i < length; i++)
            {
                double t = i / (double)SampleRate;
                double trill = 0.5 + 0.5 * Math.Sin(2 * Math.PI * 24 * t); // the hammer between two bells
                double tone = 0.6 * Math.Sin(2 * Math.PI * 1180 * t) + 0.4 * Math.Sin(2 * Math.PI * 1480 * t)
                              + 0.12 * Math.Sin(2 * Math.PI * 2950 * t);
                s[from + i] += (float)(0.42 * tone * (0.35 + 0.65 * trill) * Envelope(t, 0.4, 0.008, 0.05));
            }
        }
        return s;
    }

    /// <summary>A latch clicks, then the hinge creaks briefly as the door swings.</summary>
    private static float[] DoorOpening()
    {
        var noise = new Noise(0x5eed_0001);
        var s = new float[Samples(0.45)];
        var lowpass = new OnePole(0.25);
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)SampleRate;
            double latch = t < 0.03 ? lowpass.Next(noise.Next()) * Math.Exp(-t * 160) * 0.9 * Envelope(t, 0.03, 0.002, 0.004) : 0;
            double creakT = t - 0.06;
            double creak = 0;
            if (creakT > 0)
            {
                double pitch = 310 + 90 * creakT; // the hinge rises a little as it turns
                creak = 0.22 * Saw(pitch * creakT) * Envelope(creakT, 0.36, 0.04, 0.12)
                        * (0.7 + 0.3 * Math.Sin(2 * Math.PI * 31 * creakT));
            }
            s[i] = (float)(latch + creak);
        }
        return s;
    }

    /// <summary>A padded thump and the latch catching.</summary>
    private static float[] DoorClosing()
    {
        var noise = new Noise(0x5eed_0002);
        var s = new float[Samples(0.35)];
        var lowpass = new OnePole(0.08);
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)SampleRate;
            double thump = 0.75 * Math.Sin(2 * Math.PI * (95 - 40 * t) * t) * Math.Exp(-t * 22);
            double body = 0.5 * lowpass.Next(noise.Next()) * Math.Exp(-t * 35);
            double latchT = t - 0.045;
            double latch = latchT > 0 ? 0.25 * noise.Next() * Math.Exp(-latchT * 300) : 0;
            s[i] = (float)((thump + body + latch) * Envelope(t, 0.35, 0.002, 0.05));
        }
        return s;
    }

    /// <summary>A short, soft tick for menu buttons.</summary>
    private static float[] Click()
    {
        var s = new float[Samples(0.07)];
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)SampleRate;
            double tone = Math.Sin(2 * Math.PI * 1750 * t) * 0.6 + Math.Sin(2 * Math.PI * 2600 * t) * 0.25;
            s[i] = (float)(0.5 * tone * Math.Exp(-t * 70) * Envelope(t, 0.07, 0.001, 0.01));
        }
        return s;
    }

    /// <summary>A crash: a low boom, crunching noise and a few metallic rings dying away.</summary>
    private static float[] Crash()
    {
        var noise = new Noise(0x5eed_0003);
        var s = new float[Samples(0.8)];
        var crunch = new OnePole(0.3);
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)SampleRate;
            double boom = 0.7 * Math.Sin(2 * Math.PI * (70 - 30 * t) * t) * Math.Exp(-t * 7);
            double grit = 0.55 * crunch.Next(noise.Next()) * Math.Exp(-t * 9);
            double metal = (0.12 * Math.Sin(2 * Math.PI * 410 * t) + 0.09 * Math.Sin(2 * Math.PI * 637 * t)
                            + 0.07 * Math.Sin(2 * Math.PI * 913 * t)) * Math.Exp(-t * 5);
            s[i] = (float)((boom + grit + metal) * Envelope(t, 0.8, 0.002, 0.15));
        }
        return Normalise(s, 0.9f);
    }

    /// <summary>A car's idle: a low, slightly rough hum. Every partial completes whole cycles in the clip's
    /// two seconds, so the loop is seamless.</summary>
    private static float[] Hum()
    {
        const double length = 2.0;
        var s = new float[Samples(length)];
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)SampleRate;
            double firing = 0.5 + 0.5 * Math.Sin(2 * Math.PI * 13 * t); // the cylinders' beat
            double tone = 0.55 * Math.Sin(2 * Math.PI * 55 * t) + 0.3 * Math.Sin(2 * Math.PI * 110 * t + 0.4)
                          + 0.16 * Math.Sin(2 * Math.PI * 165 * t + 1.1) + 0.08 * Math.Sin(2 * Math.PI * 220.5 * t)
                          + 0.05 * Math.Sin(2 * Math.PI * 330 * t + 2.0);
            s[i] = (float)(0.32 * tone * (0.8 + 0.2 * firing));
        }
        return s;
    }

    private static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Rises over <paramref name="attack"/> seconds and falls over the last <paramref name="release"/>
    /// seconds of <paramref name="length"/>, so a clip never starts or stops with a click.</summary>
    private static double Envelope(double t, double length, double attack, double release)
    {
        if (t < 0 || t > length) return 0;
        double rise = attack <= 0 ? 1 : Math.Min(1, t / attack);
        double fall = release <= 0 ? 1 : Math.Min(1, (length - t) / release);
        return rise * fall;
    }

    /// <summary>A band-limited enough sawtooth from a phase in cycles.</summary>
    private static double Saw(double cycles)
    {
        double sum = 0;
        for (int k = 1; k <= 6; k++) sum += Math.Sin(2 * Math.PI * k * cycles) / k;
        return sum * 0.55;
    }

    private static float[] Normalise(float[] s, float peak)
    {
        float max = 0;
        foreach (float v in s) max = Math.Max(max, Math.Abs(v));
        if (max <= peak) return s;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
        return s;
    }

    /// <summary>White noise from a fixed seed (xorshift), the same in every run.</summary>
    private sealed class Noise(uint seed)
    {
        private uint state = seed == 0 ? 1u : seed;

        public double Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (double)uint.MaxValue * 2 - 1;
        }
    }

    /// <summary>A one-pole low-pass filter: smaller factors keep less of the highs.</summary>
    private sealed class OnePole(double factor)
    {
        private double last;

        public double Next(double input) => last += factor * (input - last);
    }
}
