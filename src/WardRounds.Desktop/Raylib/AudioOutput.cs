using System.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace WardRounds.Desktop.Raylib;

/// <summary>
/// Plays mixed sound through a raylib audio stream (44100 Hz, stereo, 32-bit float), pulled
/// from a <see cref="MixCallback"/> on the main thread in <see cref="Update"/>. With no sound
/// device the callback is still pulled at the real-time rate and the samples dropped, so the
/// mixer behaves the same with or without a sound card. Nothing is allocated per frame.
/// </summary>
public sealed unsafe class AudioOutput : IDisposable
{
    public const int SampleRate = 44100;
    public const int Channels = 2;

    /// <summary>raylib keeps two buffers of this many frames; 2048 frames is about 46 ms each.</summary>
    public const int DefaultFramesPerBuffer = 2048;

    /// <summary>The one line logged when there is no sound device.</summary>
    public const string NoDeviceMessage = "No sound device; running silent";

    private readonly MixCallback _mix;
    private readonly float[] _samples;
    private readonly int _framesPerBuffer;
    private readonly AudioStream _stream;
    private readonly long _silentStart;
    private long _silentFramesPulled;
    private bool _disposed;

    /// <param name="log">Receives the one message about a missing device; defaults to standard error.</param>
    public AudioOutput(MixCallback mix, Action<string>? log = null, int framesPerBuffer = DefaultFramesPerBuffer)
    {
        ArgumentNullException.ThrowIfNull(mix);
        ArgumentOutOfRangeException.ThrowIfLessThan(framesPerBuffer, 64);
        _mix = mix;
        _framesPerBuffer = framesPerBuffer;
        _samples = new float[framesPerBuffer * Channels];

        // Without a device the layers under raylib print a page of errors; say it once, below, instead.
        Rl.SetTraceLogLevel(TraceLogLevel.Error);
        NativeErrorSilencer.Run(Rl.InitAudioDevice);
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Rl.IsAudioDeviceReady())
        {
            Rl.SetAudioStreamBufferSizeDefault(framesPerBuffer);
            _stream = Rl.LoadAudioStream(SampleRate, 32, Channels);
            if (Rl.IsAudioStreamValid(_stream))
            {
                HasDevice = true;
                // Both buffers start empty; fill them before starting so playback begins with sound.
                Pump();
                Rl.PlayAudioStream(_stream);
                return;
            }
            Rl.CloseAudioDevice();
        }
        (log ?? Console.Error.WriteLine)(NoDeviceMessage);
        _silentStart = Stopwatch.GetTimestamp();
    }

    /// <summary>False when running silently without a device.</summary>
    public bool HasDevice { get; }

    /// <summary>Frames handed to the device (or dropped in silence) so far.</summary>
    public long FramesMixed { get; private set; }

    /// <summary>Refills whichever stream buffers the device has finished with. Call once a frame.</summary>
    public void Update()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (HasDevice)
        {
            Pump();
            return;
        }
        // Pace the silent pull by the wall clock; like a device after a stall, skip what
        // could not be played instead of catching up in a burst.
        var due = (long)(Stopwatch.GetElapsedTime(_silentStart).TotalSeconds * SampleRate) - _silentFramesPulled;
        var buffers = Math.Min(due / _framesPerBuffer, 2);
        for (var i = 0; i < buffers; i++)
        {
            MixOne();
        }
        if (due - buffers * _framesPerBuffer >= _framesPerBuffer)
        {
            _silentFramesPulled += due - buffers * _framesPerBuffer;
        }
        _silentFramesPulled += buffers * _framesPerBuffer;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        if (HasDevice)
        {
            Rl.StopAudioStream(_stream);
            Rl.UnloadAudioStream(_stream);
            Rl.CloseAudioDevice();
        }
    }

    private void Pump()
    {
        // At most both buffers per call: each processed buffer takes one update.
        for (var i = 0; i < 2 && Rl.IsAudioStreamProcessed(_stream); i++)
        {
            MixOne();
            fixed (float* samples = _samples)
            {
                Rl.UpdateAudioStream(_stream, samples, _framesPerBuffer);
            }
        }
    }

    private void MixOne()
    {
        var span = _samples.AsSpan();
        span.Clear();
        _mix(span);
        FramesMixed += _framesPerBuffer;
    }
}
