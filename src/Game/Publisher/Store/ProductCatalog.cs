/*
 * Turns catalogue text into checked product definitions and writes prices for display. Parse walks
 * the JSON from the top object to the entries and stops at the first mistake, giving null and a
 * message with its position, so a catalogue exists only when every entry was accepted. The Try
 * helpers test the type of a node before reading it, which turns a wrong type into a message
 * rather than an exception. Find then looks ids up by exact case.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Pelgar.Distribution;

namespace Pelgar.Network;

/// <summary>
/// The sandbox store's products, read from a JSON file:
/// <c>{"currency": "USD", "products": [{"id": "…", "kind": "consumable" | "non-consumable" | "subscription", "price": 1.99, "title": "…"}]}</c>.
/// A product may name its own "currency". Any bad entry refuses the whole file.
/// </summary>
public sealed class ProductCatalog
{
    public const string DefaultCurrency = "USD";

    private readonly Dictionary<string, StoreProductDefinition> byId;

    /// <summary>
    /// Private, so that Parse is the way in: ToDictionary throws on a repeated id, and Parse has
    /// refused those before.
    /// </summary>
    private ProductCatalog(IReadOnlyList<StoreProductDefinition> products)
    {
        Products = products;
        byId = products.ToDictionary(p => p.ProductId, StringComparer.Ordinal);
    }

    /// <summary>The largest catalogue file read.</summary>
    public const long MAX_FILE_BYTES = 1L << 20;

    public IReadOnlyList<StoreProductDefinition> Products { get; }

    public StoreProductDefinition? Find(string productId) =>
        byId.TryGetValue(productId, out var product) ? product : null;

    /// <summary>Reads the catalogue text; on failure <paramref name="problem"/> says where and what is wrong.</summary>
    public static ProductCatalog? Parse(string json, out string problem)
    {
        ArgumentNullException.ThrowIfNull(json);
        if (!QuadPile.Engine.Content.StrictJson.TryParseNode(json, out var root, out var malformed))
        {
            problem = "not valid JSON: " + malformed;
            return null;
        }

        if (root is not JsonObject top)
        {
            problem = "the file is not a JSON object";
            return null;
        }

        var currency = DefaultCurrency;
        // A missing key and a JSON null both give a null node and keep DefaultCurrency; a value
        // that is present but wrong is refused.
        if (top["currency"] is { } currencyNode && !TryCurrency(currencyNode, out currency))
        {
            problem = "currency: expected a three-letter code such as \"USD\"";
            return null;
        }

        // An empty array is refused too, so a parsed catalogue holds at least one product.
        if (top["products"] is not JsonArray entries || entries.Count == 0)
        {
            problem = "products: expected a non-empty array";
            return null;
        }

        var products = new List<StoreProductDefinition>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < entries.Count; i++)
        {
            // Position for the messages, counted from zero: a bad price in the third entry is
            // reported at "products[2].price".
            var where = $"products[{i}]";
            if (entries[i] is not JsonObject entry)
            {
                problem = where + ": expected an object";
                return null;
            }

            if (!TryText(entry["id"], out var id) || id.Length == 0)
            {
                problem = where + ".id: expected the store product id";
                return null;
            }

            if (!seen.Add(id))
            {
                problem = where + ".id: \"" + id + "\" is listed twice";
                return null;
            }

            if (!TryText(entry["kind"], out var kindText) || !TryKind(kindText, out var kind))
            {
                problem = where + ".kind: expected \"consumable\", \"non-consumable\" or \"subscription\"";
                return null;
            }

            // Zero passes, so a free product is allowed.
            if (!TryNumber(entry["price"], out var price) || price < 0)
            {
                problem = where + ".price: expected a number of at least 0";
                return null;
            }

            // A copy per entry, so one product's own currency does not carry over: in a USD file,
            // an EUR entry followed by one without a currency gives EUR, then USD.
            var ownCurrency = currency;
            if (entry["currency"] is { } ownNode && !TryCurrency(ownNode, out ownCurrency))
            {
                problem = where + ".currency: expected a three-letter code such as \"USD\"";
                return null;
            }

            // The id stands in when the title is missing or null.
            var title = id;
            if (entry["title"] is { } titleNode && !TryText(titleNode, out title))
            {
                problem = where + ".title: expected text";
                return null;
            }

            products.Add(new StoreProductDefinition(id, kind, price, ownCurrency, title));
        }

        problem = "";
        return new ProductCatalog(products);
    }

    /// <summary>The price as a player reads it: "$1.99", "€0.99", "¥120", or "1.99 CHF" for codes without a symbol here.</summary>
    public static string FormatPrice(double price, string currencyCode)
    {
        ArgumentNullException.ThrowIfNull(currencyCode);
        // Invariant culture keeps the point as decimal separator whatever the device's culture;
        // 1.5 becomes "1.50". Yen is formatted from price again, without decimals.
        var amount = price.ToString("0.00", CultureInfo.InvariantCulture);
        return currencyCode.ToUpperInvariant() switch
        {
            "USD" => "$" + amount,
            "EUR" => "€" + amount,
            "GBP" => "£" + amount,
            "JPY" => "¥" + price.ToString("0", CultureInfo.InvariantCulture),
            var other => amount + " " + other,
        };
    }

    /// <summary>
    /// The price written the way <paramref name="culture"/> writes money ("1,99 €" in French,
    /// "$1.99" in English), with the currency's own symbol and no more decimals than it has.
    /// </summary>
    public static string FormatPrice(double price, string currencyCode, CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(currencyCode);
        ArgumentNullException.ThrowIfNull(culture);
        var code = currencyCode.ToUpperInvariant();
        // Cloned because a culture's own NumberFormat may be read-only or shared; the copy can be
        // changed without touching other formatting.
        var format = (NumberFormatInfo)culture.NumberFormat.Clone();
        format.CurrencySymbol = code switch
        {
            "USD" => "$",
            "EUR" => "€",
            "GBP" => "£",
            "JPY" => "¥",
            _ => code,
        };
        format.CurrencyDecimalDigits = code == "JPY" ? 0 : 2;
        // The culture still decides the separators and where the symbol goes, so an unlisted code
        // takes the symbol's place: 1.99 in CHF under en-US gives "CHF1.99".
        return price.ToString("C", format);
    }

    private static bool TryText(JsonNode? node, out string text)
    {
        if (node is JsonValue value && value.GetValueKind() == JsonValueKind.String)
        {
            text = value.GetValue<string>();
            return true;
        }

        text = "";
        return false;
    }

    private static bool TryNumber(JsonNode? node, out double number)
    {
        if (node is JsonValue value && value.GetValueKind() == JsonValueKind.Number)
        {
            number = value.GetValue<double>();
            // A literal too large for a double, such as 1e999, can come out as infinity and is
            // refused here.
            return double.IsFinite(number);
        }

        number = 0;
        return false;
    }

    private static bool TryCurrency(JsonNode node, out string code)
    {
        // "eur" is accepted and becomes "EUR"; the letters are checked for form, not against a
        // list of real currencies.
        if (TryText(node, out code) && code.Length == 3 && code.All(char.IsAsciiLetter))
        {
            code = code.ToUpperInvariant();
            return true;
        }

        return false;
    }

    private static bool TryKind(string text, out StoreProductType kind)
    {
        // Hyphens, underscores and case are ignored, so "Non_Consumable" and "non-consumable" both
        // reach NONCONSUMABLE.
        switch (text.Replace("-", "", StringComparison.Ordinal).Replace("_", "", StringComparison.Ordinal).ToUpperInvariant())
        {
            case "CONSUMABLE":
                kind = StoreProductType.Consumable;
                return true;
            case "NONCONSUMABLE":
                kind = StoreProductType.NonConsumable;
                return true;
            case "SUBSCRIPTION":
                kind = StoreProductType.Subscription;
                return true;
            default:
                kind = StoreProductType.Unknown;
                return false;
        }
    }
}
