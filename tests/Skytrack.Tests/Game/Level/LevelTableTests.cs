/*
 * Guards the agreement between LevelTable and those who rely on it. One test reads the table's
 * source text with the scripts' pattern and compares the rows with the compiled table; the other
 * parses small level files to see that the table decides a level's environment.
 */
using System.Text.RegularExpressions;
using Skytrack.Game.Content.Levels;
using Skytrack.Game.Level;

namespace Skytrack.Tests.Game.Level;

public class LevelTableTests
{
    // The level scripts (generate_levels.py, medal_times.py) read the table's rows with this pattern; a row
    // written in another form would silently drop out of what they generate and time.
    static readonly Regex ScriptRow = new("""^\s*new\((\d+), "([^"]*)", LevelEnvironment\.(\w+)(, new BonusUnlock\(\d+, "\w+"\))?\),\s*$""");

    [Fact]
    public void The_level_scripts_see_every_row_of_the_table()
    {
        // Five parents up from bin/<configuration>/<framework> is the repository root, so a
        // different output depth breaks this path. The trailing separator is trimmed so that it
        // does not count as a level.
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string source = Path.Combine(output.Parent!.Parent!.Parent!.Parent!.Parent!.FullName, "src", "Skytrack.Game", "Level", "LevelTable.cs");
        var seen = File.ReadLines(source).Select(l => ScriptRow.Match(l)).Where(m => m.Success)
            .Select(m => (int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), m.Groups[2].Value, m.Groups[3].Value.ToLowerInvariant(), m.Groups[4].Success))
            .OrderBy(r => r.Item1);
        // The matched rows were sorted by number, so the table itself must also be in ascending
        // order.
        Assert.Equal(LevelTable.All.Select(e => (e.Number, e.Name, e.EnvironmentWord, e.IsBonus)), seen);
    }

    /// <summary>
    /// A null fault means the file is accepted.
    /// </summary>
    public static TheoryData<string, string?> WrittenEnvironments => new()
    {
        { "", null },
        { "\"environment\": \"rain\",", null },
        { "\"environment\": \"snow\",", "$.environment: 'snow', but the level table makes level 3 a rain level" },
        { "\"environment\": \"lava\",", "$.environment: unknown environment 'lava' (day, snow, rain, desert, hills)" },
    };

    [Theory]
    [MemberData(nameof(WrittenEnvironments))]
    public void A_level_file_can_only_repeat_the_environment_the_table_gives_it(string field, string? fault)
    {
        string json = "{\"level\": 3, " + field + """ "start":{"position":[0,1,0]},"path":[[0,0,0],[0,0,1]],"objects":[{"type":"finish","size":[1,1,1],"viewpoints":[[0,0,0]]}]}""";
        if (fault is null)
        {
            var data = LevelReader.Parse(json, "level03.json");
            // The JSON has no name, and one row has no environment, so the table must supply them.
            Assert.Equal(("Wet Deck", "rain"), (data.Name, data.Environment));
            return;
        }
        var e = Assert.Throws<LevelFormatException>(() => LevelReader.Parse(json, "level03.json"));
        Assert.StartsWith("level03.json: " + fault, e.Message, StringComparison.Ordinal);
    }
}
