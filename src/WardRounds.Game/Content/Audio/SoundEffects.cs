using WardRounds.Engine.Audio;

namespace WardRounds.Game.Content.Audio;

/// <summary>
/// The game's short effects, made in code. Each starts and ends on silence and is normalised
/// below full scale, so it can be layered over music without clipping.
/// </summary>
internal static class SoundEffects
{
    private static readonly float[] _brass = [1f, 0.6f, 0.45f, 0.3f, 0.2f, 0.12f];
    private static readonly float[] _mellow = [1f, 0.45f, 0.25f, 0.12f, 0.08f];
    private static readonly float[] _buzz = [1f, 0.5f, 0.33f, 0.25f, 0.2f, 0.16f, 0.14f, 0.12f];

    public static AudioClip ButtonClick()
    {
        var b = Buffer(0.09);
        Synth.AddTone(b, 0, 0.09, 1500f, 0.6f, [1f, 0f, 0.25f], attack: 0.001f, decay: 0.018f, release: 0.01f);
        Synth.AddTone(b, 0, 0.05, 3100f, 0.25f, [1f], attack: 0.0005f, decay: 0.006f, release: 0.005f);
        var noise = new Noise(11);
        Synth.AddNoise(b, ref noise, 0, 0.012, 0.5f, t => MathF.Exp(-t / 0.002f), _ => 4000f, 1.2f);
        return Finish("GenericButtonClip", b, 0.6f);
    }

    /// <summary>A dull "uh-uh" buzz: two low, muffled pulses, the second a little lower.</summary>
    public static AudioClip LockedButton()
    {
        var b = Buffer(0.34);
        Synth.AddTone(b, 0.0, 0.12, 110f, 0.5f, _buzz, attack: 0.006f, decay: 0.3f, release: 0.03f);
        Synth.AddTone(b, 0.17, 0.15, 98f, 0.5f, _buzz, attack: 0.006f, decay: 0.3f, release: 0.04f);
        Synth.LowPass(b, 900f);
        Synth.LowPass(b, 1400f);
        return Finish("LockedButton", b, 0.55f);
    }

    /// <summary>A rising C major arpeggio into a held top note with a little sparkle.</summary>
    public static AudioClip LevelSuccess()
    {
        var b = Buffer(1.45);
        int[] rise = [72, 76, 79];
        for (var i = 0; i < rise.Length; i++)
        {
            Synth.AddTone(b, i * 0.11, 0.22, Synth.Midi(rise[i]), 0.35f, _brass, attack: 0.012f, decay: 0.3f, release: 0.06f);
        }

        var hold = 0.33;
        Synth.AddTone(b, hold, 1.1, Synth.Midi(84), 0.4f, _brass, attack: 0.02f, decay: 0.9f, release: 0.35f, vibratoHz: 5.5f, vibratoDepth: 0.004f);
        Synth.AddTone(b, hold, 1.1, Synth.Midi(76), 0.22f, _brass, attack: 0.03f, decay: 0.9f, release: 0.35f);
        Synth.AddTone(b, hold, 1.1, Synth.Midi(79), 0.22f, _brass, attack: 0.03f, decay: 0.9f, release: 0.35f);
        Synth.AddBell(b, hold, 0.9, Synth.Midi(96), 0.12f, decay: 0.25f, ratio: 2f, index: 1f);
        Synth.AddBell(b, hold + 0.12, 0.9, Synth.Midi(91), 0.1f, decay: 0.25f, ratio: 2f, index: 1f);
        Synth.LowPass(b, 5000f);
        return Finish("LevelSuccessClip", b, 0.7f, fadeOut: 0.05f);
    }

    /// <summary>Three falling steps and a long, sagging last note.</summary>
    public static AudioClip LevelFailed()
    {
        var b = Buffer(1.45);
        int[] fall = [67, 66, 65];
        for (var i = 0; i < fall.Length; i++)
        {
            Synth.AddTone(b, i * 0.3, 0.29, Synth.Midi(fall[i]), 0.4f, _mellow, attack: 0.03f, decay: 0.5f, release: 0.07f);
        }

        Synth.AddTone(b, 0.9, 0.55, Synth.Midi(64), 0.42f, _mellow, attack: 0.03f, decay: 0.6f, release: 0.2f, vibratoHz: 6f, vibratoDepth: 0.012f, glide: 0.94f);
        Synth.LowPass(b, 2200f);
        return Finish("LevelFailedClip", b, 0.65f, fadeOut: 0.05f);
    }

    /// <summary>A soft rising two-note chime.</summary>
    public static AudioClip Interact()
    {
        var b = Buffer(0.45);
        Synth.AddBell(b, 0, 0.35, Synth.Midi(88), 0.4f, decay: 0.12f, ratio: 2f, index: 1.2f);
        Synth.AddBell(b, 0.07, 0.36, Synth.Midi(95), 0.35f, decay: 0.12f, ratio: 2f, index: 1.2f);
        return Finish("Interact", b, 0.55f);
    }

    /// <summary>A hinge creak (stick-slip pulses ringing wooden resonances) over the air of the swing.</summary>
    public static AudioClip DoorOpen()
    {
        var b = Buffer(0.95);
        var noise = new Noise(23);
        var low = new Svf();
        var high = new Svf();
        low.Tune(620f, 12f);
        high.Tune(1350f, 10f);
        var phase = 0f;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)Synth.Rate;
            var rate = 55f + (35f * MathF.Sin(2f * MathF.PI * 1.3f * t)) + (8f * noise.Next());
            phase += rate / Synth.Rate;
            var impulse = 0f;
            if (phase >= 1f)
            {
                phase -= 1f;
                impulse = 0.7f + (0.3f * noise.Next());
            }

            var creak = Synth.Smooth(t / 0.1f) * Synth.Smooth((0.72f - t) / 0.18f);
            low.Process(impulse * creak);
            high.Process(impulse * creak);
            b[i] = (low.BandPass * 0.6f) + (high.BandPass * 0.4f);
        }

        // Round off the edge of each slip, then lay the air of the swing well under the creak.
        Synth.LowPass(b, 3000f);
        Synth.Normalize(b, 1f);
        var air = Buffer(0.95);
        Synth.AddNoise(
            air, ref noise, 0, 0.95, 1f,
            t => MathF.Pow(MathF.Sin(MathF.PI * t / 0.95f), 2f),
            t => 420f - (180f * t),
            0.7f);
        Synth.LowPass(air, 1500f);
        Synth.Normalize(air, 0.35f);
        Add(b, air);
        return Finish("DoorOpen", b, 0.6f, fadeOut: 0.05f);
    }

    /// <summary>A pneumatic hiss with a motor under it, ending on a soft stop.</summary>
    public static AudioClip SlideDoorOpen()
    {
        var b = Buffer(1.1);
        var noise = new Noise(37);
        Synth.AddNoise(
            b, ref noise, 0, 0.95, 0.6f,
            t => Synth.Smooth(t / 0.04f) * (0.35f + (0.65f * MathF.Exp(-t / 0.25f))) * Synth.Smooth((0.95f - t) / 0.25f),
            t => 2500f + (1000f * t),
            0.8f);
        Synth.LowPass(b, 7000f);

        var motor = Buffer(1.1);
        Synth.AddTone(motor, 0, 0.85, 70f, 0.3f, [1f, 0.5f, 0.3f, 0.2f], attack: 0.08f, release: 0.2f, glide: 1.25f);
        Synth.LowPass(motor, 600f);
        Add(b, motor);

        Synth.AddThump(b, 0.85, 0.22, 110f, 60f, 0.45f, decay: 0.05f);
        return Finish("SlideDoorOpen", b, 0.6f, fadeOut: 0.04f);
    }

    /// <summary>
    /// One lub-dub at 75 beats a minute. It begins on the first thump and ends in silence, so
    /// looping it gives a steady heartbeat.
    /// </summary>
    public static AudioClip HeartBeat()
    {
        var b = Buffer(0.8);
        var noise = new Noise(41);
        Synth.AddThump(b, 0, 0.16, 75f, 48f, 0.9f, decay: 0.05f);
        Synth.AddNoise(b, ref noise, 0, 0.08, 0.5f, t => Synth.Smooth(t / 0.004f) * MathF.Exp(-t / 0.02f), _ => 120f, 1f);
        Synth.AddThump(b, 0.26, 0.14, 85f, 55f, 0.7f, decay: 0.04f);
        Synth.AddNoise(b, ref noise, 0.26, 0.07, 0.4f, t => Synth.Smooth(t / 0.004f) * MathF.Exp(-t / 0.018f), _ => 140f, 1f);
        Synth.FadeEdges(b, 0f, 0.01f);
        Synth.Normalize(b, 0.75f);
        return new AudioClip("HeartBeat", b);
    }

    /// <summary>A quick, bright swish with a faint metallic tick.</summary>
    public static AudioClip ScalpelCut()
    {
        var b = Buffer(0.35);
        var noise = new Noise(53);
        Synth.AddNoise(b, ref noise, 0, 0.3, 0.8f, t => Synth.Gate(t, 0.3f, 0.02f, 0.2f), t => 3000f + (12000f * t), 2.5f);
        Synth.AddBell(b, 0, 0.12, 5200f, 0.15f, decay: 0.03f, ratio: 1.41f, index: 0.8f);
        return Finish("ScapelCut", b, 0.6f);
    }

    /// <summary>A falling zap that settles into a wobbling electrical hum.</summary>
    public static AudioClip Laser()
    {
        var b = Buffer(0.9);
        Synth.AddTone(b, 0, 0.18, 1800f, 0.5f, [1f, 0.3f], attack: 0.002f, decay: 0.15f, release: 0.04f, glide: 300f / 1800f);
        Synth.AddTone(b, 0.05, 0.8, 120f, 0.35f, [0.6f, 1f, 0.5f, 0.35f, 0.2f, 0.15f], attack: 0.06f, release: 0.2f, vibratoHz: 7f, vibratoDepth: 0.01f);
        Synth.AddTone(b, 0.05, 0.8, 2400f, 0.08f, [1f], attack: 0.05f, release: 0.2f, vibratoHz: 12f, vibratoDepth: 0.02f);
        return Finish("Laser", b, 0.6f, fadeOut: 0.03f);
    }

    /// <summary>Three soft wraps of gauze: band-passed rustle with an uneven grain.</summary>
    public static AudioClip Bandage()
    {
        var b = Buffer(1.0);
        var noise = new Noise(61);
        double[] starts = [0.0, 0.3, 0.62];
        for (var w = 0; w < starts.Length; w++)
        {
            var seed = w * 97;
            Synth.AddNoise(
                b, ref noise, starts[w], 0.36, 0.7f,
                t => Synth.Gate(t, 0.36f, 0.08f, 0.2f) * (0.55f + (0.45f * Grain(seed + (int)(t * 120f)))),
                t => 1800f + (800f * MathF.Sin(9f * t)),
                0.9f);
        }

        Synth.AddNoise(b, ref noise, 0, 1.0, 0.2f, t => Synth.Gate(t, 1f, 0.1f, 0.3f), _ => 500f, 0.7f);
        Synth.LowPass(b, 6000f);
        return Finish("Bandage", b, 0.5f, fadeOut: 0.03f);
    }

    /// <summary>
    /// A short, wordless voice-like murmur (a buzzing source through moving vowel formants), used
    /// when a recorded line cannot be loaded.
    /// </summary>
    public static AudioClip Murmur(string name, int seed)
    {
        var b = Buffer(1.2);
        var pitch = 115f + (seed % 5 * 12f);
        var f1 = new Svf();
        var f2 = new Svf();
        var phase = 0u;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)Synth.Rate;
            if ((i & 63) == 0)
            {
                f1.Tune(550f + (250f * MathF.Sin((7f * t) + seed)), 6f);
                f2.Tune(1400f + (500f * MathF.Sin((5f * t) + (2f * seed))), 8f);
            }

            // A band-limited buzz: the first harmonics with a gentle fall-off.
            var source = 0f;
            for (var h = 1; h <= 10; h++)
            {
                source += Synth.Sin(phase * (uint)h) / h;
            }

            phase += Synth.Increment(pitch * (1f - (0.15f * t / 1.2f)));
            f1.Process(source);
            f2.Process(source);
            var syllables = MathF.Pow(MathF.Abs(MathF.Sin(MathF.PI * 4.5f * t)), 0.7f);
            b[i] = ((f1.BandPass * 0.7f) + (f2.BandPass * 0.3f)) * syllables;
        }

        return Finish(name, b, 0.35f, fadeIn: 0.02f, fadeOut: 0.06f);
    }

    internal static float[] Buffer(double seconds) => new float[Synth.Samples(seconds)];

    internal static AudioClip Finish(string name, float[] buffer, float peak, float fadeIn = 0.001f, float fadeOut = 0.01f)
    {
        Synth.FadeEdges(buffer, fadeIn, fadeOut);
        Synth.Normalize(buffer, peak);
        return new AudioClip(name, buffer);
    }

    internal static void Add(float[] into, float[] from)
    {
        var n = Math.Min(into.Length, from.Length);
        for (var i = 0; i < n; i++)
        {
            into[i] += from[i];
        }
    }

    /// <summary>A repeatable pseudo-random value in 0..1 for an integer (grain and jitter).</summary>
    internal static float Grain(int n)
    {
        var x = (uint)n * 0x9E3779B1u;
        x ^= x >> 15;
        x *= 0x85EBCA77u;
        x ^= x >> 13;
        return (x & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
