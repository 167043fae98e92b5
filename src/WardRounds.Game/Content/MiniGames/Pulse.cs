using System.Numerics;
using WardRounds.Engine;

namespace WardRounds.Game.Content.MiniGames;

/// <summary>Breathes its object's scale gently, on real time, to draw the eye (drop rings, the tap symbol).</summary>
public sealed class Pulse : Component
{
    /// <summary>How much bigger the object gets at its largest.</summary>
    public float Amount = 0.1f;

    public float Seconds = 1.2f;

    private float _clock;

    protected override void Update()
    {
        _clock = (_clock + Time.UnscaledDeltaTime) % Seconds;
        var s = 1f + (Amount * 0.5f * (1f - MathF.Cos(_clock / Seconds * MathF.Tau)));
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
