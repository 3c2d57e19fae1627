/*
 * Checks what one ad impression turns into on the analytics and attribution services, and in which
 * order. Each test hands an impression, or null, to the report methods and compares the recorded
 * calls in Calls or the events in Services. The two constants hold the same seven fields as each
 * service is expected to receive them.
 */
using System.Globalization;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Services;

/// <summary>The reports of an ad impression, from the ad facade's two impression handlers.</summary>
[Collection(GameStateCollection.Name)]
public sealed class AnalyticsRevenueTests : AnalyticsServicesTest
{
    private static readonly AdImpression Impression = new("net-a", "rewarded_video", "inst-1", 0.00125, "BID");

    /// <summary>
    /// The platform and the currency are not among the values given to the impression; they come
    /// from the report. The trailing d marks a double, while attribution gets the same revenue as
    /// quoted text.
    /// </summary>
    private const string Analytics7 =
        "{ad_platform=\"moxi-mediation\",ad_source=\"net-a\",ad_unit_name=\"rewarded_video\",ad_format=\"inst-1\",currency=\"USD\",value=0.00125d,precision=\"BID\"}";

    private const string Attribution7 =
        "{ad_platform=\"moxi-mediation\",ad_source=\"net-a\",ad_unit_name=\"rewarded_video\",ad_format=\"inst-1\",currency=\"USD\",value=\"0.00125\",precision=\"BID\"}";

    [Fact]
    public void RealtimeReportSendsAttributionFirstThenBothAnalyticsEvents()
    {
        AnalyticsRevenueAds.SendEventRealtime(Impression);

        Assert.Equal(
            ["T:ad_impression" + Attribution7, "A:ad_impression" + Analytics7, "A:ad_impression_dozo" + Analytics7],
            Calls);
    }

    [Fact]
    public void SendEventForwardsToTheRealtimeReport()
    {
        AnalyticsRevenueAds.SendEvent(Impression);

        Assert.Equal(["T:ad_impression", "A:ad_impression", "A:ad_impression_dozo"], Calls.Select(c => c.Split('{')[0]));
    }

    [Fact]
    public void TrackingReportSendsAnalyticsFirstThenAttribution()
    {
        // Compared with the realtime report, the order is reversed and ad_impression_dozo is not
        // sent.
        TrackingManager.AdsImpression(Impression);

        Assert.Equal(["A:ad_impression" + Analytics7, "T:ad_impression" + Attribution7], Calls);
    }

    [Fact]
    public void AnImpressionWithoutDataIsIgnored()
    {
        AnalyticsRevenueAds.SendEventRealtime(null);
        AnalyticsRevenueAds.SendEvent(null);
        TrackingManager.AdsImpression(null);

        Assert.Empty(Calls);
    }

    [Fact]
    public void MissingTextsAreSentEmptyAndRevenueTextIgnoresTheCulture()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // German formatting would write 1,5. The finally block puts the culture back so that
            // later code on the thread is not affected.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            TrackingManager.AdsImpression(new AdImpression(null, null, null, 1.5, null));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }

        var values = Services.Attribution.Events.Single().Values;
        Assert.Equal("1.5", values["value"]);
        Assert.Equal("", values["ad_source"]);
        Assert.Equal("", values["precision"]);
        // Index 5 is value, the sixth field in the order of the constants above.
        var revenue = Services.Analytics.Events.Single().Parameters[5];
        Assert.Equal(AnalyticsValueKind.Double, revenue.Kind);
        Assert.Equal(1.5, revenue.DoubleValue);
    }
}
