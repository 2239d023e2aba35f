/*
 * Feeds 3000 damaged configuration documents through the parser and the two readers, half of them
 * common documents and half category ones. Mutate makes the damage from a seeded random source, so
 * a failing run can be repeated. One loader takes all the documents in turn, which means that
 * state left by one reading is present at the next. An exception in a reader fails the test
 * directly, while one in a picture routine is caught through the log.
 */
using System.Text;
using Skytrack.Game.Ads;
using Skytrack.Tests.Game.Hud;

namespace Skytrack.Tests.Game.Ads;

/// <summary>
/// Thousands of damaged documents (fixed seed) through the parser and both readers: whatever the bytes, the
/// reading ends with values or a stop reason, never with an exception into the frame.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class ConfigReaderFuzzTests
{
    const int Documents = 3000;
    static readonly string[] Inserts = ["<", ">", "/>", "\"", "'", "&", "&amp;", "_", "-", "0", "99999999999", " ", "=", "<!DOCTYPE x>", "<![CDATA[", "]]>", "\u0000", "é", "_ _", "NaN", "1e40"];

    /// <summary>
    /// Applies one to five random edits: cut, insert a fragment, overwrite a character, repeat a
    /// stretch, or truncate. A cut or a truncation at position 0 can empty the text, and the loop
    /// then stops, because there is no valid position left to edit.
    /// </summary>
    static string Mutate(string text, Random random)
    {
        var sb = new StringBuilder(text);
        int edits = random.Next(1, 6);
        for (int e = 0; e < edits && sb.Length > 0; e++)
        {
            int at = random.Next(sb.Length);
            switch (random.Next(5))
            {
                // The cut is limited to what remains: at position 95 of 100 characters it removes
                // at most 5.
                case 0: sb.Remove(at, Math.Min(random.Next(1, 30), sb.Length - at)); break;
                case 1: sb.Insert(at, Inserts[random.Next(Inserts.Length)]); break;
                case 2: sb[at] = (char)random.Next(32, 127); break;
                // The copied stretch starts in the first half and is at most half the text long,
                // so it cannot run past the end. With 9 characters the start is at most 4 and the
                // length at most 4, which ends at 8.
                case 3: sb.Insert(at, sb.ToString(random.Next(sb.Length) / 2, Math.Min(40, sb.Length / 2))); break;
                default: sb.Length = at; break;
            }
        }
        return sb.ToString();
    }

    [Fact]
    public void Damaged_documents_never_throw_out_of_the_readers()
    {
        string common = TestDocuments.Common().ToString();
        // Pictures on a file location that does not exist: the menu-ad and more-games routines start and fail quietly.
        string category = TestDocuments.Category($"""
            <{TestDocuments.Bundle} mimg="file:///nowhere/a.png" linkto="https://s.example/own" MgLink="https://m.example/" exitLink="https://e.example/" />
            <common MgLink="https://m.example/" exitLink="https://e.example/" />
            <LandScape mimg1="file:///nowhere/1.png" linkto1="https://s.example/1" mimg2="file:///nowhere/2.png" linkto2="https://s.example/2" />
            <moregames mgImgLink1="file:///nowhere/m1.png" mgImgLink2="file:///nowhere/m1.png" mgLinkto1="https://s.example/m1" mgLinkto2="https://s.example/m2" />
            """);
        using var run = new StartupRun(null, offline: true);
        run.Run(0.1f);
        // Routines (the picture fetches the readers start) report their exceptions as error lines.
        var errors = new List<string>();
        // Only error lines that mention a routine count, so other errors logged about damaged
        // input do not fail the test. The lock guards the list in case lines are written from more
        // than one thread.
        void Capture(Skytrack.Engine.Diagnostics.LogLevel level, string line)
        {
            if (level == Skytrack.Engine.Diagnostics.LogLevel.Error && line.Contains("routine", StringComparison.Ordinal)) lock (errors) errors.Add(line);
        }
        Skytrack.Engine.Diagnostics.Log.LineWritten += Capture;
        var random = new Random(16);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int read = 0, stopped = 0, unparsed = 0;
        for (int i = 0; i < Documents; i++)
        {
            bool isCommon = i % 2 == 0;
            string text = Mutate(isCommon ? common : category, random);
            var doc = ConfigDocument.Parse(text, out string? error);
            // A document that failed to parse still goes on to its reader, which has to cope with
            // whatever root it is given.
            if (error is not null) unparsed++;
            var loader = run.Loader;
            if (isCommon)
            {
                loader.MainNode = ConfigDocument.Root(doc, "GameData");
                loader.ReadAllCommonXmlData();
                if (loader.CommonStopReason is null) read++; else stopped++;
            }
            else
            {
                loader.MainMenuAdNode = ConfigDocument.Root(doc, "games");
                loader.ReadMenuAdXmlData();
                if (loader.CategoryStopReason is null) read++; else stopped++;
            }
            // One frame after every hundredth document, 30 in all, lets the started picture
            // routines move on while the readings continue.
            if (i % 100 == 0) run.Host.Step(StartupRun.Frame);
        }
        // The last routines get half a second to finish or fail before the handler is taken off.
        // The log event is static, so a handler left on it would outlive this test.
        run.StepUntil(() => false, realSeconds: 0.5);
        Skytrack.Engine.Diagnostics.Log.LineWritten -= Capture;
        Assert.Empty(errors);
        // The mutations must reach every outcome, or the test proves little.
        Assert.True(read > 0 && stopped > 0 && unparsed > 0, $"read {read}, stopped {stopped}, unparsed {unparsed}");
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"took {clock.Elapsed.TotalSeconds:F1} s");
    }
}
