using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Ui;
using Skytrack.Game.Promo;
using static Skytrack.Game.Content.Menu.MenuWidgets;

namespace Skytrack.Game.Content.Menu;

public partial class MenuSceneBuilder
{
    static readonly Vector2 BannerSize = new(144, 81);

    // "More from us": three banners of the more-games list, low on the right, out of the way of the main actions.
    static void BuildPromoBanners(Transform page)
    {
        Games[] entries = [Games.Game1, Games.Game2, Games.Game3];
        for (int i = 0; i < entries.Length; i++)
        {
            var at = new Vector2(-30 - (entries.Length - 1 - i) * (BannerSize.X + 12), 44);
            var holder = UiFactory.CreateRect(page, "CrossPromo" + (i + 1), BottomRight, BannerSize, at);
            var button = Button(holder.Transform, "Btn_CrossPromo" + (i + 1), "", null, CardLight, Center, BannerSize, Vector2.Zero, null, radius: 10);
            var picture = UiFactory.CreateImage(button.Transform, "Gameimage", null, Color.White, Center, BannerSize - new Vector2(8, 8), Vector2.Zero);
            picture.RaycastTarget = false;
            // The heading rides on the first banner, so it goes away with the banners when there is nothing to show.
            if (i == 0) Label(button.Transform, "MoreFromUs", "MORE FROM US", 16, Soft, Center, new Vector2(330, 24), new Vector2(BannerSize.X + 12, BannerSize.Y / 2 + 16));
            var entry = entries[i];
            holder.GameObject.AddComponent<Internaladvertisement>(b =>
            {
                b.Advertisementgames = entry;
                b.Gameimage = picture;
                b.Banner = button.GameObject;
                b.BannerButton = button;
                b.Gamenavigationlinks = [.. BuiltInBannerLinks];
            });
        }
    }

    // Until the more-games list arrives the banners point at the maker's page of this game's other modes.
    static readonly string[] BuiltInBannerLinks =
    [
        "https://skytrack.example.org/games/night-rally",
        "https://skytrack.example.org/games/snow-drift",
        "https://skytrack.example.org/games/desert-jump",
        "https://skytrack.example.org/games/sea-mines",
        "https://skytrack.example.org/games/hill-climb",
    ];
}
