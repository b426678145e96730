using System.Reflection;

/// <summary>
/// Switches that offers can name to be shown only while the switch is on, filled by field name
/// at start-up. Offers look a switch up by its field name.
/// </summary>
public sealed class OffersRemoteConfig
{
    public bool noAdsBundle = false;

    public bool noAdsBundleEGP = false;

    public bool unlimitedLivesEGP = false;

    public bool dioramaComplete = false;

    /// <summary>
    /// The value of the yes/no field with exactly this name, or null when there is no such field
    /// or it is not a yes/no field (an offer naming it then stays available).
    /// </summary>
    public bool? FindSwitch(string fieldName)
    {
        ArgumentNullException.ThrowIfNull(fieldName);
        var field = typeof(OffersRemoteConfig).GetField(fieldName, BindingFlags.Public | BindingFlags.Instance);
        return field != null && field.FieldType == typeof(bool) ? (bool)field.GetValue(this)! : null;
    }
}
