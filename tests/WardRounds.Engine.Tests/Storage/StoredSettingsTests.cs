/*
 * Checks a settings store that keeps strings and integers in one JSON file, mostly by putting
 * bytes on disk, opening a store on them and looking at the values, the log and the folder. Sets
 * and deletes change memory only; Save writes the file and keeps the former one as a backup.
 * Opening reads the main file, or the backup when that is missing or damaged, and damaged files
 * are set aside under another name. Each call to Open makes a new store on the same folder, which
 * plays the part of a restart.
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
    /// Lists entries rather than files because a folder can be set aside too. The wildcard covers
    /// whatever follows the suffix, such as a time stamp.
    /// </summary>
    private string[] CorruptCopies() => Directory.GetFileSystemEntries(_folder.Path, StoredSettings.FileName + StoredSettings.CorruptSuffix + "*");

    [Fact]
    public void ValuesSurviveARestartWithTheirTypes()
    {
        var first = Open();
        // JSON text stored as a string has to come back character for character, not as a nested
        // object.
        first.SetString("GameData", "{\"LevelCompleted\":3,\"TotalScores\":0,\"FirstTime\":false}");
        first.SetString("sounds_settings_key", "False");
        first.SetString("digits", "3");
        first.SetString("accents", "Ärztin «Ü» \\ \"quoted\"");
        first.SetInt("LevelReached", 3);
        first.SetInt("negative", int.MinValue);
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

        // The file is for people too: indented, keys in order, types as stored.
        Assert.Equal(
            "{\n  \"GameData\": \"{\\u0022LevelCompleted\\u0022:3,\\u0022TotalScores\\u0022:0,\\u0022FirstTime\\u0022:false}\",\n  \"LevelReached\": 3,\n  \"accents\": \"\\u00C4rztin \\u00AB\\u00DC\\u00BB \\\\ \\u0022quoted\\u0022\",\n  \"digits\": \"3\",\n  \"negative\": -2147483648,\n  \"sounds_settings_key\": \"False\"\n}",
            File.ReadAllText(SettingsPath).ReplaceLineEndings("\n"));

        // A string stays a string and an integer an integer: no silent conversion either way.
        Assert.Equal(-1, second.GetInt("digits", -1));
        // Asking for the wrong type gives the caller's default and, as the empty log below shows,
        // no warning.
        Assert.Equal("none", second.GetString("LevelReached", "none"));
        Assert.Empty(_sink.Snapshot());
    }

    [Fact]
    public void SettingAValueChangesMemoryOnlyUntilASave()
    {
        var store = Open();
        store.SetInt("LevelReached", 1);
        store.Save();
        var saved = File.ReadAllText(SettingsPath);

        store.SetInt("LevelReached", 2);
        store.SetString("sounds_settings_key", "False");
        store.DeleteKey("LevelReached");

        Assert.Equal(saved, File.ReadAllText(SettingsPath));
        // The only save so far found no earlier file, so there was nothing to keep as a backup.
        Assert.False(File.Exists(SettingsPath + StoredSettings.BackupSuffix));
    }

    [Fact]
    public void DeleteAllReachesDiskOnSave()
    {
        var first = Open();
        first.SetInt("LevelReached", 4);
        first.Save();
        first.DeleteAll();
        first.Save();

        // The second save leaves the value 4 in the backup. A main file that is valid but empty
        // must therefore win over the backup, or deleted settings would come back.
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
        store.SetInt("LevelReached", 3);
        store.Save();

        // Each save moves the current file to the backup name: after saving 1, 2 and 3 the main
        // file holds 3, the backup 2, and 1 is gone.
        Assert.Equal(3, JsonDocument.Parse(File.ReadAllText(SettingsPath)).RootElement.GetProperty("LevelReached").GetInt32());
        Assert.Equal(2, JsonDocument.Parse(File.ReadAllText(SettingsPath + StoredSettings.BackupSuffix)).RootElement.GetProperty("LevelReached").GetInt32());
        // Exactly two entries, so saving leaves no temporary file and no second backup behind.
        Assert.Equal(new[] { StoredSettings.FileName, StoredSettings.FileName + StoredSettings.BackupSuffix }, Directory.GetFileSystemEntries(_folder.Path).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// Well-formed JSON counts as unreadable too when its root is not an object. The last row is a
    /// valid object whose padding alone fills the cap; with the 10 bytes around it, only its size
    /// can be the reason for refusal.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles() => new()
    {
        { "not json", "{not json"u8.ToArray() },
        { "cut short", "{\"GameData\":\"{\\\"LevelComp"u8.ToArray() },
        { "empty", [] },
        { "an array", "[1,2]"u8.ToArray() },
        { "a string", "\"just text\""u8.ToArray() },
        { "only a byte-order mark", [0xEF, 0xBB, 0xBF] },
        { "over the size cap", [.. "{\"pad\":\""u8, .. Enumerable.Repeat((byte)'a', StoredSettings.MaxFileBytes), .. "\"}"u8] },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void AnUnreadableFileIsSetAsideAndTheStoreStartsEmpty(string name, byte[] content)
    {
        File.WriteAllBytes(SettingsPath, content);

        var store = Open();

        Assert.False(store.HasKey("GameData"), name);
        // Damage is a warning, not an error, because the store can go on working.
        Assert.All(_sink.Snapshot(), e => Assert.Equal(LogLevel.Warning, e.Level));
        Assert.Contains(_sink.Snapshot(), e => e.Message.Contains("set aside", StringComparison.Ordinal) && e.Message.Contains(StoredSettings.FileName, StringComparison.Ordinal));
        var aside = Assert.Single(CorruptCopies());
        Assert.Equal(content, File.ReadAllBytes(aside));
        // The damaged file is moved, not copied, which frees the path for the next save.
        Assert.False(File.Exists(SettingsPath));

        // Saving afterwards writes a fresh file and leaves the damaged copy as it was.
        store.SetInt("LevelReached", 2);
        store.Save();
        Assert.Equal(2, Open().GetInt("LevelReached"));
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(CorruptCopies())));
    }

    [Theory]
    [InlineData("named pipe")]
    [InlineData("link to an endless device")]
    [InlineData("link to nowhere")]
    public void OnlyARegularFileIsOpened(string kind)
    {
        switch (kind)
        {
            case "named pipe":
                // The pipe has to exist before the store is opened, so the helper process is
                // awaited and its exit code checked.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", SettingsPath))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }

                break;
            case "link to an endless device":
                // Reading this device never reaches an end, so a store that followed the link and
                // read on would not return.
                File.CreateSymbolicLink(SettingsPath, "/dev/zero");
                break;
            default:
                File.CreateSymbolicLink(SettingsPath, _folder.File("missing-target"));
                break;
        }

        // A pipe with no writer blocks whoever opens it; the store must not even try.
        var open = Task.Run(Open);
        // The time limit turns an open that blocks into a failed test instead of a test run that
        // hangs.
        Assert.True(open.Wait(TimeSpan.FromSeconds(20)), kind + ": opening the store did not return");
        var store = open.Result;

        // For the dangling link the test asks only that opening returns and that saving works
        // afterwards.
        if (kind != "link to nowhere")
        {
            Assert.Single(CorruptCopies());
            Assert.Contains(_sink.Snapshot(), e => e.Message.Contains("not a regular file", StringComparison.Ordinal));
        }

        store.SetInt("LevelReached", 1);
        store.Save();
        // Reading the value back through a new store shows that the save left a regular file at
        // the path, not the pipe or link.
        Assert.Equal(1, Open().GetInt("LevelReached"));
    }

    /// <summary>
    /// Every row has a good GameData member beside the odd one, and ends with the text the warning
    /// must contain. 4294967296 is 2 to the power 32 and would become 0 if cut down to 32 bits. The
    /// byte 0xFF never occurs in UTF-8, and 0xC3 needs a continuation byte but is followed by a
    /// quote. That last key can't be printed, so the warning describes it instead of naming it.
    /// </summary>
    public static TheoryData<string, byte[], string> OddMembers() => new()
    {
        { "a boolean", "{\"GameData\":\"ok\",\"sounds_settings_key\":true}"u8.ToArray(), "sounds_settings_key" },
        { "a fraction", "{\"GameData\":\"ok\",\"LevelReached\":1.5}"u8.ToArray(), "LevelReached" },
        { "past 32 bits", "{\"GameData\":\"ok\",\"LevelReached\":4294967296}"u8.ToArray(), "LevelReached" },
        { "null", "{\"GameData\":\"ok\",\"x\":null}"u8.ToArray(), "\"x\"" },
        { "nested", "{\"GameData\":\"ok\",\"nested\":{\"a\":1}}"u8.ToArray(), "nested" },
        { "invalid utf-8", [.. "{\"GameData\":\"ok\",\"x\":\""u8, 0xFF, .. "\"}"u8], "\"x\"" },
        { "lone surrogate", "{\"GameData\":\"ok\",\"x\":\"\\ud800\"}"u8.ToArray(), "\"x\"" },
        { "key not valid text", [.. "{\"GameData\":\"ok\",\""u8, 0xC3, .. "\":\"v\"}"u8], "name is not valid text" },
    };

    [Theory]
    [MemberData(nameof(OddMembers))]
    public void AnOddMemberIsSkippedByNameAndTheRestIsRead(string name, byte[] content, string named)
    {
        File.WriteAllBytes(SettingsPath, content);

        var store = Open();

        Assert.Equal("ok", store.GetString("GameData"));
        // One odd member gives one warning; the rest of the file must add no noise.
        var warning = Assert.Single(_sink.Snapshot());
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.True(warning.Message.Contains(named, StringComparison.Ordinal), $"{name}: {warning.Message}");

        // The file keeps its place; a copy holds the skipped value for whoever wants it back.
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(CorruptCopies())));
        store.SetInt("LevelReached", 7);
        store.Save();
        var again = Open();
        Assert.Equal("ok", again.GetString("GameData"));
        // In the rows where LevelReached is itself the skipped member, this also shows that the
        // key can be set again.
        Assert.Equal(7, again.GetInt("LevelReached"));
    }

    [Fact]
    public void AFileOfExactlyTheCapIsRead()
    {
        var head = "{\"GameData\":\"ok\",\"pad\":\""u8.ToArray();
        // The 2 stands for the closing quote and brace. The head is 24 bytes, so the padding is
        // the cap less 26 and the file ends exactly on the cap, which is inclusive.
        File.WriteAllBytes(SettingsPath, [.. head, .. Enumerable.Repeat((byte)'a', StoredSettings.MaxFileBytes - head.Length - 2), .. "\"}"u8]);
        Assert.Equal(StoredSettings.MaxFileBytes, new FileInfo(SettingsPath).Length);

        Assert.Equal("ok", Open().GetString("GameData"));
        Assert.Empty(_sink.Snapshot());
    }

    [Fact]
    public void AByteOrderMarkIsAccepted()
    {
        // The three leading bytes are skipped when JSON follows them; on their own they make the
        // file unreadable, as the list of unreadable files has it.
        File.WriteAllBytes(SettingsPath, [0xEF, 0xBB, 0xBF, .. "{\"GameData\":\"ok\",\"LevelReached\":3}"u8]);

        var store = Open();

        Assert.Equal("ok", store.GetString("GameData"));
        Assert.Equal(3, store.GetInt("LevelReached"));
        Assert.Empty(_sink.Snapshot());
        Assert.Empty(CorruptCopies());
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("damaged")]
    public void TheBackupIsReadWhenTheMainFileIsMissingOrDamagedAndOutlivesLaterSaves(string main)
    {
        var backup = "{\"GameData\":\"backup progress\",\"LevelReached\":6}";
        File.WriteAllText(SettingsPath + StoredSettings.BackupSuffix, backup);
        if (main == "damaged")
        {
            // Cut off inside a string, as a write that stopped halfway would leave it.
            File.WriteAllText(SettingsPath, "{\"GameData\":\"{\\\"Lev");
        }

        var store = Open();

        Assert.Equal("backup progress", store.GetString("GameData"));
        Assert.Equal(6, store.GetInt("LevelReached"));
        Assert.Contains(_sink.Snapshot(), e => e.Level == LogLevel.Warning && e.Message.Contains("backup", StringComparison.Ordinal) && e.Message.Contains(StoredSettings.FileName + StoredSettings.BackupSuffix, StringComparison.Ordinal));
        // A missing main file leaves nothing to set aside; a damaged one leaves one copy.
        Assert.Equal(main == "damaged" ? 1 : 0, CorruptCopies().Length);

        // Later saves build on the recovered values, so the progress is never rotated away.
        store.SetInt("LevelReached", 7);
        store.Save();
        // Each save needs a change before it. A save with nothing new writes nothing, so it would
        // not push the old backup out and would prove nothing here.
        store.SetString("sounds_settings_key", "False");
        store.Save();
        store.SetInt("LevelReached", 8);
        store.Save();
        var again = Open();
        Assert.Equal("backup progress", again.GetString("GameData"));
        Assert.Equal(8, again.GetInt("LevelReached"));
        // The count is the same as before the saves, so reopening found no further damage.
        Assert.Equal(main == "damaged" ? 1 : 0, CorruptCopies().Length);
    }

    [Fact]
    public void ADamagedBackupIsSetAsideToo()
    {
        File.WriteAllText(SettingsPath, "damaged main");
        File.WriteAllText(SettingsPath + StoredSettings.BackupSuffix, "damaged backup");

        var store = Open();

        Assert.False(store.HasKey("GameData"));
        Assert.Single(CorruptCopies());
        // The backup's copy has the backup suffix before the corrupt suffix, so CorruptCopies does
        // not match it and it needs a search of its own.
        Assert.Equal("damaged backup", File.ReadAllText(Assert.Single(Directory.GetFiles(_folder.Path, StoredSettings.FileName + StoredSettings.BackupSuffix + StoredSettings.CorruptSuffix + "*"))));
        // Losing both files still leaves a usable empty store, so it is no error.
        Assert.DoesNotContain(_sink.Snapshot(), e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void ASaveWithNothingChangedTouchesNoFile()
    {
        var store = Open();
        store.SetInt("LevelReached", 1);
        store.Save();
        store.SetInt("LevelReached", 2);
        store.Save();
        var written = File.GetLastWriteTimeUtc(SettingsPath);
        var backupBefore = File.ReadAllText(SettingsPath + StoredSettings.BackupSuffix);
        // Setting the time back an hour makes any rewrite show, even one too soon after the last
        // save for the time stamp to differ.
        File.SetLastWriteTimeUtc(SettingsPath, written.AddHours(-1));

        // The same values again, then saves with nothing new.
        store.SetInt("LevelReached", 2);
        store.Save();
        store.Save();

        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(SettingsPath));
        // The backup holds 1. A needless save would have moved the current file, with 2, over it.
        Assert.Equal(backupBefore, File.ReadAllText(SettingsPath + StoredSettings.BackupSuffix));
    }

    [Fact]
    public void AValueThatIsNotValidTextStillSavesTheRest()
    {
        var store = Open();
        store.SetString("GameData", "progress");
        // The lone surrogate has no valid UTF-8 form. It must not make the whole save fail; what
        // becomes of this one value is left open.
        store.SetString("odd", "broken \ud800 text");
        store.Save();

        var again = Open();
        Assert.Equal("progress", again.GetString("GameData"));
        Assert.DoesNotContain(_sink.Snapshot(), e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void DeletingAKeyReadFromDiskReachesTheDisk()
    {
        // The key comes from disk and was never set through this store, so the delete alone has to
        // count as a change or Save would skip the write.
        File.WriteAllText(SettingsPath, "{\"GameData\":\"x\",\"LevelReached\":4}");

        var store = Open();
        store.DeleteKey("LevelReached");
        store.Save();

        var again = Open();
        Assert.False(again.HasKey("LevelReached"));
        Assert.Equal("x", again.GetString("GameData"));
    }

    [Fact]
    public void ADamagedFileThatCannotBeMovedAsideIsNeverSavedOver()
    {
        // Running as root, permissions can't stop a rename; a name too long for the system can. The
        // settings file's own path just fits, the set-aside name with its time stamp does not.
        var deep = _folder.Path;
        const int SettingsPathLength = 4085;
        while (deep.Length + 1 + StoredSettings.FileName.Length < SettingsPathLength)
        {
            // The 2 covers the separator before this piece and the one before the file name. If
            // the settings path would now be 4000 long, 4085 - 3999 - 2 gives 84 letters, and with
            // the new separator the path comes to 4085. The limit of 200 keeps each folder name
            // short enough for common file systems.
            deep = Path.Combine(deep, new string('d', Math.Min(200, SettingsPathLength - deep.Length - StoredSettings.FileName.Length - 2)));
        }

        Directory.CreateDirectory(deep);
        var path = Path.Combine(deep, StoredSettings.FileName);
        File.WriteAllText(path, "{damaged");

        var store = new StoredSettings(deep, _log);
        store.SetInt("LevelReached", 3);
        store.Save();
        // The refusal has to last: a second save must not take the path as free either.
        store.Save();

        Assert.Equal("{damaged", File.ReadAllText(path));
        var errors = _sink.Snapshot().Where(e => e.Level == LogLevel.Error).ToArray();
        // Two refused saves give at least two errors; the exact number is not fixed.
        Assert.True(errors.Length >= 2, string.Join("\n", errors.Select(e => e.Message)));
        Assert.Contains("not be saved over", errors[0].Message);
        // The value can't reach the disk but stays readable in memory for this run.
        Assert.Equal(3, store.GetInt("LevelReached"));
    }

    [Fact]
    public void AFileSetAsideTwiceInOneSecondKeepsBothCopies()
    {
        File.WriteAllText(SettingsPath, "first damage");
        // Opening alone sets the file aside, so the store itself is not needed.
        Open();
        File.WriteAllText(SettingsPath, "second damage");
        Open();

        // Two names built from the same second would clash. The second copy must get a name of its
        // own, not replace the first.
        Assert.Equal(new[] { "first damage", "second damage" }, CorruptCopies().Select(File.ReadAllText).Order());
    }

    [Fact]
    public void AFolderInPlaceOfTheFileIsSetAside()
    {
        Directory.CreateDirectory(SettingsPath);
        File.WriteAllText(Path.Combine(SettingsPath, "inside.txt"), "keep me");

        var store = Open();
        Assert.All(_sink.Snapshot(), e => Assert.Equal(LogLevel.Warning, e.Level));
        var aside = Assert.Single(CorruptCopies());
        // The folder is moved whole, so what was inside it is kept.
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(aside, "inside.txt")));

        // With the folder out of the way, a regular file can be written at the same path.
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
        store.Save();
        store.Save();

        var errors = _sink.Snapshot();
        // One error for each save and none for opening, since a folder that can't be read yet is
        // no failure. The second save reports again because the failed one left its change
        // pending.
        Assert.Equal(2, errors.Length);
        Assert.All(errors, e => Assert.Equal(LogLevel.Error, e.Level));
        Assert.Contains(Path.Combine(blocker, "data"), errors[0].Message);
        Assert.Equal(5, store.GetInt("LevelReached"));

        // Once the folder can be made, the next save writes what is still pending.
        File.Delete(blocker);
        // No value is set again here. The save creates the folder itself and writes the 5 left
        // from before.
        store.Save();
        Assert.Equal(5, new StoredSettings(Path.Combine(blocker, "data"), _log).GetInt("LevelReached"));
        // Still the two old errors: neither the save that worked nor the reopening logs anything.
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
        // Setting the same value again is nothing new to Save, but it is still traced, which makes
        // three lines.
        store.SetInt("LevelReached", 3);

        // The stream is read while the writer is still open, so each line must have reached it by
        // the time the set returns.
        var lines = Encoding.UTF8.GetString(output.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        var text = JsonDocument.Parse(lines[0]).RootElement;
        Assert.Equal("setting", text.GetProperty("kind").GetString());
        Assert.Equal("sounds_settings_key", text.GetProperty("key").GetString());
        Assert.Equal("True", text.GetProperty("value").GetString());
        var number = JsonDocument.Parse(lines[1]).RootElement;
        Assert.Equal("LevelReached", number.GetProperty("key").GetString());
        // An integer is written as a JSON number and the string "True" as a JSON string, so a
        // reader of the trace can tell the types apart.
        Assert.Equal(JsonValueKind.Number, number.GetProperty("value").ValueKind);
        Assert.Equal(3, number.GetProperty("value").GetInt32());
    }
}
