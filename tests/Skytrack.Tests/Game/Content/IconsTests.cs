using Skytrack.Engine.Ui;
using Skytrack.Game.Content;

namespace Skytrack.Tests.Game.Content;

public class IconsTests
{
    // The program makes the icons on a worker while the first scene builds and asks for them: every asker,
    // whichever thread gets there first, must end up with the one shared picture (one texture upload each).
    [Fact]
    public async Task Icons_asked_for_while_the_start_up_worker_makes_them_are_shared()
    {
        var preload = Icons.PreloadInBackground();
        var kinds = Enum.GetValues<IconKind>();
        var asked = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Task.Run(() => kinds.Select(Icons.Get).ToArray())));
        await preload;
        for (int i = 0; i < kinds.Length; i++)
        {
            var shared = Icons.Get(kinds[i]);
            Assert.All(asked, a => Assert.Same(shared, a[i]));
        }
    }

    [Theory]
    [InlineData(IconKind.Star)]
    [InlineData(IconKind.Coin)]
    [InlineData(IconKind.Settings)]
    public void An_icon_is_white_with_a_soft_edged_shape(IconKind kind)
    {
        var tex = Icons.Get(kind).Texture;
        Assert.Equal((SpriteFactory.IconSize, SpriteFactory.IconSize), (tex.Width, tex.Height));
        int inside = 0, outside = 0, edge = 0;
        for (int i = 0; i < tex.Pixels.Length; i += 4)
        {
            Assert.Equal((255, 255, 255), (tex.Pixels[i], tex.Pixels[i + 1], tex.Pixels[i + 2]));
            byte a = tex.Pixels[i + 3];
            if (a == 255) inside++;
            else if (a == 0) outside++;
            else edge++;
        }
        Assert.True(inside > 1000 && outside > 1000, $"{kind}: {inside} inside, {outside} outside");
        Assert.InRange(edge, 50, inside);
    }
}
