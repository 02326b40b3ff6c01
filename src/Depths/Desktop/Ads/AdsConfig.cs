using System.Text.Json;
using Depths.Engine;

namespace Depths.Desktop.Ads;

/// The ads service's identifiers, its test mode and the store's link scheme: keys of
/// settings.json ("adGameId", "adGameId2", "adTestMode", "storeLinkScheme") that are not on the
/// settings screen. A missing or bad value keeps its default.
public static class AdsConfig
{
    public static AdSettings Read(string settingsFile, IPlatformLog log)
    {
        var d = AdSettings.Default;
        if (!File.Exists(settingsFile)) return d;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(settingsFile));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return d;
            var root = doc.RootElement;
            string Text(string key, string fallback) =>
                root.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s ? s : fallback;
            var testMode = root.TryGetProperty("adTestMode", out var t) && t.ValueKind is JsonValueKind.True or JsonValueKind.False
                ? t.GetBoolean() : d.TestMode;
            return new AdSettings(Text("adGameId", d.GameId), Text("adGameId2", d.SecondGameId), testMode,
                Text("storeLinkScheme", d.StoreLinkScheme));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // The settings reader reports a broken file; the ads keep their defaults.
            return d;
        }
    }
}
