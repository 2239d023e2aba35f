namespace Skytrack.Tests.Desktop;

public class RunReportTests
{
    // The program's frame histogram, reached by reflection (the test project does not reference the program).
    sealed class Histogram
    {
        readonly object _inner = Activator.CreateInstance(DesktopProgram.Type("FrameHistogram"))!;

        public void Add(double ms) => _inner.GetType().GetMethod("Add")!.Invoke(_inner, [ms]);

        public double Percentile(double fraction) => (double)_inner.GetType().GetMethod("Percentile")!.Invoke(_inner, [fraction])!;

        public double Max => (double)_inner.GetType().GetProperty("Max")!.GetValue(_inner)!;

        public Action<double> Adder() => _inner.GetType().GetMethod("Add")!.CreateDelegate<Action<double>>(_inner);

        public void AddMany(double ms, int times)
        {
            var add = Adder();
            for (int i = 0; i < times; i++) add(ms);
        }
    }

    [Theory]
    [InlineData(0.50, 50)]
    [InlineData(0.95, 95)]
    [InlineData(1.00, 100)]
    [InlineData(0.001, 1)]
    public void Nearest_rank_percentiles_of_one_to_a_hundred_within_half_a_percent(double fraction, double expected)
    {
        var h = new Histogram();
        for (int i = 100; i >= 1; i--) h.Add(i);
        Assert.InRange(h.Percentile(fraction), expected * 0.995, expected * 1.005);
    }

    [Fact]
    public void A_single_slow_frame_shows_exactly_in_the_max_but_not_the_p95()
    {
        var h = new Histogram();
        Assert.Equal(0, h.Percentile(0.5));
        for (int i = 0; i < 99; i++) h.Add(10.0);
        h.Add(412.345);
        Assert.InRange(h.Percentile(0.95), 9.95, 10.05);
        Assert.Equal(412.345, h.Max);
    }

    [Fact]
    public void Millions_of_frames_take_no_more_memory_than_a_few()
    {
        // A run that kept every frame grew by gigabytes when nothing ended it.
        // Kept one by one, five million frames would take tens of megabytes; the bound leaves room for what the
        // runtime itself may allocate on this thread meanwhile.
        var h = new Histogram();
        var add = h.Adder();
        for (int i = 0; i < 10; i++) add(16.7);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5_000_000; i++) add(16.7);
        long grew = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(grew < 64 * 1024, $"frames are stored one by one: {grew:N0} bytes for five million frames");
        Assert.InRange(h.Percentile(0.5), 16.6, 16.8);
    }
}
