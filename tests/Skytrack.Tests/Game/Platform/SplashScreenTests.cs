using Skytrack.Engine.Input;
using Skytrack.Game.Platform;
using Skytrack.Tests.Game.Ads;
using Skytrack.Tests.Game.Hud;

namespace Skytrack.Tests.Game.Platform;

[Collection(GameStatics.Name)]
public sealed class SplashScreenTests
{
    static SplashScreen Splash(StartupRun run) => run.Ads.Splash!;

    [Fact]
    public void The_splash_covers_the_start_and_ends_by_itself_after_about_two_seconds()
    {
        using var run = new StartupRun(null, offline: true);
        run.Run(0.5f);
        Assert.True(Splash(run).IsPlaying);
        Assert.True(Splash(run).GameObject.ActiveInHierarchy);
        run.Run(SplashScreen.Seconds);
        Assert.False(Splash(run).IsPlaying);
        Assert.False(Splash(run).GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("click")]
    public void Any_key_or_click_skips_the_splash(string how)
    {
        using var run = new StartupRun(null, offline: true);
        run.Run(0.3f);
        var input = InputState.For(run.Host);
        if (how == "key") input.SetKey(Key.Space, true);
        else input.SetMouseButton(MouseButton.Left, true);
        run.Run(2f / 60f);
        Assert.False(Splash(run).IsPlaying);
    }
}
