/*
 * Exercises StoredSettings against real files in a temporary folder: round trips, the backup,
 * damaged files, folders that cannot be written, and tracing. A test simulates a restart by
 * opening a second store on the same folder, which sees only what Save put on disk. All stores in
 * a test share one log, whose memory sink shows what was reported. xUnit creates a new instance
 * per case, so each starts with its own folder and sink.
 */
using System.Text;
using System.Text.Json;
using WardRounds.Engine.Diagnostics;
using WardRounds.Engine.Storage;

namespace WardRounds.Engine.Tests.Storage;

public sealed class StoredSettingsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _sink = new();
    private readonly EngineLog _log;

    public StoredSettingsTests() => _log = new EngineLog(console: false, memory: _sink);

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    private string SettingsPath => _folder.File(StoredSettings.FileName);

    private StoredSettings Open() => new(_folder.Path, _log);

    /// <summary>
    /// Lists folders as well as files, since either can be set aside. The wildcard covers whatever
    /// follows the suffix to keep the names apart.
    /// </summary>
    private string[] CorruptCopies() => Directory.GetFileSystemEntries(_folder.Path, StoredSettings.FileName + StoredSettings.CorruptSuffix + "*");

    [Fact]
    public void ValuesSurviveARestartWithTheirTypes()
    {
        var first = Open();
        // The value is JSON text itself, so its quotes must be escaped in the file and come back
        // unchanged.
        first.SetString("GameData", "{\"LevelCompleted\":3,\"TotalScores\":0,\"FirstTime\":false}");
        first.SetString("sounds_settings_key", "False");
        first.SetString("digits", "3");
        first.SetString("accents", "Ärztin «Ü» \\ \"quoted\"");
        first.SetInt("LevelReached", 3);
        first.SetInt("negative", int.MinValue);
        // Set and deleted before the first save, so the key must not be found after reopening.
        first.SetInt("gone", 1);
        first.DeleteKey("gone");
        first.Save();

        var second = Open();
        Assert.Equal("{\"LevelCompleted\":3,\"TotalScores\":0,\"FirstTime\":false}", second.GetString("GameData"));
        Assert.Equal("False", second.GetString("sounds_settings_key"));
        Assert.Equal("Ärztin «Ü» \\ \"quoted\"", second.GetString("accents"));
        Assert.Equal(3, second.GetInt("LevelReached"));
        Assert.Equal(int.MinValue, second.GetInt("negative"));
        Assert.False(second.HasKey("gone"));

        // A string stays a string and an integer an integer: no silent conversion either way.
        Assert.Equal(-1, second.GetInt("digits", -1));
        Assert.Equal("none", second.GetString("LevelReached", "none"));
        // Reading a value as the wrong type returns the caller's default without logging anything.
        Assert.Empty(_sink.Snapshot());
    }

    [Fact]
    public void DeleteAllReachesDiskOnSave()
    {
        var first = Open();
        first.SetInt("LevelReached", 4);
        // Puts the key on disk first, so its absence at the end proves that the second save wrote
        // the emptied store.
        first.Save();
        first.DeleteAll();
        first.Save();

        Assert.False(Open().HasKey("LevelReached"));
    }

    [Fact]
    public void SaveReplacesTheFileAndKeepsThePreviousOneAsBackup()
    {
        var store = Open();
        store.SetInt("LevelReached", 1);
        store.Save();
        store.SetInt("LevelReached", 2);
        store.Save();
        // A third save is needed to show that an existing backup is replaced: it then holds 2, no
        // longer 1.
        store.SetInt("LevelReached", 3);
        store.Save();

        Assert.Equal(3, JsonDocument.Parse(File.ReadAllText(SettingsPath)).RootElement.GetProperty("LevelReached").GetInt32());
        Assert.Equal(2, JsonDocument.Parse(File.ReadAllText(SettingsPath + StoredSettings.BackupSuffix)).RootElement.GetProperty("LevelReached").GetInt32());
        // Exactly these two names may remain, so a leftover temporary file would fail the test.
        // Sorting is needed because the listing order is not guaranteed.
        Assert.Equal(new[] { StoredSettings.FileName, StoredSettings.FileName + StoredSettings.BackupSuffix }, Directory.GetFileSystemEntries(_folder.Path).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// The rows cover broken or cut-off JSON, an empty file, a root that is no object, and values
    /// that are neither a string nor an int. 4294967296 is 2^32 and does not fit an int. In the
    /// last row one nested object spoils the whole file, so the good "ok" entry is dropped too.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("{\"GameData\":\"{\\\"LevelComp")]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("\"just text\"")]
    [InlineData("{\"sounds_settings_key\":true}")]
    [InlineData("{\"LevelReached\":1.5}")]
    [InlineData("{\"LevelReached\":4294967296}")]
    [InlineData("{\"ok\":\"fine\",\"nested\":{\"a\":1}}")]
    public void AnUnreadableFileIsSetAsideAndTheStoreStartsEmpty(string content)
    {
        File.WriteAllText(SettingsPath, content);

        var store = Open();

        Assert.False(store.HasKey("ok"));
        var warning = Assert.Single(_sink.Snapshot());
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(StoredSettings.FileName, warning.Message);
        var aside = Assert.Single(CorruptCopies());
        Assert.Equal(content, File.ReadAllText(aside));
        // The damaged file was moved, not copied, which leaves the name free for the next save.
        Assert.False(File.Exists(SettingsPath));

        // Saving afterwards writes a fresh file and leaves the damaged copy as it was.
        store.SetInt("LevelReached", 2);
        store.Save();
        Assert.Equal(2, Open().GetInt("LevelReached"));
        Assert.Equal(content, File.ReadAllText(Assert.Single(CorruptCopies())));
    }

    [Fact]
    public void AFileSetAsideTwiceInOneSecondKeepsBothCopies()
    {
        File.WriteAllText(SettingsPath, "first damage");
        // Opening is enough to set the file aside. The second damaged file follows at once, so its
        // copy needs a different name or it would collide with the first.
        Open();
        File.WriteAllText(SettingsPath, "second damage");
        Open();

        Assert.Equal(new[] { "first damage", "second damage" }, CorruptCopies().Select(File.ReadAllText).Order());
    }

    [Fact]
    public void AFolderInPlaceOfTheFileIsSetAside()
    {
        // A folder now holds the settings file's name. It has to be moved with its contents, or
        // the later save could not create the file.
        Directory.CreateDirectory(SettingsPath);
        File.WriteAllText(Path.Combine(SettingsPath, "inside.txt"), "keep me");

        var store = Open();
        Assert.Equal(LogLevel.Warning, Assert.Single(_sink.Snapshot()).Level);
        var aside = Assert.Single(CorruptCopies());
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(aside, "inside.txt")));

        store.SetString("sounds_settings_key", "True");
        store.Save();
        Assert.Equal("True", Open().GetString("sounds_settings_key"));
    }

    [Fact]
    public void AnUnwritableFolderLogsOneErrorPerSaveAndKeepsValuesInMemory()
    {
        // Running as root, permissions don't stop writes; a regular file where a folder should be does.
        var blocker = _folder.File("blocker");
        File.WriteAllText(blocker, "not a folder");
        var store = new StoredSettings(Path.Combine(blocker, "data"), _log);

        store.SetInt("LevelReached", 5);
        // Both saves fail, and each must log its own error. The total of 2 below also shows that
        // opening the store logged nothing.
        store.Save();
        store.Save();

        var errors = _sink.Snapshot();
        Assert.Equal(2, errors.Length);
        Assert.All(errors, e => Assert.Equal(LogLevel.Error, e.Level));
        Assert.Contains(Path.Combine(blocker, "data"), errors[0].Message);
        Assert.Equal(5, store.GetInt("LevelReached"));

        // Once the folder can be made, the next save writes what is still pending.
        File.Delete(blocker);
        store.Save();
        // A new store reads the value from disk, so this does not merely see the one kept in
        // memory.
        Assert.Equal(5, new StoredSettings(Path.Combine(blocker, "data"), _log).GetInt("LevelReached"));
        // Still the two earlier errors: neither the successful save nor the reopening added an
        // entry.
        Assert.Equal(2, _sink.Count);
    }

    [Fact]
    public void EverySetIsTracedWithTheValueInItsOwnType()
    {
        var output = new MemoryStream();
        var trace = new TraceWriter(output, new FakeClock { FrameCount = 7 });
        var store = new StoredSettings(_folder.Path, _log, trace);

        store.SetString("sounds_settings_key", "True");
        store.SetInt("LevelReached", 3);
        // Setting the same value again is traced as well, hence three lines for two distinct
        // values.
        store.SetInt("LevelReached", 3);

        // The writer is neither flushed nor disposed before this, so each line must already have
        // reached the stream when its set call returned.
        var lines = Encoding.UTF8.GetString(output.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        var text = JsonDocument.Parse(lines[0]).RootElement;
        Assert.Equal("setting", text.GetProperty("kind").GetString());
        Assert.Equal("sounds_settings_key", text.GetProperty("key").GetString());
        Assert.Equal("True", text.GetProperty("value").GetString());
        var number = JsonDocument.Parse(lines[1]).RootElement;
        Assert.Equal("LevelReached", number.GetProperty("key").GetString());
        // The integer has to appear as a JSON number, whereas "True" above stays a string.
        Assert.Equal(JsonValueKind.Number, number.GetProperty("value").ValueKind);
        Assert.Equal(3, number.GetProperty("value").GetInt32());
    }
}
