using System.Text.Json;

namespace Longball.services;
/// <summary>One advert impression as the mediation layer reports it: every field a text, filled by field name.</summary>
public sealed class ImpressionObject
{
    public string? adunit_id, adunit_name, adunit_format, app_version, id, currency, publisher_revenue, network_name,
        network_placement_id, adgroup_id, adgroup_name, adgroup_type, adgroup_priority, country, precision;

    /// <summary>Reads the impression's JSON; unknown fields are ignored and missing ones stay null. Throws <see cref="JsonException"/> on text that is not a JSON object.</summary>
    public static ImpressionObject FromJson(string json)
    {
        var o = new ImpressionObject();
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("an impression is a JSON object");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            string? v = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : p.Value.ValueKind == JsonValueKind.Null ? null : p.Value.GetRawText();
            switch (p.Name)
            {
                case nameof(adunit_id): o.adunit_id = v; break;
                case nameof(adunit_name): o.adunit_name = v; break;
                case nameof(adunit_format): o.adunit_format = v; break;
                case nameof(app_version): o.app_version = v; break;
                case nameof(id): o.id = v; break;
                case nameof(currency): o.currency = v; break;
                case nameof(publisher_revenue): o.publisher_revenue = v; break;
                case nameof(network_name): o.network_name = v; break;
                case nameof(network_placement_id): o.network_placement_id = v; break;
                case nameof(adgroup_id): o.adgroup_id = v; break;
                case nameof(adgroup_name): o.adgroup_name = v; break;
                case nameof(adgroup_type): o.adgroup_type = v; break;
                case nameof(adgroup_priority): o.adgroup_priority = v; break;
                case nameof(country): o.country = v; break;
                case nameof(precision): o.precision = v; break;
            }
        }
        return o;
    }
}
