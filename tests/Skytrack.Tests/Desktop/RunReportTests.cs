using Skytrack.Desktop;

namespace Skytrack.Tests.Desktop;

public class RunReportTests
{
    [Theory]
    [InlineData(0.50, 50)]
    [InlineData(0.95, 95)]
    [InlineData(1.00, 100)]
    [InlineData(0.001, 1)]
    public void Nearest_rank_percentiles_of_one_to_a_hundred_within_half_a_percent(double fraction, double expected)
    {
        var h = new FrameHistogram();
        for (int i = 100; i >= 1; i--) h.Add(i);
        Assert.InRange(h.Percentile(fraction), expected * 0.995, expected * 1.005);
    }

    [Fact]
    public void A_single_slow_frame_shows_exactly_in_the_max_but_not_the_p95()
    {
        var h = new FrameHistogram();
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
        var h = new FrameHistogram();
        for (int i = 0; i < 10; i++) h.Add(16.7);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5_000_000; i++) h.Add(16.7);
        long grew = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(grew < 64 * 1024, $"frames are stored one by one: {grew:N0} bytes for five million frames");
        Assert.InRange(h.Percentile(0.5), 16.6, 16.8);
    }
}
