using WardRounds.Engine;

namespace WardRounds.Game.Content;

/// <summary>Writes a line to the log once a second; exercises delayed calls from the first frame on.</summary>
internal sealed class BootPulse : Component
{
    private int _beats;

    protected override void Start() => InvokeRepeating(nameof(Beat), 1f, 1f);

    private void Beat()
    {
        _beats++;
        Runtime.Log.Info($"Ward Rounds is running ({_beats} s).");
    }
}
