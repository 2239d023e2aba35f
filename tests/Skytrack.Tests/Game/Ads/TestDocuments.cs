/*
 * Builds the XML texts that the tests serve as the common and the category document. Tests take
 * the full common document and alter one part of it, so a changed result can be traced to that
 * part.
 */
using System.Xml.Linq;

namespace Skytrack.Tests.Game.Ads;

/// <summary>Configuration documents for tests: every value differs from the built-in one, so a stored value shows.</summary>
internal static class TestDocuments
{
    public const string Bundle = "com.skytrack.stuntbike";

    /// <summary>
    /// Parses the text anew on each call, so a test may remove or change nodes without affecting
    /// another.
    /// </summary>
    public static XDocument Common() => XDocument.Parse("""
        <GameData>
          <PopUpLvls RateInLvls="3_8" ShareInLvls="5" Unlockupgradevideo="2_6" />
          <Coins RateCoins="100" ShareCoins="50" />
          <FBAds On="1" Normal="11_22" Rewarded="33_44" />
          <AdType RotationType="2_4" RotationRewardType="4_3" />
          <Desc RateDesc="rate me" ShareDesc="share me" />
          <Addelay lcaddelay="1.5" lfaddelay="2.5" prelfdelay="0.5" upldelay="3" Addelay="180" AdStartdelay="120" />
          <shareLink urlFB="https://share.example/" />
          <AdIn pages="1_2_3_4_5_6" MenuAdInPages="1_1_0_1_0" startFrom="2" moregames="1" IsMenuAdOnlyOnce="0" />
          <Dialyreward startFrom="3" />
          <PlayServices startFrom="4" />
        </GameData>
        """);

    /// <summary>The common document with one attribute changed (or removed, for null).</summary>
    public static string CommonWith(string element, string attribute, string? value)
    {
        // The element must exist in the common document, or the lookup yields null and throws.
        var doc = Common();
        doc.Root!.Element(element)!.SetAttributeValue(attribute, value);
        return doc.ToString();
    }

    /// <summary>
    /// The body is inserted as it stands, so it must be well-formed XML itself.
    /// </summary>
    public static string Category(string body) => $"<games>{body}</games>";

    /// <summary>
    /// Names no pictures, so there are none to download.
    /// </summary>
    public const string PlainCategory = """<games><common MgLink="https://mg.example/" exitLink="https://exit.example/" /><LandScape /><Portrait /></games>""";
}
