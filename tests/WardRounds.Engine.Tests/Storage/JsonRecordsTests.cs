/*
 * Pins down the JSON text that JsonRecords writes and the way it reads text back. The nested
 * record types at the end mix fields, auto-properties and hand-written accessors, and their
 * declaration order is part of what is tested. Reading is checked both for new objects and for
 * overwriting an existing one, where a failure must leave the target untouched.
 */
using WardRounds.Engine.Storage;

namespace WardRounds.Engine.Tests.Storage;

public sealed class JsonRecordsTests
{
    [Fact]
    public void WritesFieldsCompactlyInDeclarationOrder()
    {
        // Zero and false are written too; default values are not left out.
        var progress = new Progress { LevelCompleted = 3, TotalScores = 0, FirstTime = false };

        Assert.Equal("{\"LevelCompleted\":3,\"TotalScores\":0,\"FirstTime\":false}", JsonRecords.ToJson(progress));
    }

    [Fact]
    public void MixedFieldsAndPropertiesKeepDeclarationOrderBaseFirst()
    {
        // An auto-property takes the place of its backing field among the fields, so B follows A
        // and C comes before D. In the text only the quotes are escaped; the angle brackets and é
        // stay as they are.
        var record = new Derived { A = 1, B = "b", C = true, D = 4, Text = "<\"é\">" };

        // Text has hand-written accessors, so no backing field: it follows the other members of its own type.
        Assert.Equal("{\"A\":1,\"B\":\"b\",\"Text\":\"<\\\"é\\\">\",\"C\":true,\"D\":4}", JsonRecords.ToJson(record));
    }

    [Fact]
    public void ReadsMembersByNameInAnyOrderIgnoringUnknownOnes()
    {
        // Extra holds a nested array and object, so skipping an unknown member must pass over its
        // whole value. TotalScores is absent and keeps its default.
        var read = JsonRecords.FromJson<Progress>("{\"FirstTime\":true,\"Extra\":[1,{}],\"LevelCompleted\":7}");

        Assert.NotNull(read);
        Assert.Equal(7, read.LevelCompleted);
        Assert.Equal(0, read.TotalScores);
        Assert.True(read.FirstTime);
    }

    /// <summary>
    /// Some rows are valid JSON but still no record: null, an array, a bare string. A quoted "3" is
    /// not converted to an int, and the last row lacks its closing brace.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    [InlineData("{\"LevelCompleted\":\"3\"}")]
    [InlineData("{\"LevelCompleted\":3")]
    public void NotADocumentForTheRecordFailsWithAReason(string json)
    {
        Assert.False(JsonRecords.TryFromJson<Progress>(json, out var value, out var error));
        Assert.Null(value);
        Assert.Contains(nameof(Progress), error);
        Assert.Null(JsonRecords.FromJson<Progress>(json));

        // The values differ from the defaults, so a reset or a partial write would show.
        var target = new Progress { LevelCompleted = 9, TotalScores = 9, FirstTime = true };
        Assert.False(JsonRecords.TryOverwrite(json, target, out error));
        Assert.NotEmpty(error);
        Assert.Equal((9, 9, true), (target.LevelCompleted, target.TotalScores, target.FirstTime));
    }

    [Fact]
    public void OverwriteChangesOnlyTheMembersTheDocumentHolds()
    {
        var target = new Settings { isTesting = "authored", Rewarded = "authored", Count = 5 };

        // ReadOnly has no setter, so its entry is passed over like the unknown one and the call
        // still succeeds.
        Assert.True(JsonRecords.TryOverwrite("{\"isTesting\":\"true\",\"Unknown\":\"x\",\"ReadOnly\":\"y\"}", target, out var error));

        Assert.Equal(string.Empty, error);
        Assert.Equal("true", target.isTesting);
        Assert.Equal("authored", target.Rewarded);
        Assert.Equal(5, target.Count);
        Assert.Equal("fixed", target.ReadOnly);
    }

    [Fact]
    public void OverwriteWritesNothingWhenALaterMemberIsBad()
    {
        var target = new Settings { isTesting = "authored", Count = 5 };

        // The valid member comes first, so writing while reading would already have changed it
        // before Count fails. Every value has to be converted before the first one is stored.
        Assert.False(JsonRecords.TryOverwrite("{\"isTesting\":\"true\",\"Count\":\"five\"}", target));

        Assert.Equal("authored", target.isTesting);
        Assert.Equal(5, target.Count);
    }

    private sealed class Progress
    {
        public int LevelCompleted;
        public int TotalScores;
        public bool FirstTime;
    }

    /// <summary>
    /// Text is declared before B but written after it, so reordering these members can change the
    /// expected JSON.
    /// </summary>
    private class Base
    {
        private string _text = string.Empty;

        public int A;

        public string Text
        {
            get => _text;
            set => _text = value;
        }

        public string B { get; set; } = string.Empty;
    }

    private sealed class Derived : Base
    {
        public bool C { get; set; }

        public int D;
    }

    private sealed class Settings
    {
        public string? isTesting { get; set; }

        public string? Rewarded { get; set; }

        public int Count;

        public string ReadOnly { get; } = "fixed";
    }
}
