using System.Diagnostics;

namespace Skytrack.Tests.EndToEnd.Promo;

/// <summary>
/// The menu advertisement in the real window: the shipped documents and pictures with the advertisement
/// switched on for the main menu. It opens over the menu, its close button comes only after 2.5 s, and a
/// click on that button brings the menu back.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class MenuAdvertisementWindowTests : IDisposable
{
    static readonly TimeSpan Page = TimeSpan.FromSeconds(20), SceneLoad = TimeSpan.FromSeconds(60);

    readonly TempFolder _temp = new("menu-ad");

    public void Dispose() => _temp.Dispose();

    // The shipped documents beside the shipped pictures, as the install lays them out; only the pacing differs.
    string ConfigWithMenuAdOn()
    {
        string shipped = Path.Combine(AppContext.BaseDirectory, "Content");
        string config = Directory.CreateDirectory(_temp.Sub("Config")).FullName;
        string promo = Directory.CreateDirectory(_temp.Sub("Promo")).FullName;
        foreach (string file in Directory.GetFiles(Path.Combine(shipped, "Config"))) File.Copy(file, Path.Combine(config, Path.GetFileName(file)));
        foreach (string file in Directory.GetFiles(Path.Combine(shipped, "Promo"), "*.png")) File.Copy(file, Path.Combine(promo, Path.GetFileName(file)));
        string common = Path.Combine(config, "allcomman.xml");
        string text = File.ReadAllText(common);
        Assert.Contains("MenuAdInPages=\"0_0_0_0_0\"", text, StringComparison.Ordinal);
        File.WriteAllText(common, text.Replace("MenuAdInPages=\"0_0_0_0_0\"", "MenuAdInPages=\"1_0_0_0_0\"", StringComparison.Ordinal));
        return new Uri(config + "/").AbsoluteUri;
    }

    [EndToEndFact(window: true)]
    public void The_menu_advertisement_opens_over_the_menu_and_closes_by_its_button_after_two_and_a_half_seconds()
    {
        using var display = new XvfbDisplay();
        string data = _temp.Sub("data");
        string dump = Path.Combine(data, "ui.json");
        using var program = RunningProgram.Start(data, ["--config-url", ConfigWithMenuAdOn(), "--dump-ui", dump], display.Name);
        var ui = new UiDriver(program, display, dump);
        ui.ClickUntilScene("Btn_Accept", GameReadiness.MenuScene, SceneLoad);

        ui.WaitFor("MenuAdPicture", Page);
        var shown = Stopwatch.StartNew();
        Assert.False(Reachable(ui, "Btn_Play"), $"the menu is still clickable under the advertisement (on screen: {ui.OnScreen()})");
        ui.WaitFor("Btn_MenuAdClose", Page);
        // The button list comes twice a second, so the page may have been up for half a second when first seen.
        Assert.True(shown.Elapsed >= TimeSpan.FromSeconds(1.9), $"the close button came {shown.Elapsed.TotalSeconds:F1} s after the page");
        Thread.Sleep(600);
        ui.Click(ui.WaitFor("Btn_MenuAdClose", Page));
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Page && !(Reachable(ui, "Btn_Play") && !Reachable(ui, "MenuAdPicture"))) Thread.Sleep(100);
        Assert.True(Reachable(ui, "Btn_Play"), $"the menu did not come back after the close button (on screen: {ui.OnScreen()})\n{program.Describe()}");
        Assert.DoesNotContain("MenuAdLink=", program.Log, StringComparison.Ordinal);
    }

    static bool Reachable(UiDriver ui, string name) => ui.Buttons()?.Any(b => b.Name == name && b.Reachable) == true;
}
