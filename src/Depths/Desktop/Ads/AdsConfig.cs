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
        var file = SafeFile.Read(SafeFile.TargetOf(settingsFile));
        if (file.Status != SafeFile.ReadStatus.Ok) return d; // the settings reader says why
        try
        {
            using var doc = JsonDocument.Parse(file.Bytes.AsMemory(file.Bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return d;
            var root = doc.RootElement;
            var testMode = root.TryGetProperty("adTestMode", out var t) && t.ValueKind is JsonValueKind.True or JsonValueKind.False
                ? t.GetBoolean() : d.TestMode;
            return new AdSettings(Text(root, "adGameId", d.GameId, log), Text(root, "adGameId2", d.SecondGameId, log), testMode,
                Text(root, "storeLinkScheme", d.StoreLinkScheme, log));
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            // The settings reader reports a broken file; the ads keep their defaults.
            return d;
        }
    }

    static string Text(JsonElement root, string key, string fallback, IPlatformLog log)
    {
        if (!root.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.String) return fallback;
        try
        {
            return v.GetString() is { Length: > 0 } s ? s : fallback;
        }
        catch (InvalidOperationException)
        {
            log.Warn($"settings: \"{key}\" holds text that is not valid; using its default");
            return fallback;
        }
    }
}
