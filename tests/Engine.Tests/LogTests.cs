/*
 * Checks that log output stays one line per call, limited in length, limited in file size and not
 * flooded by repeats. Text goes through a Logger into one or more sinks: a capturing sink lets a
 * test inspect entries in memory, and FileLogSink writes real files in scratch folders. File
 * contents are read after the sink is disposed. The repeat test drives time through an injected
 * clock, so minutes pass without waiting.
 */
using Engine;

namespace Engine.Tests;

public class LogTests
{
    /// <summary>
    /// Each pair is the raw message and its logged form. Line feed, carriage return and tab become
    /// a backslash and a letter. The other control, separator and direction characters become a
    /// backslash, u and four uppercase hex digits, so escape (1b) is written as 001B. Ordinary
    /// accented letters and symbols pass through.
    /// </summary>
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
        // The 64 spare characters leave room for the note about the cut, which is added after the
        // limit has been applied.
        Assert.True(line.Length < LogText.MaxLineLength + 64, $"{line.Length} characters");
        // The stated length covers the whole message: 52,428,800 for huge plus 6 for "value ",
        // which makes 52,428,806.
        Assert.EndsWith($"(cut; {huge.Length + 6} characters in all)", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Limits and lengths count UTF-16 units. In the last row the emoji takes units 3 and 4, so a
    /// cut at 3 would split it; the cut moves back to 2, and the total is 6.
    /// </summary>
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
                // Really thrown, not just constructed, so that it carries a stack trace for the "
                // | at " part of the logged line.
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

    /// <summary>
    /// The limit is 100 bytes: a file of exactly that size is kept and appended to, and one byte
    /// more moves it aside.
    /// </summary>
    [Theory]
    [InlineData(100, false)]
    [InlineData(101, true)]
    public void ALogPastItsSizeIsMovedAsideWhenItIsOpened(int bytes, bool rotated)
    {
        string folder = TestFiles.TempFolder();
        string path = Path.Combine(folder, "ArenaBalls.log");
        File.WriteAllText(path, new string('o', bytes));
        // An earlier aside copy is already there. Rotation must replace it with the old log, and
        // without rotation it must stay untouched.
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
        // A folder under the log's own name makes opening fail on any platform. TryOpen then
        // returns null and gives the reason in problem.
        Directory.CreateDirectory(path);
        Assert.Null(FileLogSink.TryOpen(path, FileLogSink.RotateAboveBytes, out string problem));
        Assert.Equal("it is a folder", problem);
    }

    [Fact]
    public void ALogPastItsSizeIsMovedAsideWhileTheGameRuns()
    {
        string folder = TestFiles.TempFolder();
        string path = Path.Combine(folder, "ArenaBalls.log");
        using (var file = new FileLogSink(path, rotateAboveBytes: 1000))
        {
            var log = new Logger(file);
            // At 20 characters or more a line, 200 lines come to over 4,000, so the log is moved
            // aside several times and each move replaces the copy before it.
            for (int i = 0; i < 200; i++)
            {
                log.LogWarning($"line {i} of a long run");
            }
        }
        // the run's last lines are in the log, the ones before them in the aside copy, and neither grew far past the size
        Assert.EndsWith("line 199 of a long run", File.ReadAllLines(path)[^1], StringComparison.Ordinal);
        string aside = File.ReadAllText(Path.Combine(folder, "ArenaBalls.1.log"));
        // A move happens once the size has been reached, so the copy holds at least 1000
        // characters and overshoots by no more than about one line.
        Assert.InRange(aside.Length, 1000, 1100);
        Assert.InRange(new FileInfo(path).Length, 1, 1100);
    }

    [Fact]
    public void ALogOnAFullDiskClosesQuietlyAndTakesNoLineAfterItIsClosed()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "/dev/full is Linux's");
        string path = Path.Combine(TestFiles.TempFolder(), "ArenaBalls.log");
        // Writes to this device fail as if the disk were full, so the sink opens normally and the
        // error comes only when its buffer is flushed.
        File.CreateSymbolicLink(path, "/dev/full");
        var console = new CapturingLogSink();
        var file = new FileLogSink(path);
        var log = new Logger(console, file);
        log.LogError("Could not save settings");
        file.Dispose(); // its flush fails: no space left
        log.LogError("after the file closed");
        // The console sink gets both messages: neither the failed file nor logging after its
        // Dispose may throw or hold up the other sink.
        Assert.Equal(["Could not save settings", "after the file closed"], console.Errors);
    }

    [Fact]
    public void AWarningThatRepeatsIsWrittenOnceAndThenCountedOnceAMinute()
    {
        var sink = new CapturingLogSink();
        DateTime now = new(2030, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        // The clock closure reads the local now, so moving that variable forward moves the
        // logger's time.
        var log = new Logger(sink) { repeatWindow = TimeSpan.FromMinutes(1), clock = () => now };
        for (int frame = 0; frame < 20 * 150; frame++) // 150 s at 20 frames a second
        {
            log.LogWarning("Requested level is out of bounds.");
            if (frame == 10)
            {
                log.LogWarning("Another fault.");
                log.Log("info lines are never counted");
                log.Log("info lines are never counted");
            }
            now = now.AddMilliseconds(50);
        }
        log.ReportRepeats(); // at exit
        // Of 3,000 identical warnings, the first is written in full and the rest are counted as
        // 1,199 + 1,200 + 600. The last count covers an unfinished minute and appears only because
        // ReportRepeats flushes it. "Another fault." came once, so it gets no count.
        Assert.Equal(
        [
            "Requested level is out of bounds.",
            "Another fault.",
            "Requested level is out of bounds. (repeated 1,199 times in the last minute)",
            "Requested level is out of bounds. (repeated 1,200 times in the last minute)",
            "Requested level is out of bounds. (repeated 600 times in the last minute)",
        ], sink.Warnings);
        Assert.Equal(2, sink.Infos.Count());

        // quiet for a while, then the same warning again: written in full
        now = now.AddMinutes(5);
        log.LogWarning("Another fault.");
        Assert.Equal("Another fault.", sink.Warnings.Last());
    }
}
