/*
 * Converts between RIFF/WAVE bytes and an AudioClip of mono float samples. Load, Read and the
 * public Parse each obtain a block of bytes and pass it to the private Parse, which walks the
 * chunks, checks the format and builds the clip. Save opens a file and hands it to Write, which
 * lays out a 44-byte header followed by the samples. No state is kept between calls, so a load's
 * outcome shows only in the returned clip or null and in the message passed to onError.
 */
using System.Buffers.Binary;

namespace WardRounds.Engine.Audio;

/// <summary>
/// Reads and writes 16-bit PCM RIFF/WAVE files. Stereo files are averaged down to mono on load.
/// Nothing here throws for a bad file: the problem is reported through the error callback and
/// the load returns null.
/// </summary>
public static class WavFile
{
    internal const ushort FormatPcm = 1;
    internal const ushort FormatExtensible = 0xFFFE;

    /// <summary>Loads a clip named after the file (without extension).</summary>
    public static AudioClip? Load(string path, Action<string>? onError = null)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            onError?.Invoke($"Cannot read WAV file '{path}': {ex.Message}");
            return null;
        }

        // The clip takes the bare file name, while error messages carry the full path.
        return Parse(bytes, Path.GetFileNameWithoutExtension(path), path, onError);
    }

    /// <summary>Reads a whole WAV image from <paramref name="stream"/>.</summary>
    public static AudioClip? Read(Stream stream, string name, Action<string>? onError = null)
    {
        ArgumentNullException.ThrowIfNull(stream);
        using var copy = new MemoryStream();
        try
        {
            stream.CopyTo(copy);
        }
        catch (IOException ex)
        {
            onError?.Invoke($"Cannot read WAV data '{name}': {ex.Message}");
            return null;
        }

        // GetBuffer exposes the stream's own array without copying it. That array can be longer
        // than what was written, so the span is cut to Length to keep unused bytes out of the
        // parse.
        return Parse(copy.GetBuffer().AsSpan(0, (int)copy.Length), name, name, onError);
    }

    /// <summary>Parses a WAV image held in memory.</summary>
    public static AudioClip? Parse(ReadOnlySpan<byte> data, string name, Action<string>? onError = null)
        => Parse(data, name, name, onError);

    /// <summary>
    /// Writes <paramref name="clip"/> as 16-bit PCM. With <paramref name="channels"/> = 2 the mono
    /// signal is written to both sides.
    /// </summary>
    public static void Save(string path, AudioClip clip, int channels = 1)
    {
        using var file = File.Create(path);
        Write(file, clip, channels);
    }

    /// <summary>
    /// Builds the complete image in memory and sends it in a single write at the stream's current
    /// position. The stream is left open for the caller.
    /// </summary>
    public static void Write(Stream stream, AudioClip clip, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(clip);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "Only mono or stereo is written.");
        }

        var samples = clip.Samples;
        var blockAlign = 2 * channels;
        var dataBytes = samples.Length * blockAlign;
        // The header is 12 bytes of RIFF/WAVE, 24 of format chunk and 8 of data chunk header. For
        // 100 samples in stereo, blockAlign is 4, dataBytes is 400 and the image is 444 bytes.
        var image = new byte[44 + dataBytes];
        var span = image.AsSpan();

        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own 8-byte tag and size field, hence 36 rather than 44. The
        // 400-byte example stores 436.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        // Bytes per second: 44100 Hz in stereo gives 176400.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);

        var offset = 44;
        foreach (var s in samples)
        {
            var q = ToPcm16(s);
            for (var c = 0; c < channels; c++)
            {
                BinaryPrimitives.WriteInt16LittleEndian(span[offset..], q);
                offset += 2;
            }
        }

        stream.Write(image);
    }

    internal static short ToPcm16(float sample)
    {
        // Clamp passes NaN through and casting NaN to short has no defined value, so it becomes
        // silence first.
        if (float.IsNaN(sample))
        {
            return 0;
        }

        var clamped = Math.Clamp(sample, -1f, 1f);
        // Scales by 32767, so 1 gives 32767 and -1 gives -32767. Halves round to even: 0.5 becomes
        // 16383.5 and is stored as 16384.
        return (short)MathF.Round(clamped * short.MaxValue);
    }

    private static AudioClip? Parse(ReadOnlySpan<byte> data, string name, string source, Action<string>? onError)
    {
        void Fail(string reason) => onError?.Invoke($"Bad WAV file '{source}': {reason}");

        // The length test must come first, because the slices after it would throw on shorter
        // input. The RIFF size in bytes 4 to 7 is not checked.
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data[8..12].SequenceEqual("WAVE"u8))
        {
            Fail("not a RIFF/WAVE file");
            return null;
        }

        var haveFormat = false;
        ushort channels = 0;
        ushort bits = 0;
        var sampleRate = 0;
        var pos = 12;
        // Ensures a full 8-byte chunk header can be read; fewer leftover bytes end the search.
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data[(pos + 4)..]);
            var body = pos + 8;
            var available = data.Length - body;

            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || available < 16)
                {
                    Fail("format chunk is too short");
                    return null;
                }

                var fmt = data.Slice(body, 16);
                var format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // The sub-format code occupies bytes 24 and 25 of the chunk body, so both the
                // declared size and the bytes present must reach 26. Otherwise the extensible code
                // stays and is rejected below.
                if (format == FormatExtensible && size >= 26 && available >= 26)
                {
                    // The sub-format GUID starts with the plain format code.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(data[(body + 24)..]);
                }

                if (format != FormatPcm)
                {
                    Fail($"format code {format} is not PCM");
                    return null;
                }

                if (bits != 16)
                {
                    Fail($"{bits}-bit samples are not supported (16-bit only)");
                    return null;
                }

                if (channels is not (1 or 2))
                {
                    Fail($"{channels} channels are not supported (mono or stereo only)");
                    return null;
                }

                // The rate is read as signed, so a stored value above int.MaxValue turns negative
                // and fails here too.
                if (sampleRate is < 1000 or > 384000)
                {
                    Fail($"sample rate {sampleRate} Hz is out of range");
                    return null;
                }

                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                // The frame size depends on the channel count, which is still 0 until a format
                // chunk is accepted; going on would divide by zero.
                if (!haveFormat)
                {
                    Fail("data chunk comes before the format chunk");
                    return null;
                }

                // Passing this check also proves that size fits in an int, which the casts below
                // rely on.
                if (size > (uint)available)
                {
                    Fail($"truncated: data chunk declares {size} bytes but only {available} remain");
                    return null;
                }

                var frameBytes = 2 * channels;
                // Whole-number division drops an incomplete last frame: 10 bytes of stereo give 2
                // frames, and the last 2 bytes are ignored.
                var frames = (int)(size / (uint)frameBytes);
                var samples = new float[frames];
                var pcm = data.Slice(body, frames * frameBytes);
                if (channels == 1)
                {
                    for (var i = 0; i < frames; i++)
                    {
                        // Dividing by 32768 maps -32768 to exactly -1 and keeps 32767 just under
                        // 1.
                        samples[i] = BinaryPrimitives.ReadInt16LittleEndian(pcm[(2 * i)..]) / 32768f;
                    }
                }
                else
                {
                    for (var i = 0; i < frames; i++)
                    {
                        var l = BinaryPrimitives.ReadInt16LittleEndian(pcm[(4 * i)..]);
                        var r = BinaryPrimitives.ReadInt16LittleEndian(pcm[(4 * i + 2)..]);
                        // The sum is computed as int, so two loud sides cannot overflow. Dividing
                        // by 65536 averages and scales in one step: 16384 and 0 give 0.25.
                        samples[i] = (l + r) / 65536f;
                    }
                }

                // The first data chunk ends the parse; anything after it is not read.
                return new AudioClip(name, samples, sampleRate);
            }

            // Chunks are padded to an even length.
            var next = (long)body + size + (size & 1);
            // The sum is a long because size can approach 4 GB and would overflow an int. A 5-byte
            // chunk with its body at 20 leads to 26. A chunk reaching past the end stops the walk
            // and is reported below.
            if (next > data.Length)
            {
                break;
            }

            pos = (int)next;
        }

        Fail(haveFormat ? "no data chunk (file truncated?)" : "no format chunk (file truncated?)");
        return null;
    }
}
