using Engine;

namespace Engine.Tests;

public class LogTests
{
    [Theory]
    [InlineData("plain text stays as it is", "plain text stays as it is")]
    [InlineData("two\nlines", "two\\nlines")]
    [InlineData("cr\rlf\r\n", "cr\\rlf\\r\\n")]
    [InlineData("tab\there", "tab\\there")]
    [InlineData("red \u001b[31mALERT\u001b[0m", "red \\u001B[31mALERT\\u001B[0m")]
    [InlineData("nul\0del\u007fnel\u0085", "nul\\u0000del\\u007Fnel\\u0085")]
    [InlineData("line\u2028para\u2029", "line\\u2028para\\u2029")]
    [InlineData("name\u202Egnp.exe", "name\\u202Egnp.exe")] // a direction override that would show the text reversed
    [InlineData("accents é ü and ★ stay", "accents é ü and ★ stay")]
    public void EveryLoggedTextIsOneLineWithControlCharactersEscaped(string message, string logged)
    {
        var sink = new CapturingLogSink();
        new Logger(sink).LogWarning($"Remote value {message}");
        Assert.Equal($"Remote value {logged}", Assert.Single(sink.Entries).message);
    }

    [Fact]
    public void ARunawayMessageIsCutWithItsLengthStated()
    {
        var sink = new CapturingLogSink();
        string huge = new('x', 50 * 1024 * 1024);
        new Logger(sink).Log("value " + huge);
        string line = Assert.Single(sink.Entries).message;
        Assert.True(line.Length < LogText.MaxLineLength + 64, $"{line.Length} characters");
        Assert.EndsWith($"(cut; {huge.Length + 6} characters in all)", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(5, "abcdefgh", "abcde... (cut; 8 characters in all)")]
    [InlineData(8, "abcdefgh", "abcdefgh")]
    [InlineData(3, "ab\U0001F600cd", "ab... (cut; 6 characters in all)")] // the emoji's two halves stay together
    public void AQuotedValueIsCutAtItsLimit(int max, string value, string expected) => Assert.Equal(expected, LogText.Value(value, max));

    [Fact]
    public void TheLogFileGetsOneLinePerCallEvenForAnExceptionOrAForgedLine()
    {
        string path = Path.Combine(TestFiles.TempFolder(), "ArenaBalls.log");
        using (var file = new FileLogSink(path))
        {
            var log = new Logger(file);
            log.Log("name: Bob\n2099-01-01T00:00:00.0000000Z [error] forged");
            try
            {
                throw new InvalidOperationException("broken\nstate");
            }
            catch (InvalidOperationException e)
            {
                log.LogException(e, "while testing");
            }
        }
        string[] lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.Contains("Bob\\n2099", lines[0], StringComparison.Ordinal);
        Assert.Contains("while testing: InvalidOperationException: broken\\nstate | at ", lines[1], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(100, false)]
    [InlineData(101, true)]
    public void ALogPastItsSizeIsMovedAsideWhenItIsOpened(int bytes, bool rotated)
    {
        string folder = TestFiles.TempFolder();
        string path = Path.Combine(folder, "ArenaBalls.log");
        File.WriteAllText(path, new string('o', bytes));
        File.WriteAllText(Path.Combine(folder, "ArenaBalls.1.log"), "older");
        using (var file = new FileLogSink(path, rotateAboveBytes: 100))
        {
            new Logger(file).Log("new run");
        }
        string now = File.ReadAllText(path);
        Assert.Equal(rotated, !now.StartsWith('o'));
        Assert.EndsWith("new run\n", now.ReplaceLineEndings("\n"), StringComparison.Ordinal);
        Assert.Equal(rotated ? new string('o', bytes) : "older", File.ReadAllText(Path.Combine(folder, "ArenaBalls.1.log")));
    }

    [Fact]
    public void ALogFileThatCannotBeOpenedIsReportedNotThrown()
    {
        string folder = TestFiles.TempFolder();
        string path = Path.Combine(folder, "ArenaBalls.log");
        Directory.CreateDirectory(path);
        Assert.Null(FileLogSink.TryOpen(path, FileLogSink.RotateAboveBytes, out string problem));
        Assert.Equal("it is a folder", problem);
    }
}
