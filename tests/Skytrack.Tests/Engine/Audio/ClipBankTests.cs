/*
 * Checks that a ClipBank hands out clips whose length is known from their recipe, while the
 * samples are made only on first read or by preloading. Counted wraps recipes with a shared
 * counter, which lets the tests tell timing a clip from synthesising it. The last test covers a
 * recipe whose output does not match its declared length.
 */
using Skytrack.Engine.Audio;
using Skytrack.Engine.Core;

namespace Skytrack.Tests.Engine.Audio;

public class ClipBankTests
{
    sealed class Counted
    {
        int _made;
        public int Made => _made;
        public ClipSynth.Recipe Recipe(float seconds) => new(seconds, () =>
        {
            // Recipes may run on several threads at once, so the count is atomic. The sleep after
            // it keeps synthesis going long enough for parallel readers to overlap.
            Interlocked.Increment(ref _made);
            Thread.Sleep(20);
            return new float[(int)(seconds * ClipSynth.SampleRate)];
        });
    }

    [Fact]
    public void Clips_are_timed_and_played_to_their_end_without_being_synthesised()
    {
        var counted = new Counted();
        var bank = new ClipBank(new Dictionary<string, ClipSynth.Recipe> { ["beep"] = counted.Recipe(0.5f), ["loop"] = counted.Recipe(1f) });
        var beep = bank.Get("beep");
        Assert.Same(beep, bank.Find("beep"));
        Assert.Equal(0.5f, beep.Length, 4);
        Assert.Equal(22050, beep.SampleCount);

        using var host = new EngineHost();
        var source = new GameObject(host, "Sound").AddComponent<AudioSource>(s => s.Clip = beep);
        source.Play();
        host.RunFor(0.4f, 0.05f);
        Assert.True(source.IsPlaying);
        host.RunFor(0.2f, 0.05f);
        Assert.False(source.IsPlaying);

        // The clip was timed and played to its end from its declared length alone, so no recipe
        // has run.
        Assert.Equal(0, counted.Made);
        Assert.False(beep.IsMade);
    }

    [Fact]
    public async Task Samples_are_made_once_for_every_reader_at_once_and_preload_makes_the_rest()
    {
        var counted = new Counted();
        var bank = new ClipBank(new Dictionary<string, ClipSynth.Recipe> { ["beep"] = counted.Recipe(0.5f), ["loop"] = counted.Recipe(1f) });
        var beep = bank.Get("beep");
        // Eight tasks ask for the same samples; all must get the same array from a single recipe
        // run, and the "loop" clip must stay unmade.
        var reads = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(() => beep.Samples)));
        Assert.All(reads, r => Assert.Same(reads[0], r));
        Assert.Equal(22050, reads[0].Length);
        Assert.Equal(1, counted.Made);
        Assert.False(bank.Get("loop").IsMade);

        await bank.PreloadInBackground();
        Assert.True(bank.Get("loop").IsMade);
        // Two in total, not three: preloading makes "loop" and leaves the finished "beep" alone.
        Assert.Equal(2, counted.Made);
    }

    [Theory]
    [InlineData(22049)]
    [InlineData(22051)]
    [InlineData(0)]
    public void A_recipe_that_makes_another_length_than_it_declares_is_refused_by_name(int madeLength)
    {
        // Half a second declares 22050 samples, so the cases are one short, one over and empty.
        // Get succeeds all the same; the error comes when Samples is read, and names both the clip
        // and the wrong length.
        var bank = new ClipBank(new Dictionary<string, ClipSynth.Recipe> { ["wrong"] = new(0.5f, () => new float[madeLength]) });
        var clip = bank.Get("wrong");
        var e = Assert.Throws<InvalidOperationException>(() => clip.Samples);
        Assert.Contains("'wrong'", e.Message, StringComparison.Ordinal);
        Assert.Contains(madeLength.ToString(System.Globalization.CultureInfo.InvariantCulture), e.Message, StringComparison.Ordinal);
    }
}
