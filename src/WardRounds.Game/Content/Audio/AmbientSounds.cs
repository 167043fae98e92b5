using WardRounds.Engine.Audio;

namespace WardRounds.Game.Content.Audio;

/// <summary>
/// Background sounds of the hospital, heard from a distance: darker, quieter, with a little room
/// echo. The level driver picks one at random for its ambient sources.
/// </summary>
internal static class AmbientSounds
{
    private const float DistantPeak = 0.42f;

    /// <summary>A three-tone descending pager chime down the corridor.</summary>
    public static AudioClip PagerChime()
    {
        var b = SoundEffects.Buffer(1.6);
        int[] notes = [88, 84, 81];
        for (var i = 0; i < notes.Length; i++)
        {
            Synth.AddBell(b, i * 0.22, 0.8, Synth.Midi(notes[i]), 0.4f, decay: 0.25f, ratio: 2f, index: 0.8f, release: 0.1f);
        }

        Synth.LowPass(b, 3500f);
        Synth.Echo(b, 0.13f, 0.35f, 3);
        return SoundEffects.Finish("AmbientPagerChime", b, DistantPeak, fadeOut: 0.1f);
    }

    /// <summary>A bedside monitor's steady beeps.</summary>
    public static AudioClip MonitorBeeps()
    {
        var b = SoundEffects.Buffer(1.4);
        for (var i = 0; i < 3; i++)
        {
            Synth.AddTone(b, i * 0.5, 0.09, 980f, 0.4f, [1f, 0f, 0.08f], attack: 0.004f, release: 0.012f);
        }

        Synth.Echo(b, 0.09f, 0.25f, 2);
        return SoundEffects.Finish("AmbientMonitorBeeps", b, DistantPeak * 0.9f, fadeOut: 0.05f);
    }

    /// <summary>The two-tone ding-dong that comes before a public address announcement.</summary>
    public static AudioClip PaDingDong()
    {
        var b = SoundEffects.Buffer(2.0);
        Synth.AddBell(b, 0, 1.3, Synth.Midi(81), 0.4f, decay: 0.45f, ratio: 4f, index: 0.6f, release: 0.3f);
        Synth.AddTone(b, 0, 1.3, Synth.Midi(81), 0.2f, [1f, 0f, 0.1f], attack: 0.004f, decay: 0.5f, release: 0.3f);
        Synth.AddBell(b, 0.45, 1.3, Synth.Midi(77), 0.4f, decay: 0.45f, ratio: 4f, index: 0.6f, release: 0.3f);
        Synth.AddTone(b, 0.45, 1.3, Synth.Midi(77), 0.2f, [1f, 0f, 0.1f], attack: 0.004f, decay: 0.5f, release: 0.3f);
        Synth.LowPass(b, 4000f);
        Synth.Echo(b, 0.18f, 0.3f, 3);
        return SoundEffects.Finish("AmbientPaDingDong", b, DistantPeak, fadeOut: 0.15f);
    }

    /// <summary>A trolley rolling past: wheel rumble with loose metal rattling on it.</summary>
    public static AudioClip TrolleyRattle()
    {
        const float length = 1.8f;
        var b = SoundEffects.Buffer(length);
        var noise = new Noise(71);
        Synth.AddNoise(b, ref noise, 0, length, 1.2f, t => Synth.Gate(t, length, 0.4f, 0.5f), _ => 110f, 0.8f);

        var t0 = 0.1;
        var n = 0;
        while (t0 < 1.6)
        {
            var passing = Synth.Gate((float)t0, length, 0.4f, 0.5f);
            var centre = (n & 1) == 0 ? 2600f : 4200f;
            Synth.AddNoise(b, ref noise, t0, 0.03, 0.5f * passing, t => MathF.Exp(-t / 0.006f), _ => centre, 6f);
            if (n % 7 == 3)
            {
                Synth.AddBell(b, t0, 0.15, 3100f, 0.06f * passing, decay: 0.04f, ratio: 2.7f, index: 1f);
            }

            t0 += 0.015 + (0.025 * SoundEffects.Grain(n + 500));
            n++;
        }

        Synth.LowPass(b, 7000f);
        return SoundEffects.Finish("AmbientTrolleyRattle", b, DistantPeak, fadeOut: 0.1f);
    }
}
