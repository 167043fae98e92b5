using WardRounds.Engine.Audio;

namespace WardRounds.Game.Content.Audio;

/// <summary>
/// The two music loops. Each is a whole number of bars; nothing rings past the last bar line and
/// the first note starts from silence, so the mixer's loop wrap is seamless.
/// </summary>
internal static class MusicLoops
{
    private const float MusicPeak = 0.5f;

    private static readonly float[] _padVoice = [1f, 0.2f, 0.06f];
    private static readonly float[] _softBass = [1f, 0.3f, 0.1f];
    private static readonly float[] _pluckBass = [1f, 0.5f, 0.3f, 0.15f];
    private static readonly float[] _stab = [1f, 0.4f, 0.2f];

    /// <summary>
    /// Menu loop: 8 bars at 80 beats a minute (24 s). Slow pads over C - Am - F - G, a soft bass
    /// and an electric-piano arpeggio that thins out in the last bar.
    /// </summary>
    public static AudioClip MainMenu()
    {
        const double beat = 60.0 / 80;
        const double bar = 4 * beat;
        const double total = 8 * bar;
        var b = new float[Synth.Samples(total)];

        int[][] chords =
        [
            [60, 64, 67, 71],
            [57, 60, 64, 67],
            [53, 57, 60, 64],
            [55, 59, 62, 64],
        ];
        int[] roots = [48, 45, 41, 43];

        // Pads: each chord lasts two bars and cross-fades into the next; the first rises from
        // silence and the last dies away by the loop point.
        for (var c = 0; c < chords.Length; c++)
        {
            var start = Math.Max(0, (c * 2 * bar) - beat);
            var end = Math.Min(total, ((c + 1) * 2 * bar) + beat);
            foreach (var note in chords[c])
            {
                var f = Synth.Midi(note);
                Synth.AddTone(b, start, end - start, f, 0.07f, _padVoice, attack: 1.5f, release: 1.5f);
                Synth.AddTone(b, start, end - start, f * 1.003f, 0.05f, _padVoice, attack: 1.5f, release: 1.5f);
            }
        }

        for (var barIndex = 0; barIndex < 8; barIndex++)
        {
            var root = roots[barIndex / 2];
            Synth.AddTone(b, barIndex * bar, 2.2, Synth.Midi(root), 0.25f, _softBass, attack: 0.02f, decay: 1.5f, release: 0.3f);
        }

        // Arpeggio steps index the chord tones, then the same tones an octave up; -1 is a rest.
        int[] first = [0, 2, 3, 4, 3, 2, 1, 2];
        int[] second = [0, 2, 3, 4, 5, 4, 3, -1];
        int[] last = [0, 2, 3, 4, 5, 4, -1, -1];
        for (var barIndex = 0; barIndex < 8; barIndex++)
        {
            var chord = chords[barIndex / 2];
            var steps = barIndex == 7 ? last : barIndex % 2 == 0 ? first : second;
            for (var e = 0; e < steps.Length; e++)
            {
                if (steps[e] < 0)
                {
                    continue;
                }

                var note = chord[steps[e] % 4] + 12 + (steps[e] / 4 * 12);
                var start = (barIndex * bar) + (e * beat / 2);
                var velocity = e % 2 == 0 ? 0.11f : 0.08f;
                Synth.AddBell(b, start, Clamp(start, 1.2, total), Synth.Midi(note), velocity, decay: 0.45f, ratio: 2f, index: 1f, release: 0.2f);
            }
        }

        return Finish("MainMenuClip", b);
    }

    /// <summary>
    /// Gameplay loop: 8 bars at 120 beats a minute (16 s) in G major, G - D - Em - C - G - D - C - D,
    /// with a light kit, a bouncing bass, off-beat chord stabs and a marimba tune.
    /// </summary>
    public static AudioClip GamePlay()
    {
        const double beat = 0.5;
        const double bar = 4 * beat;
        const double eighth = beat / 2;
        const double total = 8 * bar;
        var b = new float[Synth.Samples(total)];
        var noise = new Noise(101);

        int[][] chords =
        [
            [67, 71, 74], [66, 69, 74], [64, 67, 71], [64, 67, 72],
            [67, 71, 74], [66, 69, 74], [64, 67, 72], [66, 69, 74],
        ];
        int[] roots = [43, 38, 40, 36, 43, 38, 36, 38];

        for (var barIndex = 0; barIndex < 8; barIndex++)
        {
            var t = barIndex * bar;
            for (var q = 0; q < 4; q++)
            {
                var at = t + (q * beat);
                if (q % 2 == 0)
                {
                    Synth.AddThump(b, at, 0.25, 120f, 50f, 0.5f, decay: 0.08f);
                }
                else
                {
                    Synth.AddNoise(b, ref noise, at, 0.18, 0.35f, s => Synth.Smooth(s / 0.002f) * MathF.Exp(-s / 0.05f), _ => 1800f, 0.8f);
                    Synth.AddThump(b, at, 0.1, 220f, 180f, 0.12f, decay: 0.03f);
                }

                // Hi-hat and chord stab on the off-beat.
                var off = at + eighth;
                Synth.AddNoise(b, ref noise, off, 0.06, 0.18f, s => Synth.Smooth(s / 0.001f) * MathF.Exp(-s / 0.015f), _ => 6500f, 1.5f);
                foreach (var note in chords[barIndex])
                {
                    Synth.AddTone(b, off, 0.12, Synth.Midi(note), 0.06f, _stab, attack: 0.003f, decay: 0.08f, release: 0.03f);
                }
            }

            for (var e = 0; e < 8; e++)
            {
                var note = roots[barIndex] + (e is 3 or 7 ? 12 : 0);
                Synth.AddTone(b, t + (e * eighth), 0.22, Synth.Midi(note), 0.22f, _pluckBass, attack: 0.003f, decay: 0.12f, release: 0.03f);
            }
        }

        // The tune: (bar, eighth, note).
        int[,] tune =
        {
            { 0, 0, 79 }, { 0, 2, 83 }, { 0, 3, 86 }, { 0, 4, 83 }, { 0, 6, 81 },
            { 1, 0, 81 }, { 1, 2, 78 }, { 1, 4, 74 }, { 1, 5, 78 }, { 1, 6, 81 },
            { 2, 0, 83 }, { 2, 2, 79 }, { 2, 3, 76 }, { 2, 4, 79 }, { 2, 6, 83 }, { 2, 7, 86 },
            { 3, 0, 84 }, { 3, 2, 83 }, { 3, 4, 81 }, { 3, 6, 79 },
            { 4, 0, 79 }, { 4, 2, 83 }, { 4, 3, 86 }, { 4, 4, 88 }, { 4, 6, 86 },
            { 5, 0, 86 }, { 5, 2, 81 }, { 5, 4, 78 }, { 5, 5, 81 }, { 5, 6, 86 },
            { 6, 0, 84 }, { 6, 2, 88 }, { 6, 3, 84 }, { 6, 4, 81 }, { 6, 6, 79 },
            { 7, 0, 81 }, { 7, 2, 78 }, { 7, 4, 74 },
        };
        for (var i = 0; i < tune.GetLength(0); i++)
        {
            var start = (tune[i, 0] * bar) + (tune[i, 1] * eighth);
            Synth.AddBell(b, start, Clamp(start, 0.5, total), Synth.Midi(tune[i, 2]), 0.16f, decay: 0.22f, ratio: 4f, index: 0.7f, release: 0.06f);
        }

        return Finish("GamePlayClip", b);
    }

    private static double Clamp(double start, double length, double total) => Math.Min(length, total - start);

    private static AudioClip Finish(string name, float[] buffer)
    {
        // Guards the loop point against any stray tail; every instrument already ends there.
        Synth.FadeEdges(buffer, 0.002f, 0.02f);
        Synth.Normalize(buffer, MusicPeak);
        return new AudioClip(name, buffer);
    }
}
