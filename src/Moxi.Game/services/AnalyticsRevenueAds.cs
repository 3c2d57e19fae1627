using System.Globalization;

namespace Moxi.Game;

/// <summary>
/// Reports the revenue of every ad impression: to the attribution service as the ad-impression
/// event, and to the analytics service as "ad_impression" and "ad_impression_dozo", all with
/// the same seven parameters (platform, source, unit, format, currency, value, precision).
/// Works whether or not the ad facade has finished starting.
/// </summary>
public static class AnalyticsRevenueAds
{
    /// <summary>The analytics service's predefined ad-impression event, also used in attribution.</summary>
    public const string AD_IMPRESSION_EVENT = "ad_impression";

    /// <summary>The second analytics event sent for each impression.</summary>
    public const string AD_IMPRESSION_DOZO_EVENT = "ad_impression_dozo";

    /// <summary>The name of the ad-mediation service, sent as the ad platform.</summary>
    public const string MEDIATION_PLATFORM = "moxi-mediation";

    /// <summary>The currency of every revenue figure.</summary>
    public const string REVENUE_CURRENCY = "USD";

    public const string PARAM_AD_PLATFORM = "ad_platform";
    public const string PARAM_AD_SOURCE = "ad_source";
    public const string PARAM_AD_UNIT_NAME = "ad_unit_name";
    public const string PARAM_AD_FORMAT = "ad_format";
    public const string PARAM_CURRENCY = "currency";
    public const string PARAM_VALUE = "value";
    public const string PARAM_PRECISION = "precision";

    /// <summary>Reports one impression; one without data is ignored.</summary>
    public static void SendEventRealtime(AdImpression? impressionData)
    {
        if (impressionData is null) return;
        GameServices.TrackAttribution(AD_IMPRESSION_EVENT, Values(impressionData));
        var parameters = Parameters(impressionData);
        GameServices.LogAnalytics(AD_IMPRESSION_EVENT, parameters);
        GameServices.LogAnalytics(AD_IMPRESSION_DOZO_EVENT, parameters);
    }

    /// <summary>Same as <see cref="SendEventRealtime"/>.</summary>
    public static void SendEvent(AdImpression? data) => SendEventRealtime(data);

    /// <summary>The seven analytics parameters of an impression, in their fixed order.</summary>
    internal static AnalyticsParameter[] Parameters(AdImpression impression) =>
    [
        new(PARAM_AD_PLATFORM, MEDIATION_PLATFORM),
        new(PARAM_AD_SOURCE, impression.AdNetwork ?? ""),
        new(PARAM_AD_UNIT_NAME, impression.AdUnit ?? ""),
        new(PARAM_AD_FORMAT, impression.InstanceName ?? ""),
        new(PARAM_CURRENCY, REVENUE_CURRENCY),
        new(PARAM_VALUE, impression.Revenue),
        new(PARAM_PRECISION, impression.Precision ?? ""),
    ];

    /// <summary>
    /// The same seven values as text for the attribution service, in the same order. The revenue
    /// is written with the shortest round-trip form and a '.' decimal point whatever the
    /// device's language, so the service always reads the same number.
    /// </summary>
    internal static Dictionary<string, string> Values(AdImpression impression) => new()
    {
        [PARAM_AD_PLATFORM] = MEDIATION_PLATFORM,
        [PARAM_AD_SOURCE] = impression.AdNetwork ?? "",
        [PARAM_AD_UNIT_NAME] = impression.AdUnit ?? "",
        [PARAM_AD_FORMAT] = impression.InstanceName ?? "",
        [PARAM_CURRENCY] = REVENUE_CURRENCY,
        [PARAM_VALUE] = impression.Revenue.ToString(CultureInfo.InvariantCulture),
        [PARAM_PRECISION] = impression.Precision ?? "",
    };
}
