/*
 * Puts the data folder into a state the program cannot fully use, runs the real program headless
 * for a few frames, and checks its exit code and its words. One theory expects a refusal, one
 * expects play to go on with a warning, and the third takes away access rights and runs the
 * program as nobody. The last two take a Snapshot after the setup and before the run, so that they
 * can show the save was left alone. The File helper hides System.IO.File inside this class, which
 * is why the framework's class is written with its full name.
 */
namespace Skytrack.Tests.EndToEnd;

/// <summary>
/// The real program on a data folder it cannot use as it is: never a stack trace. A wrong --data-dir is one
/// line naming the path and the reason, with exit code 2; a folder the game can still play from starts,
/// says on one line that progress cannot be saved and why, and leaves every file where it was.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class DataFolderProblemsTests : IDisposable
{
    readonly TempFolder _temp = new("datafolder");

    public void Dispose() => _temp.Dispose();

    public enum WrongFolder { AFile, AFifo, DevNull, Proc, TooLong, UnderAFile }

    [Theory]
    [InlineData(WrongFolder.AFile, "it is not a folder")]
    [InlineData(WrongFolder.AFifo, "it is not a folder")]
    [InlineData(WrongFolder.DevNull, "system folder")]
    [InlineData(WrongFolder.Proc, "system folder")]
    [InlineData(WrongFolder.TooLong, "the path is too long")]
    [InlineData(WrongFolder.UnderAFile, "on the way is not a folder")]
    public void A_data_dir_that_cannot_be_a_folder_is_named_with_its_reason_and_exit_code_2(WrongFolder kind, string reason)
    {
        // The 300-character name is over the 255-byte limit for one name on common Linux file
        // systems. The last arm asks for a folder beneath a regular file, so the obstacle is the
        // parent and not the path itself.
        string path = kind switch
        {
            WrongFolder.AFile => File(_temp.Sub("file")),
            WrongFolder.AFifo => Fifo(_temp.Sub("fifo")),
            WrongFolder.DevNull => "/dev/null",
            WrongFolder.Proc => "/proc",
            WrongFolder.TooLong => Path.Combine(_temp.Path, new string('x', 300)),
            _ => Path.Combine(File(_temp.Sub("file")), "data"),
        };

        int code = RunningProgram.Run(path, ["--headless", "--frames", "5"], out var program, timeoutMs: 60_000);
        using (program)
        {
            Assert.True(code == 2, $"exit code {code}\n{program.Describe()}");
            // Blank lines are dropped, so a trailing newline does not count; a stack trace or a
            // second message would make more than one line and fail here.
            string line = Assert.Single(program.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            Assert.StartsWith($"skytrack: --data-dir {path}: ", line, StringComparison.Ordinal);
            Assert.Contains(reason, line, StringComparison.Ordinal);
        }
    }

    public enum PlayableProblem { SaveIsFolder, LogIsFileFolder, WalIsFolder, ScreenshotsIsFile }

    /// <summary>
    /// {0} in a message stands for the data folder and is filled in after the run. The flag is true
    /// where the save itself is unusable, false where only the log or the screenshots suffer.
    /// </summary>
    [Theory]
    [InlineData(PlayableProblem.SaveIsFolder, "prefs.db is a folder", true)]
    [InlineData(PlayableProblem.WalIsFolder, "prefs.db-wal is a folder", true)]
    [InlineData(PlayableProblem.LogIsFileFolder, "the log file {0}/skytrack.log cannot be opened (it is a folder)", false)]
    [InlineData(PlayableProblem.ScreenshotsIsFile, "screenshots cannot be saved in {0}/screenshots (it is a file, not a folder)", false)]
    public void A_folder_the_game_can_still_play_from_starts_names_the_problem_and_moves_nothing(PlayableProblem kind, string message, bool progressLost)
    {
        string data = _temp.Sub("data");
        // Seeding comes first, so each case starts from a healthy save with 1234 coins and then
        // breaks one thing.
        PrefsFile.Seed(data, (PrefsFile.Coins, 1234));
        switch (kind)
        {
            case PlayableProblem.SaveIsFolder:
                // A folder cannot take the name of an existing file, so the seeded save has to go
                // first.
                System.IO.File.Delete(PrefsFile.PathIn(data));
                Directory.CreateDirectory(PrefsFile.PathIn(data));
                break;
            // SQLite names its write-ahead log after the database with -wal added, so a folder of
            // that name stands in its way.
            case PlayableProblem.WalIsFolder: Directory.CreateDirectory(PrefsFile.PathIn(data) + "-wal"); break;
            case PlayableProblem.LogIsFileFolder: Directory.CreateDirectory(Path.Combine(data, "skytrack.log")); break;
            default: File(Path.Combine(data, "screenshots")); break;
        }
        var before = Snapshot(data);

        int code = RunningProgram.Run(data, ["--headless", "--frames", "30"], out var program, timeoutMs: 60_000);
        using (program)
        {
            // Both streams are joined, so the checks hold whichever one carries the message.
            string output = program.Stdout + program.Stderr;
            Assert.True(code == 0, $"exit code {code}\n{program.Describe()}");
            Assert.Contains(string.Format(System.Globalization.CultureInfo.InvariantCulture, message, data), output, StringComparison.Ordinal);
            // Checked in both directions: a log or screenshot problem must not claim that progress
            // is lost.
            Assert.Equal(progressLost, output.Contains("progress cannot be saved", StringComparison.Ordinal));
            // .NET starts each stack frame with these characters, so their absence means no trace
            // was printed.
            Assert.DoesNotContain("   at ", output, StringComparison.Ordinal);
        }
        // Nothing set aside. A save the game could not use is left byte for byte; a healthy one (log or
        // screenshots at fault) goes on being written by the run, and keeps what it held.
        Assert.Empty(Directory.GetFiles(data, "prefs.db.corrupt-*"));
        // Only names starting with prefs.db are compared, as the run may write other files such as
        // its log. An entry that has vanished fails too, because the lookup by name throws.
        if (progressLost)
        {
            foreach (var (name, content) in before)
                if (name.StartsWith("prefs.db", StringComparison.Ordinal)) Assert.Equal(content, Snapshot(data)[name]);
        }
        else
        {
            Assert.Equal(1234, PrefsFile.ReadInt(data, PrefsFile.Coins));
        }
    }

    public enum DeniedProblem { ReadOnlyFolder, SaveWithoutRights, FolderCannotBeCreated }

    // As root, file modes deny nothing, so these run the program as nobody.
    [UnprivilegedTheory]
    [InlineData(DeniedProblem.ReadOnlyFolder, 0, "progress cannot be saved: the folder {0} is read-only")]
    [InlineData(DeniedProblem.SaveWithoutRights, 0, "{0}/prefs.db may not be read or written by this user (permission denied)")]
    [InlineData(DeniedProblem.FolderCannotBeCreated, 2, "skytrack: --data-dir {0}: it cannot be created")]
    public void A_folder_or_save_the_player_has_no_rights_to_is_named_and_left_alone(DeniedProblem kind, int exitCode, string message)
    {
        string data = _temp.Sub("data");
        // The third case leaves the folder missing, so that the program has to try to create it.
        if (kind != DeniedProblem.FolderCannotBeCreated) PrefsFile.Seed(data, (PrefsFile.Coins, 1234));
        switch (kind)
        {
            case DeniedProblem.ReadOnlyFolder: break; // made by root, so nobody may read it but not write in it
            case DeniedProblem.SaveWithoutRights:
                // Nobody gets the folder but not the save in it, so the folder is writable and
                // mode 000 on prefs.db is the only obstacle.
                ShellTool.Run("chown", $"{RunningProgram.NobodyId}:{RunningProgram.NobodyId}", data);
                ShellTool.Run("chmod", "000", PrefsFile.PathIn(data));
                break;
            default:
                // Without write permission on the parent, nobody cannot create the data folder in
                // it.
                ShellTool.Run("chmod", "555", _temp.Path);
                break;
        }
        var before = Directory.Exists(data) ? Snapshot(data) : [];

        int code = RunningProgram.Run(data, ["--headless", "--frames", "30"], out var program, timeoutMs: 60_000, asNobody: true);
        using (program)
        {
            string output = program.Stdout + program.Stderr;
            Assert.True(code == exitCode, $"exit code {code}\n{program.Describe()}");
            Assert.Contains(string.Format(System.Globalization.CultureInfo.InvariantCulture, message, data), output, StringComparison.Ordinal);
            Assert.DoesNotContain("   at ", output, StringComparison.Ordinal);
        }
        ShellTool.Run("chmod", "755", _temp.Path);
        // Where the folder could not be created there is nothing to compare, and the exit code and
        // message are the whole proof.
        if (Directory.Exists(data))
        {
            Assert.Empty(Directory.GetFiles(data, "prefs.db.corrupt-*"));
            Assert.Equal(before[PrefsStoreFile], Snapshot(data)[PrefsStoreFile]);
        }
    }

    const string PrefsStoreFile = "prefs.db";

    // Names and bytes of the files in the folder (a folder reads as empty).
    static Dictionary<string, byte[]> Snapshot(string folder)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        // Looks at the top level only; what lies inside a subfolder is not recorded.
        foreach (var entry in Directory.GetFileSystemEntries(folder))
            files[Path.GetFileName(entry)] = System.IO.File.Exists(entry) ? ReadAsRoot(entry) : [];
        return files;
    }

    /// <summary>
    /// Reads with the test process's own rights. A denied file becomes the single byte 0xFF, so two
    /// snapshots of it still compare equal instead of ending the test with an exception.
    /// </summary>
    static byte[] ReadAsRoot(string path)
    {
        try { return System.IO.File.ReadAllBytes(path); }
        catch (UnauthorizedAccessException) { return [0xFF]; }
    }

    static string File(string path)
    {
        System.IO.File.WriteAllText(path, "not a folder");
        return path;
    }

    /// <summary>
    /// Made with the mkfifo tool, since .NET's file classes have no call for creating a named pipe.
    /// </summary>
    static string Fifo(string path)
    {
        ShellTool.Run("mkfifo", path);
        return path;
    }
}
