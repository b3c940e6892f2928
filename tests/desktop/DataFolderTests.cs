/*
 * Runs the game on data folders where a folder blocks the save or nothing can be written, and
 * checks the messages, the exit code and what the next launch finds. The counter showroom.visits
 * carries the proof: a launch shows one more than the saved value, so the number tells whether an
 * earlier visit was kept. The launches go through Showroom, which has the game dump its store to
 * standard output; the last test also builds a GameSession in the test process to read its notice.
 */
using IslandHangar.Desktop.Options;
using IslandHangar.Desktop.Session;
using IslandHangar.Host.Tests.Storage;

namespace IslandHangar.Desktop.Tests;

/// <summary>The save in the data folder when the folder is not as the game left it.</summary>
public class DataFolderTests
{
    private static string[] Showroom(string dir, int frames = 5) =>
        ["--headless", "--scene", "showroom", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--dump-store", "--data-dir", dir];

    [Fact]
    public void A_folder_named_like_the_save_is_set_aside_once_and_a_fresh_save_is_kept()
    {
        string dir = GameProcess.TempFolder();
        // The subfolder gives the blocking folder some content, so finding it again below shows
        // that the content was kept and not deleted.
        Directory.CreateDirectory(Path.Combine(dir, "save.db", "photos"));

        var first = GameProcess.Run(Showroom(dir), withoutDisplay: true);
        var second = GameProcess.Run(Showroom(dir), withoutDisplay: true);

        Assert.True(first.ExitCode == 0, first.Stderr);
        Assert.Contains("Your saved progress could not be read", first.Stderr);
        Assert.Contains("showroom.visits=1", first.Stdout);
        // The new save.db is a file, so the only directory left is the one set aside; a second one
        // would mean the next launch had done it again.
        var aside = Assert.Single(Directory.GetDirectories(dir));
        Assert.StartsWith(Path.Combine(dir, "save.db.damaged-"), aside);
        Assert.True(Directory.Exists(Path.Combine(aside, "photos")));
        // Set aside once: the next launch finds its own save and says nothing.
        Assert.True(second.ExitCode == 0, second.Stderr);
        Assert.Empty(second.Stderr);
        Assert.Contains("showroom.visits=2", second.Stdout);
    }

    [Fact]
    public void A_read_only_data_folder_plays_from_the_save_it_can_still_read_and_leaves_it_as_it_was()
    {
        string dir = GameProcess.TempFolder();
        Assert.Contains("showroom.visits=1", GameProcess.Run(Showroom(dir), withoutDisplay: true).Stdout);
        string save = Path.Combine(dir, "save.db");
        // Both the bytes and the file list are taken, so a changed save and an extra file left
        // beside it would each be noticed.
        byte[] before = File.ReadAllBytes(save);
        var filesBefore = Directory.GetFiles(dir).Order().ToArray();

        // A real read-only folder: chattr +i as root, whom permission bits do not stop; checked before use.
        GameProcess.Result r;
        using (new WriteProtection(dir))
            r = GameProcess.Run(Showroom(dir), withoutDisplay: true);

        Assert.True(r.ExitCode == 0, r.Stderr);
        // The saved 1 is still read and this visit counted on top, though the folder takes no
        // writes; the launch after the protection ends therefore shows 2 again, not 3.
        Assert.Contains("showroom.visits=2", r.Stdout);
        string warning = Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"warning: Your progress will not be saved this session: the data folder {dir} cannot be written", warning);
        Assert.EndsWith("You are playing from your saved progress.", warning);
        Assert.Equal(before, File.ReadAllBytes(save));
        Assert.Equal(filesBefore, Directory.GetFiles(dir).Order());
        // Nothing of the read-only session was kept.
        Assert.Contains("showroom.visits=2", GameProcess.Run(Showroom(dir), withoutDisplay: true).Stdout);
    }

    [Fact]
    public void The_window_tells_the_player_that_progress_in_a_read_only_folder_is_not_kept()
    {
        string dir = GameProcess.TempFolder();
        Assert.Contains("showroom.visits=1", GameProcess.Run(Showroom(dir), withoutDisplay: true).Stdout);

        using (new WriteProtection(dir))
        {
            var options = new DesktopOptions { Headless = true, Scene = "showroom", DataDir = dir };
            using var session = GameSession.Create(options, liveInput: null, audio: null,
                () => new System.Numerics.Vector2(1280, 720), TextWriter.Null, out string error);
            Assert.True(session != null, error);
            Assert.Equal(session.World.Store.Problem, session.Notice);
            Assert.StartsWith("Your progress will not be saved this session", session.Notice);
            Assert.EndsWith("You are playing from your saved progress.", session.Notice);
            for (int i = 0; i < 3; i++) session.World.Step(1f / 60f); // the scene opens at the end of the first
            // The 1 saved by the launch above plus this visit: the session's store goes on
            // counting although the folder cannot be written.
            Assert.Equal(2, session.World.Store.GetInt("showroom.visits"));
        }
    }
}
