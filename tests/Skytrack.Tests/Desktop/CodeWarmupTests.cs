using Skytrack.Desktop;

namespace Skytrack.Tests.Desktop;

public sealed class CodeWarmupTests
{
    // The warm-up finds the rides' generic uses by their names; a rename on either side would
    // quietly hand their compiling back to the ride's frames.
    [Fact]
    public void Every_generic_use_of_the_rides_is_found() => Assert.Empty(CodeWarmup.PrepareRideUses());
}
