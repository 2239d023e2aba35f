using System.Reflection;

namespace Skytrack.Tests.Desktop;

public class RunReportTests
{
    static double Percentile(double[] sorted, double fraction)
    {
        var method = DesktopProgram.Type("RunReport").GetMethod("Percentile", BindingFlags.Public | BindingFlags.Static)!;
        // ReadOnlySpan cannot be boxed: call through a delegate made for the method.
        var call = method.CreateDelegate<PercentileFunc>();
        return call(sorted, fraction);
    }

    delegate double PercentileFunc(ReadOnlySpan<double> sorted, double fraction);

    [Theory]
    [InlineData(0.50, 50)]
    [InlineData(0.95, 95)]
    [InlineData(1.00, 100)]
    [InlineData(0.001, 1)]
    public void Nearest_rank_percentiles_of_one_to_a_hundred(double fraction, double expected)
    {
        var samples = Enumerable.Range(1, 100).Select(i => (double)i).ToArray();
        Assert.Equal(expected, Percentile(samples, fraction));
    }

    [Fact]
    public void A_single_slow_frame_shows_in_the_max_but_not_the_p95()
    {
        var samples = Enumerable.Repeat(10.0, 99).Append(400.0).ToArray();
        Assert.Equal(10.0, Percentile(samples, 0.95));
        Assert.Equal(0, Percentile([], 0.5));
    }
}
