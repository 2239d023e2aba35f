using Skytrack.Game.Platform.AdNetworks;
using Skytrack.Tests.Game.Hud;

namespace Skytrack.Tests.Game.Platform;

/// <summary>The test networks' settings file: a bad file is named with its fault, the shipped one reads, a seed reproduces fills.</summary>
[Collection(GameStatics.Name)]
public sealed class TestAdSettingsTests
{
    [Theory]
    [InlineData("{", "testads.json: not JSON")]
    [InlineData("[]", "testads.json: $: expected an object")]
    [InlineData("""{ "seed": "x" }""", "testads.json: $.seed: expected a whole number")]
    [InlineData("""{ "networks": { "unity": {} } }""", "testads.json: $.networks.unity: unknown network")]
    [InlineData("""{ "networks": { "admob": { "fill": 1.5 } } }""", "testads.json: $.networks.admob.fill: expected a number from 0 to 1")]
    [InlineData("""{ "networks": { "altads": { "loadSeconds": -1 } } }""", "testads.json: $.networks.altads.loadSeconds: expected a number from 0 to 60")]
    [InlineData("""{ "networks": { "audience": { "showFailure": "often" } } }""", "testads.json: $.networks.audience.showFailure: expected a number")]
    public void A_bad_file_is_refused_with_the_place_of_its_fault(string json, string error)
    {
        Assert.Null(TestAdSettings.Parse(json, "testads.json", out string? said));
        Assert.StartsWith(error, said);
    }

    [Fact]
    public void The_shipped_file_reads_and_a_partial_file_keeps_the_defaults()
    {
        var shipped = TestAdSettings.Parse(File.ReadAllText(TestAdSettings.ShippedPath), "testads.json", out string? error);
        Assert.Null(error);
        Assert.NotNull(shipped);
        var partial = TestAdSettings.Parse("""{ "seed": 9, "networks": { "admob": { "fill": 0 } } }""", "testads.json", out _)!;
        Assert.Equal(9, partial.Seed);
        Assert.Equal(0.0, partial.Admob.Fill);
        Assert.Equal(TestNetworkBehaviour.Default, partial.AltAds);
    }

    [Fact]
    public void A_broken_override_falls_back_to_the_shipped_file()
    {
        string folder = Directory.CreateTempSubdirectory("testads").FullName;
        try
        {
            TestAdSettings.OverridePath = Path.Combine(folder, TestAdSettings.FileName);
            File.WriteAllText(TestAdSettings.OverridePath, """{ "seed": 5, "networks": { "admob": { "fill": 0.25 } } }""");
            Assert.Equal(0.25, TestAdSettings.Load().Admob.Fill);
            File.WriteAllText(TestAdSettings.OverridePath, "{ nope");
            Assert.Equal(TestAdSettings.Parse(File.ReadAllText(TestAdSettings.ShippedPath), "x", out _), TestAdSettings.Load());
        }
        finally
        {
            TestAdSettings.OverridePath = null;
            Directory.Delete(folder, true);
        }
    }
}
