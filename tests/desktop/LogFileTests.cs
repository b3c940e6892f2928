/*
 * Tests the log file's two promises: trouble with the disk does not reach the game, and the file's
 * size stays bounded. LogFile does the writing and the rolling from log.txt to log.1.txt, while
 * DesktopLogSink sits above it and decides what also goes to the terminal. The tests feed them
 * failing streams, a small cap or files left by earlier runs, then compare what is on disk with
 * what the console received. The log is closed before its files are read back, so buffered lines
 * are counted.
 */
using IslandHangar.Desktop.Logging;
using IslandHangar.Host.Logging;

namespace IslandHangar.Desktop.Tests;

/// <summary>The log file is best effort: it never stops the game, and it stays small.</summary>
public class LogFileTests
{
    /// <summary>
    /// Ways for the log to fail, each turned into a stream or an exception by Open.
    /// </summary>
    public enum Trouble
    {
        /// <summary>Linux's /dev/full: opens, and every write fails with "no space left on device".</summary>
        FullDisk,
        /// <summary>
        /// Opening works and the first write that reaches the stream throws an IOException.
        /// </summary>
        FailsOnWrite,
        /// <summary>
        /// The opener itself throws, so there is no stream at all.
        /// </summary>
        CannotOpen,
    }

    private static Stream Open(Trouble trouble) => trouble switch
    {
        Trouble.FullDisk => new FileStream("/dev/full", FileMode.Open, FileAccess.Write),
        Trouble.FailsOnWrite => new FailingStream(),
        _ => throw new UnauthorizedAccessException("Access to the path is denied."),
    };

    [Theory]
    [InlineData(Trouble.FullDisk)]
    [InlineData(Trouble.FailsOnWrite)]
    [InlineData(Trouble.CannotOpen)]
    public void A_log_that_cannot_be_written_is_dropped_with_one_warning_and_the_game_goes_on(Trouble trouble)
    {
        string dir = GameProcess.TempFolder();
        var console = new StringWriter();
        // The opener ignores the path it is given, so the same trouble meets each attempt to open.
        var file = LogFile.Open(dir, console, open: _ => Open(trouble));
        using var sink = new DesktopLogSink(file, console);
        var log = new Log(sink);

        log.Info("Island Hangar starting");
        // Many lines after the failure show that it is reported once and not for each line.
        for (int i = 0; i < 50; i++) log.Info($"line {i}");
        log.Warning("There is no Truck manager in the scene");

        Assert.False(file.Writing);
        var lines = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One line reports the lost file and the other is the game's own warning. The 51 info
        // messages add nothing to the terminal.
        Assert.Equal(2, lines.Length);
        Assert.StartsWith($"warning: the log file {Path.Combine(dir, "log.txt")} cannot be written", lines[0]);
        // Warnings still reach the terminal once the file is gone.
        Assert.Equal("warning: There is no Truck manager in the scene", lines[1]);
    }

    [Fact]
    public void Past_the_cap_the_log_rolls_over_to_one_older_file()
    {
        string dir = GameProcess.TempFolder();
        // A line is 20 characters and a newline, 21 bytes. 47 lines make 987 bytes and the 48th
        // brings the file to 1008, past the cap, so 500 lines roll it over many times.
        const int cap = 1000;
        using (var file = LogFile.Open(dir, TextWriter.Null, cap))
            for (int i = 0; i < 500; i++) file.WriteLine($"line {i:D4} of the log");

        Assert.Equal(["log.1.txt", "log.txt"], Directory.GetFiles(dir).Select(Path.GetFileName).Order());
        var newer = File.ReadAllLines(Path.Combine(dir, "log.txt"));
        var older = File.ReadAllLines(Path.Combine(dir, "log.1.txt"));
        Assert.True(new FileInfo(Path.Combine(dir, "log.txt")).Length < cap);
        // The line that reaches the cap is still written in full, so the older file ends slightly
        // above it, by less than one line. With 48 older and 20 newer lines, the sequence checked
        // next would start at 500 - 68 = 432.
        Assert.InRange(new FileInfo(Path.Combine(dir, "log.1.txt")).Length, cap, cap + 30);
        // The two files hold the latest lines, in order, without a gap.
        Assert.Equal(Enumerable.Range(500 - older.Length - newer.Length, older.Length + newer.Length).Select(i => $"line {i:D4} of the log"),
            older.Concat(newer));
    }

    [Fact]
    public void A_new_run_keeps_the_last_run_as_the_older_file()
    {
        string dir = GameProcess.TempFolder();
        File.WriteAllText(Path.Combine(dir, "log.txt"), "the last run\n");
        File.WriteAllText(Path.Combine(dir, "log.1.txt"), "the run before\n");
        // Opening the log also clears away a leftover file of this name.
        File.WriteAllText(Path.Combine(dir, "log.prev.txt"), "kept by an older game\n");

        using (var file = LogFile.Open(dir, TextWriter.Null))
            file.WriteLine("this run");

        // The last run has taken the place of "the run before": only one older log is kept.
        Assert.Equal("the last run\n", File.ReadAllText(Path.Combine(dir, "log.1.txt")));
        Assert.Equal("this run\n", File.ReadAllText(Path.Combine(dir, "log.txt")));
        Assert.False(File.Exists(Path.Combine(dir, "log.prev.txt")));

        // A run that could not write its log leaves it empty; that does not push out the last real one.
        File.WriteAllText(Path.Combine(dir, "log.txt"), "");
        using (var file = LogFile.Open(dir, TextWriter.Null))
            file.WriteLine("a later run");
        // Had the empty log been moved, this file would now be empty too.
        Assert.Equal("the last run\n", File.ReadAllText(Path.Combine(dir, "log.1.txt")));
    }

    [Fact]
    public void When_the_older_file_cannot_be_replaced_the_log_starts_over_and_stays_small()
    {
        string dir = GameProcess.TempFolder();
        // A folder with something in it where the older file goes: nothing can be moved there.
        Directory.CreateDirectory(Path.Combine(dir, "log.1.txt", "in the way"));
        // The console is captured to show that a failed rollover gives no warning.
        var console = new StringWriter();
        const int cap = 1000;
        using (var file = LogFile.Open(dir, console, cap))
        {
            for (int i = 0; i < 500; i++) file.WriteLine($"line {i:D4} of the log");
            // Failing to move the old log is not a failure to write, so the file stays in use.
            Assert.True(file.Writing);
        }

        // With nowhere to roll to, the file is emptied and filled again. The cap still holds, at
        // the price of the earlier lines; the newest line must survive.
        Assert.InRange(new FileInfo(Path.Combine(dir, "log.txt")).Length, 1, cap);
        Assert.EndsWith("line 0499 of the log", File.ReadAllLines(Path.Combine(dir, "log.txt"))[^1]);
        Assert.Empty(console.ToString());
    }

    [Fact]
    public void A_warning_repeated_word_for_word_stops_reaching_the_terminal_but_the_file_keeps_every_copy()
    {
        string dir = GameProcess.TempFolder();
        var console = new StringWriter();
        // Disposing the sink at the end of the block closes the file, which is read below.
        using (var sink = new DesktopLogSink(LogFile.Open(dir, console), console))
        {
            var log = new Log(sink);
            for (int i = 0; i < 40; i++)
            {
                log.Warning("AFTER");
                // The error falls after the eleventh copy. The order expected below needs the
                // notice about repeats to have come by then, so it holds only while ConsoleRepeats
                // is 10 or less.
                if (i == 10) log.Error("The save could not be written");
            }
            log.Warning("No sound device");
        }

        var shown = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(
            [.. Enumerable.Repeat("warning: AFTER", DesktopLogSink.ConsoleRepeats),
             "warning: AFTER (repeats; further copies go to the log file only)",
             "error: The save could not be written", "warning: No sound device"],
            shown);
        // Lines in the file have more text before the level, so only their ends are compared.
        Assert.Equal(40, File.ReadAllLines(Path.Combine(dir, "log.txt")).Count(l => l.EndsWith("warning: AFTER", StringComparison.Ordinal)));
    }

    /// <summary>A disk that takes nothing: every write fails.</summary>
    private sealed class FailingStream : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        /// <summary>
        /// StreamWriter refuses a stream that says it cannot be written, so this must be true for
        /// the failure to come from Write.
        /// </summary>
        public override bool CanWrite => true;
        public override long Length => 0;
        public override long Position { get => 0; set { } }
        /// <summary>
        /// Flushing succeeds, which leaves Write as the point of failure.
        /// </summary>
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("I/O error");
    }
}
