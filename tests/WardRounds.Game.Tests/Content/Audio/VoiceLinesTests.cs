/*
 * Checks the recorded voice lines from the committed .wav files through to the clips the game
 * plays. CommittedDirectory finds the source folder, whose files are compared with the shipped
 * copies and cut in half to make a damaged one, while the empty _dir gives a game without
 * recordings. VoiceLines and GameClips report trouble through an error callback and still return a
 * clip, so the tests read the gathered errors as well as the clip.
 */
using System.Buffers.Binary;
using WardRounds.Game.Content.Audio;

namespace WardRounds.Game.Tests.Content.Audio;

public sealed class VoiceLinesTests : IDisposable
{
    private static readonly string[] _expected =
    [
        "Welcome", "ThankYou", "ThankYouSir", "Patient1", "Patient2", "Patient4", "ECGPatient",
        "ThermometerPatient", "CutArmPatient", "BrokenArmPatient", "MRIPatient",
    ];

    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own empty folder and Dispose
    /// removes it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("voice-tests").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public static TheoryData<string> Lines => [.. _expected];

    /// <summary>
    /// Climbs from the test binaries' folder until a parent holds WardRounds.slnx; running past the
    /// drive's root leaves null, which the assertion reports.
    /// </summary>
    private static string CommittedDirectory()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "WardRounds.slnx")))
        {
            dir = dir.Parent;
        }

        Assert.NotNull(dir);
        return Path.Combine(dir.FullName, "src", "WardRounds.Game", "Content", "Voices");
    }

    [Fact]
    public void EveryVoiceLineHasASubtitle()
    {
        // Both sides are sorted, so order does not matter, but a missing, extra or repeated name
        // fails.
        Assert.Equal(_expected.Order(), VoiceLines.Names.Order());
        Assert.All(VoiceLines.Names, name => Assert.False(string.IsNullOrWhiteSpace(VoiceLines.Subtitle(name))));
        Assert.Null(VoiceLines.Subtitle("GenericButtonClip"));
    }

    [Theory]
    [MemberData(nameof(Lines))]
    public void CommittedFileIsSmallMono16BitAndShipsWithTheGame(string name)
    {
        var committed = VoiceLines.FilePath(name, CommittedDirectory());
        var bytes = File.ReadAllBytes(committed);
        // At 22,050 Hz and 2 bytes a sample, 102,400 bytes hold about 2.3 seconds.
        Assert.True(bytes.Length < 100 * 1024, $"{name}.wav is {bytes.Length} bytes");

        // Canonical header: PCM, mono, 16-bit, 16 to 22 kHz.
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(20)));
        // These fixed offsets hold only when the format chunk directly follows the 12-byte RIFF
        // header.
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(22)));
        Assert.InRange(BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)), 16000, 22050);
        Assert.Equal(16, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(34)));

        var shipped = VoiceLines.FilePath(name, VoiceLines.DefaultDirectory);
        Assert.Equal(bytes, File.ReadAllBytes(shipped));

        var errors = new List<string>();
        var clip = VoiceLines.Load(name, onError: errors.Add);
        // A fallback clip also carries the asked-for name, so the empty error list is what proves
        // the recording itself was loaded.
        Assert.Empty(errors);
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, 0.5f, 3f);
    }

    /// <summary>
    /// A level's patient says their line in a voice of their own sex, as the level's words give it
    /// ("his arm", "she is feeling dizzy"): the level plays the line, and the line is recorded with a male
    /// (+m) or female (+f) voice to match.
    /// </summary>
    [Theory]
    [InlineData(4, "Patient1", 'm')]
    [InlineData(5, "ThermometerPatient", 'm')]
    [InlineData(7, "Patient4", 'm')]
    [InlineData(9, "Patient2", 'f')]
    public void APatientSpeaksInAVoiceOfTheirOwnSex(int level, string line, char sex)
    {
        var table = VoiceLines.ParseTable(File.ReadAllText(Path.Combine(CommittedDirectory(), "lines.tsv")));
        var voice = table.Single(e => e.Name == line).Voice;
        Assert.Contains("+" + sex, voice, StringComparison.Ordinal);

        using var rig = LevelScripts.MiniGameRig.Start(level);
        rig.OpenMiniGame();
        Assert.Equal(1, rig.Sounds(line));
    }

    [Fact]
    public void MissingFilesFallBackToAMurmurAndSaySo()
    {
        var errors = new List<string>();

        var clips = GameClips.Load(_dir, errors.Add);

        Assert.Equal(_expected.Length, errors.Count);
        foreach (var name in _expected)
        {
            // The quotes matter: without them ThankYou would also match the error for ThankYouSir.
            Assert.Single(errors, e => e.Contains($"'{name}'") && e.Contains("missing"));
            var clip = clips.Get(name);
            Assert.NotNull(clip);
            Assert.Equal(name, clip.Name);
            Assert.InRange(clip.Peak(), 0.1f, 0.99f);
        }

        // Effects do not depend on the voice folder.
        Assert.Same(GameClips.Shared().HeartBeat, clips.HeartBeat);
    }

    [Fact]
    public void DamagedFileFallsBackWithTheReason()
    {
        var good = File.ReadAllBytes(VoiceLines.FilePath("Welcome", CommittedDirectory()));
        // Half the bytes keep the header but leave less sound data than it declares.
        File.WriteAllBytes(VoiceLines.FilePath("Welcome", _dir), good[..(good.Length / 2)]);
        var errors = new List<string>();

        var clip = VoiceLines.Load("Welcome", _dir, errors.Add);

        var error = Assert.Single(errors);
        Assert.Contains("truncated", error);
        Assert.Contains("murmur", error);
        Assert.Equal("Welcome", clip.Name);
        Assert.True(clip.SampleCount > 0);
    }

    /// <summary>
    /// The rows fail in different ways: four fields instead of five, a word where the other rows
    /// have 50, and an empty last field.
    /// </summary>
    [Theory]
    [InlineData("Welcome\ten\t50\t180")]
    [InlineData("Welcome\ten\thigh\t180\tHello")]
    [InlineData("Welcome\ten\t50\t180\t")]
    public void MalformedTableLineIsRejected(string line)
    {
        var ex = Assert.Throws<FormatException>(() => VoiceLines.ParseTable("# header\n" + line + "\n"));
        Assert.Contains("line 2", ex.Message);
    }
}
