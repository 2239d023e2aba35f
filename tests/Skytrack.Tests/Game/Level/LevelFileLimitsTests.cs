using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Skytrack.Engine.Core;
using Skytrack.Game.Content.Levels;
using Skytrack.Game.Level;

namespace Skytrack.Tests.Game.Level;

/// <summary>
/// Level files with numbers the physics cannot hold, or too big to read or build, are refused by name; no
/// level content, however mangled, gets an exception past the reader and the builder.
/// </summary>
[Collection(LevelStatics.Name)]
public partial class LevelFileLimitsTests
{
    const string Finish = """{"type":"finish","size":[1,1,1],"viewpoints":[[0,0,0]]}""";

    static string Level(string objects, string path = "[[0,0,0],[0,0,1]]")
        => $$"""{"start":{"position":[0,1,0]},"path":{{path}},"objects":[{{objects}}]}""";

    public static TheoryData<string, string, string> Refused => new()
    {
        // Numbers from about 1e9 up used to reach the physics engine, whose broad phase threw and ended the program.
        { Level(Finish + """,{"type":"track","position":[1e9,0,0],"size":[1,1,1]}"""), "$.objects[1].position[0]", "out of range" },
        { Level(Finish + """,{"type":"track","size":[1,1e30,1]}"""), "$.objects[1].size[1]", "out of range" },
        { Level(Finish + """,{"type":"track","size":[1,1,2147483647]}"""), "$.objects[1].size[2]", "out of range" },
        { Level(Finish + """,{"type":"mine","position":[0,-1e400,0]}"""), "$.objects[1].position[1]", "out of range" },
        { Level(Finish + """,{"type":"obstacle","kind":"hammer","period":-5e9}"""), "$.objects[1].period", "out of range" },
        { Level(Finish, "[[0,0,0],[0,0,20000]]"), "$.path[1][2]", "out of range" },
        { Level(string.Join(",", Enumerable.Repeat(Finish, LevelReader.MaxObjects + 1))), $"$.objects[{LevelReader.MaxObjects}]", "more than 2000 objects" },
        { Level(Finish, "[" + string.Join(",", Enumerable.Repeat("[0,0,0]", LevelReader.MaxPathPoints + 1)) + "]"), "$.path", "at most 2000" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Out_of_range_numbers_and_too_many_objects_are_refused_by_path(string json, string path, string fault)
    {
        var e = Assert.Throws<LevelFormatException>(() => LevelReader.Parse(json, "level07.json"));
        Assert.StartsWith($"level07.json: {path}: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(fault, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_file_past_the_size_cap_is_refused_without_being_read_whole()
    {
        string folder = Path.Combine(Path.GetTempPath(), "skytrack-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string old = LevelLoader.Folder;
        try
        {
            // 2 GB, sparse: reading it whole would run out of memory long before parsing.
            using (var huge = File.Create(Path.Combine(folder, "level05.json"))) huge.SetLength(2L << 30);
            LevelLoader.Folder = folder;
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            var e = Assert.Throws<LevelFormatException>(() => LevelLoader.Read(5));
            Assert.Equal("level05.json: $: larger than 1024 KB, the most a level file may be", e.Message);
            Assert.True(GC.GetAllocatedBytesForCurrentThread() - allocated < 4 * LevelLoader.MaxFileBytes, "the reader read far more than its cap");
        }
        finally
        {
            LevelLoader.Folder = old;
            Directory.Delete(folder, true);
        }
    }

    // Mutants of the shipped files: numbers swapped for extreme values, values for other kinds, the object
    // list copied, bytes cut or inserted. Each is read and, when it passes, built; only a refusal by name
    // may come out. A fixed seed makes a failure repeat.
    [Fact]
    public void Thousands_of_mutated_level_files_are_read_and_built_without_an_exception_escaping()
    {
        var random = new Random(2024);
        var originals = Enumerable.Range(1, LevelTable.Count)
            .Select(n => File.ReadAllText(Path.Combine(LevelLoader.Folder, LevelLoader.FileName(n)))).ToArray();
        int mutants = 0, built = 0;
        var clock = Stopwatch.StartNew();
        using var host = new EngineHost();
        for (; mutants < 3000 && clock.Elapsed.TotalSeconds < 40; mutants++)
        {
            string json = Mutate(originals[random.Next(originals.Length)], random);
            LevelData data;
            try { data = LevelReader.Parse(json, "mutant.json"); }
            catch (LevelFormatException) { continue; }
            catch (Exception e) { Assert.Fail($"mutant {mutants}: the reader threw {e}\n{Excerpt(json)}"); throw; }
            try
            {
                var root = LevelBuilder.Build(data, host);
                root.SetActive(true);
                host.Step(1f / 60f);
                GameObject.DestroyImmediate(root);
                built++;
            }
            catch (Exception e) { Assert.Fail($"mutant {mutants}: building threw {e}\n{Excerpt(json)}"); }
        }
        Assert.True(mutants >= 1000, $"only {mutants} mutants in the time allowed");
        Assert.True(built > mutants / 10, $"only {built} of {mutants} mutants passed the reader: the mutations test nothing past it");
    }

    static readonly string[] s_extremes = ["1e9", "-1e9", "1e30", "2147483647", "-2147483648", "1e400", "0", "-0", "9999.5", "-10000", "1e-45", "0.000001"];
    static readonly string[] s_values = ["null", "true", "\"x\"", "[]", "{}", "[1,2]", "[1e9,0,0]", "-1"];

    static string Mutate(string json, Random random)
    {
        switch (random.Next(6))
        {
            case 0:
            case 1:
            {
                // One number (sometimes several) replaced by an extreme value.
                var numbers = NumberPattern().Matches(json);
                var sb = new StringBuilder(json);
                int times = random.Next(1, 4);
                foreach (var m in Enumerable.Range(0, times).Select(_ => numbers[random.Next(numbers.Count)]).OrderByDescending(m => m.Index).DistinctBy(m => m.Index))
                {
                    sb.Remove(m.Index, m.Length);
                    sb.Insert(m.Index, s_extremes[random.Next(s_extremes.Length)]);
                }
                return sb.ToString();
            }
            case 2:
            {
                // A value of another kind in place of a number.
                var numbers = NumberPattern().Matches(json);
                var m = numbers[random.Next(numbers.Count)];
                return json[..m.Index] + s_values[random.Next(s_values.Length)] + json[(m.Index + m.Length)..];
            }
            case 3:
            {
                // The object list copied a few times over (kept small enough to build quickly).
                int open = json.IndexOf("\"objects\"", StringComparison.Ordinal);
                int start = json.IndexOf('[', open) + 1, end = json.LastIndexOf(']');
                int copies = random.Next(2, 4);
                return json[..start] + string.Join(",", Enumerable.Repeat(json[start..end], copies)) + json[end..];
            }
            case 4:
            {
                // A slice cut out.
                int at = random.Next(json.Length), length = random.Next(1, 40);
                return json.Remove(at, Math.Min(length, json.Length - at));
            }
            default:
            {
                // Stray characters inserted.
                const string noise = "{}[],:\"-.e0123456789 \\\u0000\u00e9";
                int at = random.Next(json.Length);
                var chars = Enumerable.Range(0, random.Next(1, 6)).Select(_ => noise[random.Next(noise.Length)]).ToArray();
                return json.Insert(at, new string(chars));
            }
        }
    }

    static string Excerpt(string json) => json.Length <= 400 ? json : json[..400] + string.Create(CultureInfo.InvariantCulture, $"… ({json.Length} chars)");

    [GeneratedRegex(@"-?\d+(\.\d+)?([eE][-+]?\d+)?")]
    private static partial Regex NumberPattern();
}
