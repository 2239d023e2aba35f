/*
 * Damages a prefs database or a level file, runs the real program headless on it, and judges the
 * outcome by the exit code, the log and the files left on disk. The prefs test keeps the damaged
 * bytes so it can compare them with the file the program sets aside. The level test needs damage
 * beside the program itself, so it works on a private copy and leaves the common build output
 * alone. xUnit creates a new instance for each row, so a row sets up its own damage before its
 * run.
 */
using Skytrack.Engine.Prefs;
using Skytrack.Tests.Desktop;

namespace Skytrack.Tests.EndToEnd;

/// <summary>A damaged prefs database or level file costs the player that file, never the program.</summary>
[Collection(EndToEndCollection.Name)]
public sealed class DamagedFilesTests : IDisposable
{
    readonly TempFolder _temp = new("damaged");

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// The damage sits deeper from value to value: no SQLite signature, a signature with noise
    /// behind it, then a real database whose header survives.
    /// </summary>
    public enum PrefsDamage { Garbage, HeaderThenGarbage, OverwrittenPages }

    [Theory]
    [InlineData(PrefsDamage.Garbage)]
    [InlineData(PrefsDamage.HeaderThenGarbage)]
    [InlineData(PrefsDamage.OverwrittenPages)]
    public void A_corrupt_prefs_database_is_moved_aside_and_the_program_starts(PrefsDamage damage)
    {
        string data = _temp.Sub("data");
        Directory.CreateDirectory(data);
        string db = PrefsFile.PathIn(data);
        // The fixed seed gives the same bytes on each run, so a failing row can be repeated.
        var random = new Random(7);
        switch (damage)
        {
            case PrefsDamage.Garbage:
                File.WriteAllBytes(db, RandomBytes(random, 8192));
                break;
            case PrefsDamage.HeaderThenGarbage:
                // The signature is 16 bytes with its closing zero, so 16 + 8176 gives the same
                // 8192 bytes as the Garbage case, and a check of the signature alone would accept
                // the file.
                File.WriteAllBytes(db, [.. "SQLite format 3\0"u8.ToArray(), .. RandomBytes(random, 8176)]);
                break;
            case PrefsDamage.OverwrittenPages:
                // 400 values of 200 characters are 80,000 characters, more than one SQLite page
                // can hold. The store is closed before the file is read back.
                using (var store = PrefsStore.Open(data))
                    for (int i = 0; i < 400; i++) store.SetString("key" + i, new string('x', 200));
                // Keep the 100-byte header, ruin the b-tree pages behind it (a disk fault, a half-copied file).
                var bytes = File.ReadAllBytes(db);
                // The ruined stretch is half the file's length and starts at byte 100: in a file
                // of 100,000 bytes, 100 to 50,099 change. The span fits only if the file has at
                // least 200 bytes.
                random.NextBytes(bytes.AsSpan(100, bytes.Length / 2));
                File.WriteAllBytes(db, bytes);
                break;
        }
        // Read before the run, because the program moves the file away from this path.
        byte[] damaged = File.ReadAllBytes(db);

        int code = RunningProgram.Run(data, ["--headless", "--seconds", "1"], out var program);
        using (program)
        {
            Assert.True(code == 0, $"exit code {code}\n{program.Describe()}");
            Assert.Matches(@"WARN(ING)? +Prefs: .*prefs\.db is unreadable", program.Log);
            // The wildcard also matches SQLite's -wal and -shm companions, which are left out so
            // that only databases are counted.
            var moved = Directory.GetFiles(data, "prefs.db.corrupt-*").Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal)).ToArray();
            Assert.True(moved.Length == 1, "expected one prefs.db.corrupt-* file, found: " + string.Join(", ", Directory.GetFiles(data)));
            Assert.Equal(damaged, File.ReadAllBytes(moved[0]));
        }
        // The fresh store is a sound database the game keeps writing to.
        Assert.Null(PrefsFile.ReadInt(data, PrefsFile.Coins));
    }

    public enum LevelDamage { Missing, NotJson, UnknownEnvironment }

    [Theory]
    [InlineData(LevelDamage.Missing, "level03.json: $: cannot be read")]
    [InlineData(LevelDamage.NotJson, "level03.json: $: not valid JSON")]
    [InlineData(LevelDamage.UnknownEnvironment, "level03.json: $.environment: unknown environment 'lava'")]
    public void A_missing_or_malformed_level_file_is_logged_by_name_and_the_program_runs_on(LevelDamage damage, string expected)
    {
        // The loader reads Content/Levels beside the program, so the damage goes into a copy of the program.
        string copy = _temp.Sub("program");
        // The whole output folder is copied, since the dll needs its dependencies and content
        // beside it.
        CopyFolder(Path.GetDirectoryName(DesktopProgram.DllPath)!, copy);
        string file = Path.Combine(copy, "Content", "Levels", "level03.json");
        switch (damage)
        {
            case LevelDamage.Missing: File.Delete(file); break;
            case LevelDamage.NotJson: File.WriteAllText(file, "{ \"level\": 3, \"name\": "); break;
            // The replacement needs this exact spacing in the level file; without a match the file
            // stays unchanged and the row fails on the missing log message.
            case LevelDamage.UnknownEnvironment: File.WriteAllText(file, File.ReadAllText(file).Replace("\"level\": 3,", "\"level\": 3, \"environment\": \"lava\",", StringComparison.Ordinal)); break;
        }

        int code = RunningProgram.Run(_temp.Sub("data"), ["--headless", "--scene", GameReadiness.GameplayScene, "--level", "3", "--seconds", "3"], out var program,
            dllPath: Path.Combine(copy, "skytrack.dll"));
        using (program)
        {
            Assert.True(code == 0, $"exit code {code}\n{program.Describe()}");
            Assert.Contains("level 3 unavailable: " + expected, program.Log, StringComparison.Ordinal);
            Assert.DoesNotContain("the program stopped on an error", program.Log, StringComparison.Ordinal);
            Assert.Contains($"scene '{GameReadiness.GameplayScene}' loaded", program.Log, StringComparison.Ordinal);
            // Only the damaged file is reported: the other levels still load.
            Assert.DoesNotContain("level 4 unavailable", program.Log, StringComparison.Ordinal);
        }
    }

    static byte[] RandomBytes(Random random, int count)
    {
        var bytes = new byte[count];
        random.NextBytes(bytes);
        return bytes;
    }

    static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        // Folders come first because File.Copy creates none. It also refuses to overwrite, so the
        // target must not hold these files yet.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
    }
}
