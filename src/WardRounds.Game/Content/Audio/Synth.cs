namespace WardRounds.Game.Content.Audio;

/// <summary>
/// Small building blocks for making clips in code: a table sine, envelopes, note pitches and
/// whole-buffer finishing (fades, normalising). Everything works on plain float buffers.
/// </summary>
internal static class Synth
{
    public const int Rate = 44100;

    private const int TableBits = 11;
    private const int TableSize = 1 << TableBits;
    private const int FractionShift = 32 - TableBits;
    private const float FractionScale = 1f / (1 << FractionShift);

    // One extra entry so interpolation never wraps.
    private static readonly float[] _sine = BuildSine();

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>Phase increment for a 32-bit phase accumulator (one cycle = 2^32).</summary>
    public static uint Increment(float frequency) => (uint)(long)Math.Round(frequency / Rate * 4294967296.0);

    /// <summary>Sine of a 32-bit phase, read from a table with linear interpolation.</summary>
    public static float Sin(uint phase) => Read(_sine, phase);

    /// <summary>Reads one cycle stored in <paramref name="table"/> (size + 1 entries) at a 32-bit phase.</summary>
    private static float Read(ReadOnlySpan<float> table, uint phase)
    {
        var index = (int)(phase >> FractionShift);
        var t = (phase & ((1u << FractionShift) - 1)) * FractionScale;
        var a = table[index];
        return a + ((table[index + 1] - a) * t);
    }

    /// <summary>Converts a phase offset in radians to accumulator units (for FM).</summary>
    public static uint Radians(float radians) => (uint)(int)(radians * (float)(4294967296.0 / (2 * Math.PI)));

    /// <summary>Per-sample factor of an exponential decay with time constant <paramref name="tau"/> seconds.</summary>
    public static float DecayFactor(float tau) => MathF.Exp(-1f / (tau * Rate));

    /// <summary>Half-cosine rise from 0 to 1 over 0..1 (sin² of a quarter turn, read from the table).</summary>
    public static float Smooth(float t)
    {
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        var s = Sin((uint)(t * 1073741824f));
        return s * s;
    }

    /// <summary>
    /// Envelope gate for a note window: rises over <paramref name="attack"/> seconds, falls to 0
    /// over the last <paramref name="release"/> seconds of a window <paramref name="length"/> seconds long.
    /// </summary>
    public static float Gate(float t, float length, float attack, float release)
    {
        var rise = attack > 0 ? Smooth(t / attack) : 1f;
        var fall = release > 0 ? Smooth((length - t) / release) : 1f;
        return rise * fall;
    }

    /// <summary>Raised-cosine fades at both ends, so a clip starts and ends on silence.</summary>
    public static void FadeEdges(float[] buffer, float fadeInSeconds, float fadeOutSeconds)
    {
        var fadeIn = Math.Min(Samples(fadeInSeconds), buffer.Length);
        for (var i = 0; i < fadeIn; i++)
        {
            buffer[i] *= Smooth(i / (float)fadeIn);
        }

        var fadeOut = Math.Min(Samples(fadeOutSeconds), buffer.Length);
        for (var i = 0; i < fadeOut; i++)
        {
            buffer[buffer.Length - 1 - i] *= Smooth(i / (float)fadeOut);
        }
    }

    /// <summary>Scales the buffer so its largest sample is <paramref name="peak"/>.</summary>
    public static void Normalize(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var s in buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max <= 0f)
        {
            return;
        }

        var gain = peak / max;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= gain;
        }
    }

    /// <summary>
    /// Adds an additive tone: harmonic n has amplitude <paramref name="harmonics"/>[n-1]. The note
    /// has a linear attack, an exponential decay and a smooth release at the end of its window;
    /// its pitch can wobble (vibrato) and slide linearly to <paramref name="glide"/> times the start.
    /// Samples past the end of the buffer are dropped.
    /// </summary>
    public static void AddTone(
        float[] buffer, double start, double length, float frequency, float amplitude,
        ReadOnlySpan<float> harmonics, float attack = 0.005f, float decay = 1e6f, float release = 0.02f,
        float vibratoHz = 0f, float vibratoDepth = 0f, float glide = 1f)
    {
        var first = Samples(start);
        var count = Math.Min(Samples(length), buffer.Length - first);
        if (count <= 0)
        {
            return;
        }

        // One cycle of the harmonic mix as a table, so each sample costs one lookup however
        // many harmonics there are.
        Span<float> wave = stackalloc float[TableSize + 1];
        for (var j = 0; j <= TableSize; j++)
        {
            var sum = 0f;
            for (var h = 0; h < harmonics.Length; h++)
            {
                sum += harmonics[h] * _sine[(j * (h + 1)) & (TableSize - 1)];
            }

            wave[j] = sum;
        }

        var phase = 0u;
        var baseIncrement = Increment(frequency);
        var vibratoPhase = 0u;
        var vibratoIncrement = Increment(vibratoHz);
        var env = 1f;
        var factor = DecayFactor(decay);
        var attackSamples = Math.Max(1, Samples(attack));
        var releaseSamples = Math.Max(1, Samples(release));
        for (var i = 0; i < count; i++)
        {
            var increment = baseIncrement;
            if (vibratoDepth > 0f || glide != 1f)
            {
                var bend = 1f + ((glide - 1f) * (i / (float)count));
                var wobble = 1f + (vibratoDepth * Sin(vibratoPhase));
                increment = (uint)(baseIncrement * bend * wobble);
                vibratoPhase += vibratoIncrement;
            }

            var sample = Read(wave, phase);
            phase += increment;

            var gate = 1f;
            if (i < attackSamples)
            {
                gate = Smooth(i / (float)attackSamples);
            }

            var left = count - i;
            if (left < releaseSamples)
            {
                gate *= Smooth(left / (float)releaseSamples);
            }

            buffer[first + i] += sample * amplitude * env * gate;
            env *= factor;
        }
    }

    /// <summary>
    /// Adds a two-operator FM bell: the modulator at <paramref name="ratio"/> times the pitch, with a
    /// modulation index that decays faster than the tone so the attack is bright and the tail pure.
    /// </summary>
    public static void AddBell(
        float[] buffer, double start, double length, float frequency, float amplitude,
        float decay, float ratio = 3.5f, float index = 2f, float release = 0.03f)
    {
        var first = Samples(start);
        var count = Math.Min(Samples(length), buffer.Length - first);
        if (count <= 0)
        {
            return;
        }

        var carrier = 0u;
        var modulator = 0u;
        var carrierIncrement = Increment(frequency);
        var modulatorIncrement = Increment(frequency * ratio);
        var env = 1f;
        var factor = DecayFactor(decay);
        var indexEnv = index;
        var indexFactor = DecayFactor(decay * 0.3f);
        var attackSamples = Samples(0.002);
        var releaseSamples = Math.Max(1, Samples(release));
        for (var i = 0; i < count; i++)
        {
            var offset = Radians(indexEnv * Sin(modulator));
            var s = Sin(carrier + offset);
            var gate = i < attackSamples ? i / (float)attackSamples : 1f;
            var left = count - i;
            if (left < releaseSamples)
            {
                gate *= Smooth(left / (float)releaseSamples);
            }

            buffer[first + i] += s * amplitude * env * gate;
            carrier += carrierIncrement;
            modulator += modulatorIncrement;
            env *= factor;
            indexEnv *= indexFactor;
        }
    }

    /// <summary>
    /// Adds a pitched thump whose frequency slides from <paramref name="from"/> to <paramref name="to"/>
    /// (kick drums, heartbeats, door thuds).
    /// </summary>
    public static void AddThump(float[] buffer, double start, double length, float from, float to, float amplitude, float decay)
    {
        var first = Samples(start);
        var count = Math.Min(Samples(length), buffer.Length - first);
        if (count <= 0)
        {
            return;
        }

        var phase = 0u;
        var env = 1f;
        var factor = DecayFactor(decay);
        var attackSamples = Samples(0.003);
        var releaseSamples = Math.Max(1, Samples(0.02));
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)count;
            var frequency = to + ((from - to) * MathF.Exp(-6f * t));
            var gate = i < attackSamples ? i / (float)attackSamples : 1f;
            var left = count - i;
            if (left < releaseSamples)
            {
                gate *= Smooth(left / (float)releaseSamples);
            }

            buffer[first + i] += Sin(phase) * amplitude * env * gate;
            phase += Increment(frequency);
            env *= factor;
        }
    }

    /// <summary>
    /// Adds filtered noise shaped by <paramref name="envelope"/> (called with seconds from the start
    /// of the burst). The band-pass centre may move with time.
    /// </summary>
    public static void AddNoise(
        float[] buffer, ref Noise noise, double start, double length, float amplitude,
        Func<float, float> envelope, Func<float, float> centre, float q)
    {
        var first = Samples(start);
        var count = Math.Min(Samples(length), buffer.Length - first);
        if (count <= 0)
        {
            return;
        }

        var filter = new Svf();
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)Rate;
            if ((i & 31) == 0)
            {
                filter.Tune(centre(t), q);
            }

            filter.Process(noise.Next());
            buffer[first + i] += filter.BandPass * amplitude * envelope(t);
        }
    }

    /// <summary>Adds a quieter, darker copy of the buffer after a delay, a few times: a small room.</summary>
    public static void Echo(float[] buffer, float delaySeconds, float feedback, int repeats, float damping = 0.5f)
    {
        var delay = Samples(delaySeconds);
        var gain = 1f;
        var source = (float[])buffer.Clone();
        for (var r = 1; r <= repeats; r++)
        {
            gain *= feedback;
            var low = 0f;
            for (var i = 0; i + (r * delay) < buffer.Length; i++)
            {
                low += (source[i] - low) * damping;
                buffer[i + (r * delay)] += low * gain;
            }
        }
    }

    /// <summary>One-pole low-pass over the whole buffer.</summary>
    public static void LowPass(float[] buffer, float cutoff)
    {
        var a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / Rate);
        var y = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            y += (buffer[i] - y) * a;
            buffer[i] = y;
        }
    }

    private static float[] BuildSine()
    {
        var table = new float[TableSize + 1];
        for (var i = 0; i <= TableSize; i++)
        {
            table[i] = (float)Math.Sin(2 * Math.PI * i / TableSize);
        }

        return table;
    }
}
