/*
 * Tests WavFile by saving and loading real files and by parsing byte images built in memory. Sweep
 * supplies the clip for the round trip, while BuildWav writes a 16-bit PCM image that the stereo
 * test parses directly and the bad-file test cuts or patches before writing it to disk. On a file
 * it can't read, Load is expected to return null and pass one message to the error callback, so
 * the failure tests check both. xUnit creates a new instance per test case, so each case gets its
 * own temporary directory, which Dispose removes.
 */
using System.Buffers.Binary;
using WardRounds.Engine.Audio;

namespace WardRounds.Engine.Tests.Audio;

public sealed class WavFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("wav-tests").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static AudioClip Sweep(int rate)
    {
        // A tenth of a second of samples: 4410 at 44100 Hz, 2205 at 22050 Hz.
        var data = new float[rate / 10];
        for (var i = 0; i < data.Length; i++)
        {
            data[i] = MathF.Sin(i * 0.05f) * (i / (float)data.Length);
        }

        // Plants both full-scale values, which the ramped sine never reaches, so the round trip
        // covers the ends of the 16-bit range.
        data[1] = 1f;
        data[2] = -1f;
        return new AudioClip("sweep", data, rate);
    }

    [Theory]
    [InlineData(1, 44100)]
    [InlineData(2, 22050)]
    public void SaveThenLoadGivesTheSameMonoClip(int channels, int rate)
    {
        var clip = Sweep(rate);
        var path = Path.Combine(_dir, "line.wav");

        WavFile.Save(path, clip, channels);
        var errors = new List<string>();
        var loaded = WavFile.Load(path, errors.Add);

        Assert.Empty(errors);
        Assert.NotNull(loaded);
        Assert.Equal("line", loaded.Name);
        Assert.Equal(rate, loaded.SampleRate);
        Assert.Equal(clip.SampleCount, loaded.SampleCount);
        // The header is 12 bytes of RIFF/WAVE, 24 of fmt and 8 of data header. 4410 mono samples
        // and 2205 stereo frames both give 44 + 8820 = 8864 bytes.
        Assert.Equal(44 + (clip.SampleCount * 2 * channels), new FileInfo(path).Length);
        for (var i = 0; i < clip.SampleCount; i++)
        {
            // Allows one and a half 16-bit steps for the rounding of float samples to integers.
            Assert.Equal(clip.Samples[i], loaded.Samples[i], 1.5f / 32768);
        }
    }

    [Fact]
    public void StereoIsAveragedAndForeignChunksAreSkipped()
    {
        // An odd-sized LIST chunk (padded to even) sits between fmt and data, as some editors write.
        var image = BuildWav(channels: 2, rate: 16000, pcm: [16384, -16384, 32767, 32767, -32768, 0], extraChunk: [1, 2, 3]);

        var clip = WavFile.Parse(image, "stereo");

        Assert.NotNull(clip);
        Assert.Equal(3, clip.SampleCount);
        Assert.Equal(16000, clip.SampleRate);
        // The left/right pairs average to (0.5 - 0.5) / 2 = 0, about 1, and (-1 + 0) / 2 = -0.5.
        Assert.Equal(0f, clip.Samples[0], 5);
        Assert.Equal(1f, clip.Samples[1], 3);
        Assert.Equal(-0.5f, clip.Samples[2], 5);
    }

    public static TheoryData<string, string> BadFiles => new()
    {
        { "truncated data", "truncated" },
        { "header only", "no data chunk" },
        { "not riff", "not a RIFF/WAVE file" },
        { "8-bit", "8-bit" },
        { "empty", "not a RIFF/WAVE file" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFileReturnsNullWithAClearMessage(string kind, string expected)
    {
        // 400 samples make 844 bytes. A cut at 300 leaves 256 of the 800 declared data bytes, a
        // cut at 36 ends just after fmt, and offset 34 holds the bits per sample.
        var good = BuildWav(channels: 1, rate: 22050, pcm: new short[400]);
        byte[] image = kind switch
        {
            "truncated data" => good[..300],
            "header only" => good[..36],
            "not riff" => [.. "RIFX"u8, .. good[4..]],
            "8-bit" => With(good, 34, 8),
            _ => [],
        };
        var path = Path.Combine(_dir, "bad.wav");
        File.WriteAllBytes(path, image);
        var errors = new List<string>();

        var clip = WavFile.Load(path, errors.Add);

        Assert.Null(clip);
        var message = Assert.Single(errors);
        Assert.Contains(expected, message);
        Assert.Contains(path, message);
    }

    [Fact]
    public void MissingFileReportsTheError()
    {
        var errors = new List<string>();

        Assert.Null(WavFile.Load(Path.Combine(_dir, "nope.wav"), errors.Add));

        Assert.Contains("nope.wav", Assert.Single(errors));
    }

    private static byte[] With(byte[] image, int offset, ushort value)
    {
        var copy = (byte[])image.Clone();
        BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(offset), value);
        return copy;
    }

    private static byte[] BuildWav(int channels, int rate, short[] pcm, byte[]? extraChunk = null)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // Placeholder for the RIFF size, filled in once the total length is known.
        w.Write(0);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((ushort)1);
        w.Write((ushort)channels);
        w.Write(rate);
        w.Write(rate * 2 * channels);
        w.Write((ushort)(2 * channels));
        w.Write((ushort)16);
        if (extraChunk is not null)
        {
            w.Write("LIST"u8);
            w.Write(extraChunk.Length);
            w.Write(extraChunk);
            // Chunks start on even offsets, and the pad byte isn't counted in the chunk's length:
            // three bytes are declared as 3 but take up 4.
            if ((extraChunk.Length & 1) != 0)
            {
                w.Write((byte)0);
            }
        }

        w.Write("data"u8);
        w.Write(pcm.Length * 2);
        foreach (var s in pcm)
        {
            w.Write(s);
        }

        w.Flush();
        var bytes = ms.ToArray();
        // The RIFF size leaves out the tag and the size field itself, so an 844-byte image stores
        // 836.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }
}
