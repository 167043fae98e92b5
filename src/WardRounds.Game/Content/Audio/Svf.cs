namespace WardRounds.Game.Content.Audio;

/// <summary>
/// State-variable filter (two integrators in a loop) giving low-pass and band-pass outputs at once.
/// Stable for centre frequencies well below a sixth of the sample rate, which is all we use.
/// </summary>
internal struct Svf
{
    private float _f;
    private float _damping;

    public float LowPass { get; private set; }

    public float BandPass { get; private set; }

    public void Tune(float frequency, float q)
    {
        var f = Math.Clamp(frequency, 20f, Synth.Rate / 6.5f);
        _f = 2f * MathF.Sin(MathF.PI * f / Synth.Rate);
        _damping = 1f / Math.Max(q, 0.5f);
    }

    public void Process(float input)
    {
        var high = input - LowPass - (_damping * BandPass);
        BandPass += _f * high;
        LowPass += _f * BandPass;
    }
}
