namespace Brivo.Services.Analytics;

/// <summary>
/// One ad impression's revenue. The field names are the keys of the analytics event, in this order,
/// so they keep the backend's spelling.
/// </summary>
public sealed class AdRevenueData
{
    public string currency = string.Empty;
    public double cpm;
    public string ad_type = string.Empty;
    public string placement = string.Empty;
    public long cur_ticks;
    public float session_length;
    public double revenue;
    public double value;
    public double ads_ltv;
    public string ad_country_code = string.Empty;
    public string network_name = string.Empty;
    public string ad_unit_id = string.Empty;
    public string ad_network_placement = string.Empty;
    public string creativeId = string.Empty;
    public string price_accuracy = string.Empty;
}
